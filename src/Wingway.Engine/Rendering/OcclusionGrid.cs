using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>
/// A coarse picture of how far the view is blocked by occluder boxes (<see cref="OccluderSet"/>), for one perspective
/// camera at one pose: the screen is cut into cells, and a cell keeps the depth by which some occluder surely covers
/// it. A box whose every cell is covered nearer than its nearest corner is hidden and need not be drawn.
/// </summary>
/// <remarks>
/// Conservative by construction. An occluder covers a cell only when the view rays through all four corners of the
/// cell hit it; a box seen from outside is convex, so every ray inside the cell hits it too, and its entry depth
/// there is at most the greatest of the four corners' (one over the depth of the front faces is the least of
/// straight functions of the screen position, so it bends down and is least at a corner). Corners of different
/// occluders are never combined, so the gap between two buildings stays open. So nothing that shows anywhere on the
/// screen is hidden: an occluder lies inside surfaces that are drawn (see <see cref="OccluderSet"/>), so whatever
/// shows at a point is nearer than every occluder there, and nearer than the depth of the cell the point is in. That
/// holds for the meshes that draw an occluder's own walls too, however far their boxes reach. Orthographic cameras
/// and cameras that draw into textures hide nothing. Building the grid again allocates nothing.
/// </remarks>
public sealed class OcclusionGrid
{
    /// <summary>
    /// How far outside an occluder box its enclosing surfaces may be, in metres: an eye nearer than this (plus the
    /// reach of the near plane) to a box does not use it, as it may be within the walls, or they in front of the near plane.
    /// </summary>
    public const float ShellAllowance = 1f;

    private readonly int _columns, _rows;
    // Per cell: the nearest depth at which an occluder covers all of it (infinity when none does).
    private readonly float[] _depth;
    // Per grid vertex: the inverse of its view ray (one unit deep) for the slab test, and the last occluder's entry depth.
    private readonly Vector3[] _inverse;
    private readonly float[] _entry;
    // This frame's usable occluders: nearest distance, box and vertex range.
    private float[] _distance = [];
    private int[] _order = [];
    private (Vector3 Min, Vector3 Max)[] _box = [];
    private (int I0, int J0, int I1, int J1)[] _range = [];
    private (int I0, int J0, int I1, int J1, float Nearest)[] _cells = [];

    private Vector3 _eye, _forward, _right, _up;
    private float _tanX, _tanY, _secX, _secY, _near, _far, _reach, _clearance;
    // The cells any occluder covers, as a rectangle: a box that reaches outside it is seen without looking further.
    private int _coveredI0, _coveredJ0, _coveredI1, _coveredJ1;

    /// <summary>A grid of <paramref name="columns"/> by <paramref name="rows"/> cells over the screen.</summary>
    public OcclusionGrid(int columns = 80, int rows = 45)
    {
        _columns = Math.Clamp(columns, 1, 1024);
        _rows = Math.Clamp(rows, 1, 1024);
        _depth = new float[_columns * _rows];
        int vertices = (_columns + 1) * (_rows + 1);
        _inverse = new Vector3[vertices];
        _entry = new float[vertices];
    }

    /// <summary>Cells across the screen.</summary>
    public int Columns => _columns;

    /// <summary>Cells down the screen.</summary>
    public int Rows => _rows;

    /// <summary>Whether the last build can hide anything: a perspective window view with an occluder that covers some cell.</summary>
    public bool Active { get; private set; }

    /// <summary>How many occluders the last build drew into the grid.</summary>
    public int OccludersUsed { get; private set; }

    /// <summary>How many cells the last build left covered.</summary>
    public int CoveredCells { get; private set; }

    /// <summary>At most this many occluders are drawn into the grid, nearest first.</summary>
    public int MaxOccluders { get; set; } = 64;

    /// <summary>At most this many vertex rays are tested against occluders per build: a bound on its cost.</summary>
    public int MaxRayTests { get; set; } = 60000;

    /// <summary>An occluder is drawn in only when its screen rectangle holds at least this many whole cells.</summary>
    public int SmallestOccluder { get; set; } = 4;

    /// <summary>Occluders further than this from the eye (metres; never beyond the draw distance) are left out.</summary>
    public float Reach { get; set; } = 1000f;

