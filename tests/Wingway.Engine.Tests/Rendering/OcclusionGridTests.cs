/*
 * Checks OcclusionGrid by building it from a camera and a list of occluder boxes, then asking
 * whether it hides another box. Build has to come first, since Hides and CellDepth take no camera
 * and answer for the view last built. A table of named cases pins single answers, and further
 * tests cover occluders taken from a scene, allocation, the stored cell depths and random views.
 * The last two compare the grid with rays worked out here by RayThrough, InView and Enters, which
 * share no code with it. The camera is a field that tests turn and alter freely, because xUnit
 * makes a new instance of the class for each case.
 */
using System.Numerics;
using CsCheck;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>
/// What the occlusion grid hides: only boxes wholly behind occluders, never through a gap, never what shows round an
/// edge or stands in front; and nothing at all for views it cannot judge.
/// </summary>
public sealed class OcclusionGridTests : IDisposable
{
    /// <summary>
    /// Draw distance handed to Build, much shorter than the camera's own far plane of 2000. The
    /// wall at 720 to 760 m in the cases lies between the two, so it shows that this value is the
    /// one that counts.
    /// </summary>
    private const float Far = 700f;
    private readonly TestWorld _world = new();
    private readonly Camera _camera;

    public OcclusionGridTests()
    {
        // At the origin looking along -Z, 60 degrees high, as the game's cameras are.
        _camera = _world.Scene.Create("Eye").AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 2000f });
    }

    public void Dispose() => _world.Dispose();

    private static (Vector3, Vector3) Box(float x0, float y0, float z0, float x1, float y1, float z1) => (new(x0, y0, z0), new(x1, y1, z1));

    // A wall 20 m wide and high, 20 m ahead, 2 m thick; and the same wall split by a 1 m gap down the middle.
    private static readonly (Vector3, Vector3)[] Wall = [Box(-10, -10, -22, 10, 10, -20)];
    /// <summary>
    /// Seen from the origin, the gap's far edges at 0.5 m aside and 22 m deep open to about 0.9 m
    /// aside at 40 m, so a box reaching 0.2 m either way there shows through.
    /// </summary>
    private static readonly (Vector3, Vector3)[] SplitWall = [Box(-10, -10, -22, -0.5f, 10, -20), Box(0.5f, -10, -22, 10, 10, -20)];

    /// <summary>
    /// Setup alters the camera before the grid is built; null leaves the perspective view from the
    /// constructor.
    /// </summary>
    public sealed record GridCase(string Name, (Vector3, Vector3)[] Occluders, (Vector3 Min, Vector3 Max) Occludee, bool Hidden, Action<Camera>? Setup = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The wall's edge lies 10 m aside at 20 m, so its shadow reaches 20 m aside at 40 m: the box
    /// from 16 to 24 m sticks out. False is also the answer wanted in some views where plain
    /// geometry would hide the box. From below, a line to its lowest far edge climbs 4 m in 42 and
    /// meets the wall's front at 1.9 m, above the foot at 1 m, yet the grid must not claim it. The
    /// wall a hand's breadth away starts at 0.2 m, inside the near plane at 0.3.
    /// </summary>
    public static TheoryData<GridCase> Cases => new()
    {
        new("straight behind the wall", Wall, Box(-2, -2, -42, 2, 2, -38), true),
        new("far behind the wall", Wall, Box(-30, -30, -300, 30, 30, -250), true),
        new("beside the wall", Wall, Box(30, -2, -42, 34, 2, -38), false),
        new("peeking round its edge", Wall, Box(16, -2, -42, 24, 2, -40), false),
        new("above its top", Wall, Box(-2, 22, -42, 2, 26, -38), false),
        new("in front of the wall", Wall, Box(-2, -2, -12, 2, 2, -8), false),
        new("inside the wall", Wall, Box(-2, -2, -21.5f, 2, 2, -20.5f), true),
        new("reaching through the wall to its front", Wall, Box(-2, -2, -30, 2, 2, -19.5f), false),
        new("behind the gap between two walls", SplitWall, Box(-0.2f, -2, -42, 0.2f, 2, -40), false),
        new("behind one of two walls, clear of the gap", SplitWall, Box(-6, -2, -42, -3, 2, -40), true),
        new("crossing the near plane", Wall, Box(-1, -1, -0.1f, 1, 1, 0.5f), false),
        new("behind the eye", Wall, Box(-2, -2, 38, 2, 2, 42), false),
        new("degenerate", Wall, Box(float.NaN, -2, -42, 2, 2, -38), false),
        new("behind a wall that holds the eye", [Box(-10, -10, -22, 10, 10, 5)], Box(-2, -2, -42, 2, 2, -38), false),
        new("behind a wall the eye is a hand's breadth from", [Box(-10, -10, -22, 10, 10, -0.2f)], Box(-2, -2, -42, 2, 2, -38), false),
        new("behind a wall seen from below", [Box(-10, 1, -22, 10, 20, -20)], Box(-2, 4, -42, 2, 8, -38), false),
        new("behind a wall beyond the draw distance", [Box(-400, -400, -760, 400, 400, -720)], Box(-2, -2, -800, 2, 2, -790), false),
        new("behind the wall, orthographic", Wall, Box(-2, -2, -42, 2, 2, -38), false, c => c.Orthographic = true),
        new("behind the wall, into a texture", Wall, Box(-2, -2, -42, 2, 2, -38), false, c => c.Target = new RenderTexture(64, 64)),
        new("behind an empty or broken occluder", [Box(-10, -10, -20, 10, 10, -20), Box(-10, float.NegativeInfinity, -22, 10, 10, -20)], Box(-2, -2, -42, 2, 2, -38), false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AGridOfOneView_HidesOnlyWhatIsWhollyBehindItsOccluders(GridCase c)
    {
        // Runs before Build, because a later change to the camera would not reach Hides.
        c.Setup?.Invoke(_camera);
        var grid = new OcclusionGrid();
        grid.Build(_camera, 16f / 9f, Far, c.Occluders);

        Assert.Equal(c.Hidden, grid.Hides(c.Occludee.Min, c.Occludee.Max));
    }

    [Fact]
    public void TheOccludersOfAScene_CountWhileTheirSetIsEnabled_AndBrokenBoxesAreLeftOutWithALogLine()
    {
        var behind = Box(-2, -2, -42, 2, 2, -38);
        var holder = _world.Scene.Create("Walls");
        // One sound box and one with a NaN corner in the same set: the sound one must go on
        // hiding, and the warning must count 1 of 2.
        var set = holder.AddComponent(new OccluderSet { Boxes = [.. Wall, Box(float.NaN, 0, 0, 1, 1, 1)] });
        var world = _world.Runtime.Rendering;
        var grid = new OcclusionGrid();

        grid.Build(_camera, 16f / 9f, Far, world.Occluders);
        Assert.True(grid.Hides(behind.Item1, behind.Item2));
        Assert.Contains(_world.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("1 of 2 boxes", StringComparison.Ordinal));

        // On another layer than the camera draws, and then switched off: hidden behind nothing.
        holder.Layer = 5;
        // Clears bit 5 alone, so the camera still draws the other layers and just the walls' layer
        // drops out.
        _camera.CullingMask = ~(1 << 5);
        grid.Build(_camera, 16f / 9f, Far, world.Occluders);
        Assert.False(grid.Hides(behind.Item1, behind.Item2));
        // All layers are drawn again, so that the next answer depends on Enabled and not on the
        // mask.
        _camera.CullingMask = -1;
        set.Enabled = false;
        grid.Build(_camera, 16f / 9f, Far, world.Occluders);
        Assert.False(grid.Hides(behind.Item1, behind.Item2));
        // A disabled set leaves the scene's list itself; the grid is not merely passing over it.
        Assert.Empty(world.Occluders);
    }

    [Fact]
    public void BuildingAndAskingTheGridAgain_AllocatesNothing()
    {
        // A street's worth of occluders in rows, seen down the middle.
        var rows = Enumerable.Range(0, 200).Select(i => Box(i % 2 == 0 ? -30 : 6, -5, -10 - i * 6, i % 2 == 0 ? -6 : 30, 40, -6 - i * 6)).ToArray();
        // The 200 boxes alternate left and right of a 12 m wide street, one every 6 m. From index
        // 116 on they start at 702 m or more, past the draw distance, so the rows hold both near
        // and too distant occluders.
        var grid = new OcclusionGrid();
        // The first turn sizes its lists; the second must find them big enough.
        Turn(grid, rows);
        // Counts this thread's allocations only. Turn itself must not allocate either, or the
        // difference would not be zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Turn(grid, rows);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: a grid that took in no occluders would allocate nothing
        // too.
        Assert.True(grid.OccludersUsed > 0);
    }

    /// <summary>
    /// Swings the view from straight ahead to 45 degrees right, near frame 31, and part of the way
    /// back, rebuilding at every step and asking about 100 boxes some 290 m off. Both calls make
    /// the same moves, so the second needs no more room than the first. The answers are dropped, as
    /// only the allocations matter.
    /// </summary>
    private void Turn(OcclusionGrid grid, (Vector3, Vector3)[] occluders)
    {
        for (int frame = 0; frame < 50; frame++)
        {
            _camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(MathF.Sin(frame * 0.05f), 0f, -1f), Vector3.UnitY);
            grid.Build(_camera, 16f / 9f, Far, occluders);
            for (int i = 0; i < 100; i++) grid.Hides(new Vector3(-40 + i, 0, -300), new Vector3(-38 + i, 2, -290));
        }
    }

    /// <summary>
    /// Compares CellDepth with the true entry into the wall. A depth too near would let the grid
    /// hide things that stand in front of the wall's real surface.
    /// </summary>
    [Fact]
    public void ACellsDepth_IsWhereTheOccluderIsEnteredAtWorst_NeverNearerThanItsFrontFace()
    {
        // Turned a little, so that the box's front and a side both show and the depth varies across the cells.
        _camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.3f, -0.2f, -1f), Vector3.UnitY);
        var grid = new OcclusionGrid();
        grid.Build(_camera, 16f / 9f, Far, Wall);

        int covered = 0;
        for (int j = 0; j < grid.Rows; j++)
        {
            for (int i = 0; i < grid.Columns; i++)
            {
                float depth = grid.CellDepth(i, j);
                // A depth that is not finite is taken as a cell no occluder covers, so there is
                // nothing to compare.
                if (!float.IsFinite(depth)) continue;
                covered++;
                // Every ray through the cell enters the box no further than the depth.
                for (int k = 0; k < 9; k++)
                {
                    // The nine values of k give offsets 0, 0.5 and 1 both ways: corners, edge
                    // middles and centre. For example k = 5 is the middle of the right edge.
                    var ray = RayThrough(_camera, grid, i + (k % 3) * 0.5f, j + (k / 3) * 0.5f);
                    Assert.True(Enters(_camera.Transform.Position, ray, Wall[0].Item1, Wall[0].Item2, out float t), $"cell {i},{j}");
                    // Depth is measured along the view direction, not along the ray, hence the
                    // projection. The factor 1.0001 leaves room for rounding.
                    Assert.True(Vector3.Dot(ray * t, _camera.Transform.Forward) <= depth * 1.0001f, $"cell {i},{j}: enters at {t}, depth {depth}");
                }
            }
        }
        Assert.True(covered > 100, $"{covered} cells covered");
    }

    [Fact]
    public void WheneverTheGridSaysHidden_EveryPointOfTheBoxInViewIsBehindSomeOccluder()
    {
        var range = Gen.Float[-1f, 1f];
        var vector = Gen.Select(range, range, range, (x, y, z) => new Vector3(x, y, z));
        // Occluders ahead of the eye, most of them big, and boxes behind and among them.
        var occluder = Gen.Select(vector, vector, (c, h) => Centered(new Vector3(c.X * 30f, c.Y * 15f + 10f, c.Z * 25f - 35f), Vector3.Abs(h) * new Vector3(14f, 14f, 7f) + new Vector3(0.5f)));
        // Centres lie 10 to 150 m ahead and half sizes run from 0.2 to 10.2 m, so boxes fall
        // before, among and behind the occluders, whose centres are 10 to 60 m ahead.
        var occludee = Gen.Select(vector, vector, (c, h) => Centered(new Vector3(c.X * 40f, c.Y * 20f + 10f, c.Z * 70f - 80f), Vector3.Abs(h) * 10f + new Vector3(0.2f)));
        // Look keeps -1 in Z before it is normalised, so it can be neither zero nor parallel to
        // the up vector that LookRotation needs. The eye may be at Z -5 while an occluder reaches
        // -2.5, so views from inside an occluder occur as well.
        var view = Gen.Select(vector, vector, Gen.Float[40f, 100f], (eye, look, fov) => (Eye: eye * new Vector3(5f, 10f, 5f) + new Vector3(0, 8f, 0), Look: Vector3.Normalize(new Vector3(look.X * 0.5f, look.Y * 0.4f, -1f)), Fov: fov));
        int hidden = 0;
        var grid = new OcclusionGrid();

        // Runs on one thread because the samples share the camera, the grid and the hidden
        // counter.
        Gen.Select(view, occluder.Array[1, 6], occludee.Array[1, 8]).Sample((v, occluders, boxes) =>
        {
            _camera.Transform.Position = v.Eye;
            _camera.Transform.Rotation = MathUtil.LookRotation(v.Look, Vector3.UnitY);
            _camera.FieldOfView = v.Fov;
            grid.Build(_camera, 16f / 9f, Far, occluders);
            foreach (var (min, max) in boxes)
            {
                // Only a claim of hidden is tested. Answering false for a box that is in fact
                // covered is allowed and costs no more than a needless draw.
                if (!grid.Hides(min, max)) continue;
                hidden++;
                foreach (var p in SurfacePoints(min, max))
                {
                    // A hidden box may stick out of the picture, and those parts need no occluder.
                    if (!InView(_camera, p)) continue;
                    var to = p - v.Eye;
                    float distance = to.Length();
                    // The ray has unit length, so t and distance are both metres. Different points
                    // may be covered by different occluders.
                    Assert.True(occluders.Any(o => Enters(v.Eye, to / distance, o.Min, o.Max, out float t) && t < distance),
                        $"{p} on {min}..{max} shows from {v.Eye}");
                }
            }
        }, iter: 3000, threads: 1);
        // The property says something only if boxes were hidden often.
        Assert.True(hidden > 300, $"{hidden} boxes hidden");
    }

    private static (Vector3 Min, Vector3 Max) Centered(Vector3 c, Vector3 half) => (c - half, c + half);

    // Seven by seven points on each face, edges and corners included.
    private static IEnumerable<Vector3> SurfacePoints(Vector3 min, Vector3 max)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int side = 0; side < 2; side++)
                for (int a = 0; a <= 6; a++)
                    for (int b = 0; b <= 6; b++)
                    {
                        // The third component carries the side, 0 for the min face and 1 for the
                        // max face, and the switch moves it to the chosen axis. With axis 0, a =
                        // 3, b = 0 and side 1, f is (1, 0.5, 0): on the max X face, halfway up, at
                        // min Z.
                        var t = new Vector3(a / 6f, b / 6f, side);
                        var f = axis switch { 0 => new Vector3(t.Z, t.X, t.Y), 1 => new Vector3(t.X, t.Z, t.Y), _ => t };
                        yield return min + (max - min) * f;
                    }
    }

    private static bool InView(Camera c, Vector3 p)
    {
        var t = c.Transform;
        var d = p - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        if (z <= c.Near) return false;
        // Half the vertical angle: 60 degrees gives 0.577, so at 10 m deep the view reaches 5.8 m
        // up and 10.3 m aside. The 16 to 9 shape must match the aspect passed to Build.
        float tan = MathF.Tan(c.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var right = Vector3.Normalize(Vector3.Cross(t.Forward, t.Up));
        var up = Vector3.Cross(right, t.Forward);
        return MathF.Abs(Vector3.Dot(d, right)) <= z * tan * 16f / 9f && MathF.Abs(Vector3.Dot(d, up)) <= z * tan;
    }

    // The ray through a point of the grid, in cells from the bottom left, one unit deep along the view.
    private static Vector3 RayThrough(Camera c, OcclusionGrid grid, float column, float row)
    {
        var t = c.Transform;
        float tan = MathF.Tan(c.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var right = Vector3.Normalize(Vector3.Cross(t.Forward, t.Up));
        var up = Vector3.Cross(right, t.Forward);
        // Maps cells to -1..1 across the picture: column 0 is the left edge, Columns the right
        // edge, half of Columns the middle.
        float x = 2f * column / grid.Columns - 1f, y = 2f * row / grid.Rows - 1f;
        // Left unnormalised, so that a multiple t of this ray lies exactly t deep along the view.
        return t.Forward + right * (x * tan * 16f / 9f) + up * (y * tan);
    }

    // Whether the ray from outside the box goes into it, and where (in units of the ray's length).
    private static bool Enters(Vector3 from, Vector3 ray, Vector3 min, Vector3 max, out float t)
    {
        t = 0f;
        // From inside or on the box there is no way in, so a box that holds the eye counts as
        // covering nothing.
        if (from.X >= min.X && from.X <= max.X && from.Y >= min.Y && from.Y <= max.Y && from.Z >= min.Z && from.Z <= max.Z) return false;
        float enter = 0f, exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = ray[axis], lo = min[axis], hi = max[axis];
            // A ray parallel to this pair of faces would divide by almost zero. It either runs
            // between them all the way or misses the box.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // Distances to the two faces, in either order. Looking along -Z at faces -22 and -20
            // gives a = 22 and b = 20; Min and Max sort them into entry 20 and exit 22.
            float a = (lo - o) / d, b = (hi - o) / d;
            enter = MathF.Max(enter, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
        }
        t = enter;
        // The stretches inside all three pairs of faces must overlap. For a box behind the start,
        // enter stays 0 while exit is negative, so it fails.
        return enter <= exit && enter > 0f;
    }
}
