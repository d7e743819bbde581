using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>Collects triangles (boxes, cylinders, spheres, quads, other meshes) into one mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = [];
    private readonly List<Vector3> _nrm = [];
    private readonly List<Color> _col = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _idx = [];

    public int VertexCount => _pos.Count;

    public int TriangleCount => _idx.Count / 3;

    /// <summary>Transform applied to everything added after it is set.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public Mesh Build(string name) => new(name, [.. _pos], [.. _nrm], [.. _col], [.. _uv], [.. _idx]);

    public void Clear()
    {
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _idx.Clear();
    }

    private int Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        _pos.Add(Vector3.Transform(p, Transform));
        _nrm.Add(Vector3.Normalize(Vector3.TransformNormal(n, Transform)));
        _col.Add(c);
        _uv.Add(uv);
        return _pos.Count - 1;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the side its normal points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i0 = Vertex(a, n, color, new Vector2(0, 0));
        int i1 = Vertex(b, n, color, new Vector2(1, 0));
        int i2 = Vertex(c, n, color, new Vector2(1, 1));
        int i3 = Vertex(d, n, color, new Vector2(0, 1));
        _idx.AddRange([i0, i1, i2, i0, i2, i3]);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i0 = Vertex(a, n, color, Vector2.Zero);
        int i1 = Vertex(b, n, color, Vector2.UnitX);
        int i2 = Vertex(c, n, color, Vector2.One);
        _idx.AddRange([i0, i1, i2]);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>; the top face can have its own colour.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Color? top = null, Color? bottom = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var side = color;
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), side);      // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), side.Scale(0.92f)); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), side.Scale(0.96f));     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), side.Scale(0.88f)); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), top ?? color);          // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), bottom ?? color.Scale(0.6f)); // -Y
    }

    /// <summary>A cylinder along Y (or the given axis through <paramref name="rotation"/>).</summary>
    public void Cylinder(Vector3 center, float radius, float height, Color color, int segments = 16, Quaternion? rotation = null, bool caps = true)
    {
        var rot = rotation ?? Quaternion.Identity;
        float hh = height * 0.5f;
        Vector3 R(Vector3 v) => center + Vector3.Transform(v, rot);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            Quad(R(p1 + new Vector3(0, -hh, 0)), R(p0 + new Vector3(0, -hh, 0)), R(p0 + new Vector3(0, hh, 0)), R(p1 + new Vector3(0, hh, 0)), color);
            if (caps)
            {
                Triangle(R(new Vector3(0, hh, 0)), R(p1 + new Vector3(0, hh, 0)), R(p0 + new Vector3(0, hh, 0)), color.Scale(1.05f));
                Triangle(R(new Vector3(0, -hh, 0)), R(p0 + new Vector3(0, -hh, 0)), R(p1 + new Vector3(0, -hh, 0)), color.Scale(0.7f));
            }
        }
    }

    /// <summary>A UV sphere (smooth normals).</summary>
    public void Sphere(Vector3 center, float radius, Color color, int rings = 8, int segments = 12)
    {
        int start = _pos.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                Vertex(center + n * radius, n, color, new Vector2(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                _idx.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
    }

    /// <summary>Adds another mesh, moved by <paramref name="transform"/>, optionally recoloured.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = _pos.Count;
        var full = transform * Transform;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            _pos.Add(Vector3.Transform(mesh.Positions[i], full));
            _nrm.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], full)));
            _col.Add(tint is { } t ? mesh.Colors[i] * t : mesh.Colors[i]);
            _uv.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
        }
        foreach (var i in mesh.Indices) _idx.Add(start + i);
    }
}
