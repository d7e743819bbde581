using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.City;

/// <summary>
/// Collects flat-shaded city geometry with vertex colours. It starts a new mesh before one would pass
/// <see cref="MaxVertices"/>, so every part stays within 16-bit indices whatever the back end uses.
/// </summary>
internal sealed class GeometryBuffer(string name)
{
    public const int MaxVertices = 65000;

    private readonly List<Mesh> _done = [];
    private readonly List<Vector3> _pos = [];
    private readonly List<Vector3> _nrm = [];
    private readonly List<Color> _col = [];
    private readonly List<int> _idx = [];

    private bool _frozen;

    public int VertexCount => _pos.Count + _done.Sum(m => m.Positions.Length);

    /// <summary>Finishes the meshes for good: from now on primitives add nothing, so later builds can share them.</summary>
    public void Freeze()
    {
        Flush();
        _frozen = true;
    }

    private void Reserve(int vertices)
    {
        if (_pos.Count + vertices > MaxVertices) Flush();
    }

    private void Flush()
    {
        if (_pos.Count == 0) return;
        // Only ever drawn: the renderer may drop the arrays once it has uploaded them. Untextured, so no uvs.
        _done.Add(new Mesh($"{name}-{_done.Count}", [.. _pos], [.. _nrm], [.. _col], [], [.. _idx]) { KeepCpuCopy = false });
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _idx.Clear();
    }

    /// <summary>The finished meshes (none when nothing was added).</summary>
    public List<Mesh> Finish()
    {
        Flush();
        // The whole city's buffers are alive until the last is finished: each gives its spare room back now.
        _pos.Capacity = 0;
        _nrm.Capacity = 0;
        _col.Capacity = 0;
        _idx.Capacity = 0;
        return _done;
    }

    public string Name => name;

    /// <summary>Adds everything collected so far to <paramref name="target"/>, this buffer staying as it is.</summary>
    public void CopyInto(GeometryBuffer target)
    {
        foreach (var m in _done) target.Add(m.Positions, m.Normals, m.Colors, m.Indices);
        target.Add(_pos, _nrm, _col, _idx);
    }

    private void Add(IReadOnlyList<Vector3> pos, IReadOnlyList<Vector3> nrm, IReadOnlyList<Color> col, IReadOnlyList<int> idx)
    {
        if (_frozen || pos.Count == 0) return;
        Reserve(pos.Count);
        int first = _pos.Count;
        _pos.AddRange(pos);
        _nrm.AddRange(nrm);
        _col.AddRange(col);
        for (int i = 0; i < idx.Count; i++) _idx.Add(first + idx[i]);
    }

    private int V(Vector3 p, Vector3 n, Color c)
    {
        _pos.Add(p);
        _nrm.Add(n);
        _col.Add(c);
        return _pos.Count - 1;
    }