    /// <summary>
    /// Builds the grid for <paramref name="camera"/> at its present pose, with the given aspect ratio (width over
    /// height) and draw distance, from the enabled boxes of <paramref name="occluders"/> whose layer the camera draws.
    /// </summary>
    public void Build(Camera camera, float aspect, float drawDistance, IReadOnlyList<OccluderSet> occluders)
    {
        ArgumentNullException.ThrowIfNull(occluders);
        if (!Begin(camera, aspect, drawDistance) || occluders.Count == 0) return;
        // Room for every box at once, so that a view with more of them in sight than before allocates nothing.
        int total = 0;
        for (int s = 0; s < occluders.Count; s++) total += occluders[s].Valid.Length;
        if (_distance.Length < total) Grow(total);
        int count = 0;
        for (int s = 0; s < occluders.Count; s++)
        {
            var set = occluders[s];
            if (set.IsActiveAndEnabled && (camera.CullingMask & (1 << (set.Object.Layer & 31))) != 0) count = Gather(set.Valid, count);
        }
        Finish(count);
    }

    /// <summary>Builds the grid as the other overload does, from plain world boxes (least and greatest corner each).</summary>
    public void Build(Camera camera, float aspect, float drawDistance, ReadOnlySpan<(Vector3 Min, Vector3 Max)> occluders)
    {
        if (Begin(camera, aspect, drawDistance)) Finish(Gather(occluders, 0));
    }

