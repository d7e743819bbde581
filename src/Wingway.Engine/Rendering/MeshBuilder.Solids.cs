using System.Numerics;

namespace Wingway.Engine.Rendering;

// Boxes, cylinders and spheres, shaded a little per face so that their edges read under flat light.
public sealed partial class MeshBuilder
{
    /// <summary>Turns a <see cref="Cylinder"/> to lie along x (wheels, axles).</summary>
    public static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>Turns a <see cref="Cylinder"/> to lie along z (exhausts, spare tyres).</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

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
        if (_frozen) return;
        Reserve((rings + 1) * (segments + 1));
        int start = _pos.Count;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                Vertex(center + n * radius, n, color, Corner(new Vector2(u, v)));
            }
        }
        PoleToPole(start, rings, segments);
    }
}