    /// <summary>A planar quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Quad(a, b, c, d, color, color, color, color);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        if (_frozen) return;
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - b, a - b);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Reserve(4);
        int i = V(a, n, ca);
        V(b, n, cb);
        V(c, n, cc);
        V(d, n, cd);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
        _idx.Add(i); _idx.Add(i + 2); _idx.Add(i + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (_frozen) return;
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Reserve(3);
        int i = V(a, n, color);
        V(b, n, color);
        V(c, n, color);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
    }

    /// <summary>A horizontal rectangle facing up at height <paramref name="y"/>.</summary>
    public void Flat(float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        Quad(new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), new Vector3(minX, y, minZ), color);

    public void Flat(CityRect r, float y, Color color) => Flat(r.MinX, r.MinZ, r.MaxX, r.MaxZ, y, color);

    /// <summary>
    /// A vertical wall rectangle from <paramref name="origin"/> along the unit <paramref name="along"/> for
    /// <paramref name="width"/>, from y0 to y1. Its front faces along cross(along, up).
    /// </summary>
    public void Wall(Vector3 origin, Vector3 along, float width, float y0, float y1, Color bottom, Color top)
    {
        var a = new Vector3(origin.X, y0, origin.Z);
        var b = a + along * width;
        var c = new Vector3(b.X, y1, b.Z);
        var d = new Vector3(a.X, y1, a.Z);
        Quad(a, b, c, d, bottom, bottom, top, top);
    }

    public void Wall(Vector3 origin, Vector3 along, float width, float y0, float y1, Color color) =>
        Wall(origin, along, width, y0, y1, color, color);

    /// <summary>An axis-aligned box. Faces listed in <paramref name="skip"/> are left out.</summary>
    public void BoxBetween(Vector3 min, Vector3 max, Color side, Color? top = null, BoxFaces skip = BoxFaces.Bottom)
    {
        var t = top ?? side;
        Vector3 P(float x, float y, float z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        if ((skip & BoxFaces.South) == 0) Quad(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), side);
        if ((skip & BoxFaces.North) == 0) Quad(P(1, 0, 0), P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), side);
        if ((skip & BoxFaces.East) == 0) Quad(P(1, 0, 1), P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), side);
        if ((skip & BoxFaces.West) == 0) Quad(P(0, 0, 0), P(0, 0, 1), P(0, 1, 1), P(0, 1, 0), side);
        if ((skip & BoxFaces.Top) == 0) Quad(P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), P(0, 1, 0), t);
        if ((skip & BoxFaces.Bottom) == 0) Quad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1), side);
    }

    public void BoxBetween(CityRect r, float y0, float y1, Color side, Color? top = null, BoxFaces skip = BoxFaces.Bottom) =>
        BoxBetween(new Vector3(r.MinX, y0, r.MinZ), new Vector3(r.MaxX, y1, r.MaxZ), side, top, skip);

    /// <summary>A box of half extents <paramref name="half"/> turned by <paramref name="rotation"/> about its centre.</summary>
    public void OrientedBox(Vector3 center, Vector3 half, Quaternion rotation, Color side, Color? top = null)
    {
        var t = top ?? side;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), rotation);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), side);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), side);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), side);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), side);
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), t);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), side);
    }

    /// <summary>A beam of square section <paramref name="thickness"/> from a to b.</summary>
    public void Beam(Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        var rot = MathUtil.FromTo(Vector3.UnitY, dir);
        OrientedBox((a + b) * 0.5f, new Vector3(thickness * 0.5f, len * 0.5f, thickness * 0.5f), rot, color);
    }

    /// <summary>An upright prism (cylinder) standing on <paramref name="baseCenter"/>, smooth sides.</summary>
    public void StandingCylinder(Vector3 baseCenter, float radius, float height, int segments, Color side, Color? top = null, bool capTop = true)
    {
        StandingCylinder(baseCenter, radius, radius, height, segments, side, top, capTop);
    }

    /// <summary>A tapered upright prism from <paramref name="radiusBottom"/> to <paramref name="radiusTop"/>.</summary>
    public void StandingCylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int segments, Color side, Color? top = null, bool capTop = true)
    {
        if (_frozen) return;
        segments = Math.Max(3, segments);
        Reserve(segments * 2 + 2 + (capTop ? segments + 1 : 0));
        int start = _pos.Count;
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-4f);
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cx, slope, sz));
            V(baseCenter + new Vector3(cx * radiusBottom, 0, sz * radiusBottom), n, side);
            V(baseCenter + new Vector3(cx * radiusTop, height, sz * radiusTop), n, side);
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            _idx.Add(b0); _idx.Add(t0); _idx.Add(t1);
            _idx.Add(b0); _idx.Add(t1); _idx.Add(b1);
        }
        if (!capTop || radiusTop <= 0f) return;
        var tc = top ?? side;
        int c = V(baseCenter + new Vector3(0, height, 0), Vector3.UnitY, tc);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            V(baseCenter + new Vector3(MathF.Cos(a) * radiusTop, height, MathF.Sin(a) * radiusTop), Vector3.UnitY, tc);
        }
        for (int i = 0; i < segments; i++)
        {
            _idx.Add(c); _idx.Add(c + 1 + (i + 1) % segments); _idx.Add(c + 1 + i);
        }
    }

    /// <summary>A low-poly ellipsoid with smooth normals, darker underneath (tree crowns, domes, buoys).</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color, int rings = 4, int segments = 7, float underShade = 0.7f)
    {
        if (_frozen) return;
        Reserve((rings + 1) * (segments + 1));
        int start = _pos.Count;
        var under = color.Scale(underShade);
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            float sy = MathF.Cos(phi), sr = MathF.Sin(phi);
            var c = Color.Lerp(color, under, r / (float)rings);
            for (int s = 0; s <= segments; s++)
            {
                float th = s * MathF.Tau / segments;
                var unit = new Vector3(sr * MathF.Cos(th), sy, sr * MathF.Sin(th));
                var n = Vector3.Normalize(new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z));
                V(center + unit * radii, n, c);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                _idx.Add(a); _idx.Add(a + 1); _idx.Add(b);
                _idx.Add(a + 1); _idx.Add(b + 1); _idx.Add(b);
            }
        }
    }

    /// <summary>A flat ring (or disc when <paramref name="inner"/> is 0) facing up.</summary>
    public void Ring(Vector3 center, float inner, float outer, int segments, Color color)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var o0 = center + new Vector3(MathF.Cos(a0) * outer, 0, MathF.Sin(a0) * outer);
            var o1 = center + new Vector3(MathF.Cos(a1) * outer, 0, MathF.Sin(a1) * outer);
            if (inner <= 0f)
            {
                Triangle(center, o1, o0, color);
                continue;
            }
            var i0 = center + new Vector3(MathF.Cos(a0) * inner, 0, MathF.Sin(a0) * inner);
            var i1 = center + new Vector3(MathF.Cos(a1) * inner, 0, MathF.Sin(a1) * inner);
            Quad(i0, i1, o1, o0, color);
        }
    }
}

[Flags]
internal enum BoxFaces
{
    None = 0,
    South = 1,   // +Z
    North = 2,   // -Z
    East = 4,    // +X
    West = 8,    // -X
    Top = 16,
    Bottom = 32,
}