    // The view's basis and planes; false when it hides nothing (orthographic, into a texture, or no way to look).
    private bool Begin(Camera camera, float aspect, float drawDistance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Clear();
        if (camera.Orthographic || !camera.DrawsToWindow) return false;
        var t = camera.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        // The basis a look-at view uses, so that the cells line up with the picture.
        _right = Vector3.Cross(_forward, t.Up);
        if (!(_right.LengthSquared() > 1e-12f) || !float.IsFinite(_eye.X + _eye.Y + _eye.Z)) return false;
        _right = Vector3.Normalize(_right);
        _up = Vector3.Cross(_right, _forward);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 16f / 9f;
        _tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 170f) * 0.5f * MathUtil.Deg2Rad);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _near = Math.Clamp(camera.Near, 0.01f, 100f);
        _far = MathF.Max(float.IsFinite(drawDistance) ? drawDistance : camera.Far, _near + 1f);
        _reach = MathF.Min(Reach, _far);
        // Within this of a box the eye may be inside its walls, or the walls in front of the near plane.
        _clearance = ShellAllowance + _near * MathF.Sqrt(1f + _tanX * _tanX + _tanY * _tanY);
        return true;
    }

    // The gathered occluders, nearest first, into the grid, within the count and ray budgets.
    private void Finish(int count)
    {
        if (count == 0) return;
        Array.Sort(_distance, _order, 0, count);
        Rays();
        Array.Fill(_depth, float.PositiveInfinity);
        _coveredI0 = _coveredJ0 = int.MaxValue;
        _coveredI1 = _coveredJ1 = -1;
        int tests = 0;
        for (int k = 0; k < count && OccludersUsed < MaxOccluders; k++)
        {
            int n = _order[k];
            var (i0, j0, i1, j1) = _range[n];
            int rays = (i1 - i0 + 1) * (j1 - j0 + 1);
            if (tests + rays > MaxRayTests) continue;
            // Behind the nearer ones already drawn in, it would add nothing.
            var cells = _cells[n];
            if (Covered(cells.I0, cells.J0, cells.I1, cells.J1, cells.Nearest)) continue;
            tests += rays;
            OccludersUsed++;
            Draw(_box[n].Min, _box[n].Max, i0, j0, i1, j1);
        }
        foreach (float d in _depth)
            if (d < float.PositiveInfinity) CoveredCells++;
        Active = CoveredCells > 0;
    }

    /// <summary>Forgets the last build: nothing is hidden until the next.</summary>
    public void Clear()
    {
        Active = false;
        OccludersUsed = 0;
        CoveredCells = 0;
    }

    /// <summary>
    /// Whether the world box is surely hidden behind occluders in the last built view: all of it in front of the
    /// near plane, and every cell its screen rectangle touches covered nearer than its nearest corner. Anything
    /// off the screen, degenerate or not finite counts as seen.
    /// </summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (!Active) return false;
        if (!Project(min, max, float.PositiveInfinity, out float nearest, out float x0, out float y0, out float x1, out float y1)) return false;
        var (i0, j0, i1, j1) = CellsOf(x0, y0, x1, y1);
        return Covered(i0, j0, i1, j1, nearest);
    }

    // The box's screen rectangle (-1..1 each way) and its nearest depth; false unless all of it is between the near
    // plane and the given depth, and the figures are finite.
    private bool Project(Vector3 min, Vector3 max, float beyond, out float nearest, out float x0, out float y0, out float x1, out float y1)
    {
        nearest = x0 = y0 = float.PositiveInfinity;
        x1 = y1 = float.NegativeInfinity;
        for (int c = 0; c < 8; c++)
        {
            var d = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z) - _eye;
            float z = Vector3.Dot(d, _forward);
            if (!(z > _near) || !(z < beyond)) return false;
            float x = Vector3.Dot(d, _right) / (z * _tanX);
            float y = Vector3.Dot(d, _up) / (z * _tanY);
            nearest = MathF.Min(nearest, z);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        return float.IsFinite(nearest) && x0 <= x1 && y0 <= y1 && float.IsFinite(x0 + x1 + y0 + y1);
    }

    // The cells a screen rectangle touches: whole cells, rounded outward, clamped to the screen.
    private (int, int, int, int) CellsOf(float x0, float y0, float x1, float y1) =>
        (Math.Max(0, (int)MathF.Floor(ToGrid(x0, _columns))), Math.Max(0, (int)MathF.Floor(ToGrid(y0, _rows))),
         Math.Min(_columns - 1, (int)MathF.Ceiling(ToGrid(x1, _columns)) - 1), Math.Min(_rows - 1, (int)MathF.Ceiling(ToGrid(y1, _rows)) - 1));

    // Whether every one of the cells is covered nearer than the depth.
    private bool Covered(int i0, int j0, int i1, int j1, float nearest)
    {
        if (i0 > i1 || j0 > j1) return false;
        if (i0 < _coveredI0 || i1 > _coveredI1 || j0 < _coveredJ0 || j1 > _coveredJ1) return false;
        // A hair nearer than the nearest corner, for rounding in the occluders' depths.
        float limit = nearest * (1f - 1e-5f);
        for (int j = j0; j <= j1; j++)
        {
            int row = j * _columns;
            for (int i = i0; i <= i1; i++)
                if (!(_depth[row + i] < limit)) return false;
        }
        return true;
    }

    /// <summary>The depth (metres along the view) by which the cell is covered; infinity when it is not (for tests and checks).</summary>
    public float CellDepth(int column, int row) =>
        Active && (uint)column < (uint)_columns && (uint)row < (uint)_rows ? _depth[row * _columns + column] : float.PositiveInfinity;

    // Screen coordinate (-1..1) to grid units (0..cells); clamped first, so that far-off values cast safely.
    private static float ToGrid(float s, int cells) => (Math.Clamp(s, -2f, 2f) + 1f) * 0.5f * cells;

    // The occluders this view can use, after the first `count`: their distances, boxes and ranges of the grid.
    private int Gather(ReadOnlySpan<(Vector3 Min, Vector3 Max)> boxes, int count)
    {
        var margin = new Vector3(_clearance);
        for (int b = 0; b < boxes.Length; b++)
        {
            var (min, max) = boxes[b];
            // Open underneath, and an eye at or near one may be inside its walls.
            if (!OccluderSet.Usable(min, max) || _eye.Y < min.Y || Inside(_eye, min - margin, max + margin)) continue;
            float distance = Vector3.Distance(_eye, Vector3.Clamp(_eye, min, max));
            if (distance > _reach || !MayCover(min, max)) continue;
            if (Range(min, max, out var cells) is not { } range) continue;
            if (count == _distance.Length) Grow(count * 2);
            _distance[count] = distance;
            _order[count] = count;
            _box[count] = (min, max);
            _range[count] = range;
            _cells[count] = cells;
            count++;
        }
        return count;
    }

    // A quick look at the box's sphere before its corners are projected: not behind the eye, not off to a side,
    // and near enough to span a whole cell.
    private bool MayCover(Vector3 min, Vector3 max)
    {
        var to = (min + max) * 0.5f - _eye;
        float radius = (max - min).Length() * 0.5f;
        float z = Vector3.Dot(to, _forward);
        if (z - radius <= _near) return z + radius > _near;
        if (MathF.Abs(Vector3.Dot(to, _right)) > z * _tanX + radius * _secX) return false;
        if (MathF.Abs(Vector3.Dot(to, _up)) > z * _tanY + radius * _secY) return false;
        // Its tallest and widest on the screen, in cells.
        float across = radius / (z - radius);
        return across * _rows / _tanY >= 1f || across * _columns / _tanX >= 1f;
    }

    private void Grow(int size)
    {
        size = Math.Max(64, size);
        Array.Resize(ref _distance, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _box, size);
        Array.Resize(ref _range, size);
        Array.Resize(ref _cells, size);
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    // The grid vertices within the box's screen rectangle, or null when it is not wholly between the near and far
    // planes or holds fewer whole cells than an occluder must; and the cells it touches, with its nearest depth.
    private (int, int, int, int)? Range(Vector3 min, Vector3 max, out (int, int, int, int, float) cells)
    {
        cells = default;
        if (!Project(min, max, _far, out float nearest, out float x0, out float y0, out float x1, out float y1)) return null;
        // Vertices on or inside the rectangle, clamped to the screen.
        int i0 = Math.Max(0, (int)MathF.Ceiling(ToGrid(x0, _columns)));
        int i1 = Math.Min(_columns, (int)MathF.Floor(ToGrid(x1, _columns)));
        int j0 = Math.Max(0, (int)MathF.Ceiling(ToGrid(y0, _rows)));
        int j1 = Math.Min(_rows, (int)MathF.Floor(ToGrid(y1, _rows)));
        if (i1 - i0 < 1 || j1 - j0 < 1 || (i1 - i0) * (j1 - j0) < SmallestOccluder) return null;
        var (c0, r0, c1, r1) = CellsOf(x0, y0, x1, y1);
        cells = (c0, r0, c1, r1, nearest);
        return (i0, j0, i1, j1);
    }

    // Every grid vertex's ray, scaled to one unit of depth along the view, and its inverse for the slab test.
    private void Rays()
    {
        for (int j = 0; j <= _rows; j++)
        {
            float y = (2f * j / _rows - 1f) * _tanY;
            for (int i = 0; i <= _columns; i++)
            {
                float x = (2f * i / _columns - 1f) * _tanX;
                var ray = _forward + _right * x + _up * y;
                int v = j * (_columns + 1) + i;
                _inverse[v] = new Vector3(Inverse(ray.X), Inverse(ray.Y), Inverse(ray.Z));
            }
        }
    }

    // A ray along an axis plane gets a huge inverse instead of an infinite one: no infinities times zero, and a
    // slab it runs beside is entered only beyond the far plane, which counts as a miss.
    private static float Inverse(float v) => MathF.Abs(v) > 1e-12f ? 1f / v : 1e12f;

    // One occluder: its entry depth at each vertex inside its rectangle, then the cells all four of whose corners hit.
    private void Draw(Vector3 min, Vector3 max, int i0, int j0, int i1, int j1)
    {
        // Per axis, the plane a ray going the positive way meets first, and the other; going the negative way, swapped.
        var low = min - _eye;
        var high = max - _eye;
        int stride = _columns + 1;
        float near = _near, far = _far;
        var inverse = _inverse;
        var entry = _entry;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int v = j * stride + i;
                var inv = inverse[v];
                float ax = low.X * inv.X, bx = high.X * inv.X;
                float ay = low.Y * inv.Y, by = high.Y * inv.Y;
                float az = low.Z * inv.Z, bz = high.Z * inv.Z;
                float enter = ax < bx ? ax : bx, exit = ax < bx ? bx : ax;
                float e = ay < by ? ay : by, x = ay < by ? by : ay;
                if (e > enter) enter = e;
                if (x < exit) exit = x;
                e = az < bz ? az : bz;
                x = az < bz ? bz : az;
                if (e > enter) enter = e;
                if (x < exit) exit = x;
                // The ray's parameter is its depth along the view, as the rays are one unit deep.
                entry[v] = enter <= exit && enter > near && enter < far ? enter : float.PositiveInfinity;
            }
        }
        for (int j = j0; j < j1; j++)
        {
            for (int i = i0; i < i1; i++)
            {
                int v = j * stride + i;
                float d = MathF.Max(MathF.Max(_entry[v], _entry[v + 1]), MathF.Max(_entry[v + stride], _entry[v + stride + 1]));
                if (!(d < float.PositiveInfinity)) continue;
                int c = j * _columns + i;
                if (d < _depth[c]) _depth[c] = d;
                _coveredI0 = Math.Min(_coveredI0, i);
                _coveredI1 = Math.Max(_coveredI1, i);
                _coveredJ0 = Math.Min(_coveredJ0, j);
                _coveredJ1 = Math.Max(_coveredJ1, j);
            }
        }
    }
}
