using System.Numerics;

namespace Wingway.Engine.Rendering;

// Solids from outlines (car bodies, wings, stage pieces). Every face is turned to point away from the shape's
// centre, so outlines may be given in either winding and mirrored freely.
public sealed partial class MeshBuilder
{
    /// <summary>A side profile (points in z, y; convex) extruded across x from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public void Extrude(IReadOnlyList<Vector2> zy, float x0, float x1, Color surface, Color? caps = null,
        bool capLow = true, bool capHigh = true)
    {
        var center2 = Centroid(zy);
        var center = new Vector3((x0 + x1) * 0.5f, center2.Y, center2.X);
        for (int i = 0; i < zy.Count; i++)
        {
            var p = zy[i];
            var q = zy[(i + 1) % zy.Count];
            if (Vector2.DistanceSquared(p, q) < 1e-10f) continue;
            var a = new Vector3(x0, p.Y, p.X);
            var b = new Vector3(x1, p.Y, p.X);
            var c = new Vector3(x1, q.Y, q.X);
            var d = new Vector3(x0, q.Y, q.X);
            QuadFacing(a, b, c, d, (a + c) * 0.5f - center, surface);
        }
        var cap = caps ?? surface.Scale(0.94f);
        if (capLow) Fan(zy.Select(p => new Vector3(x0, p.Y, p.X)).ToArray(), -Vector3.UnitX, cap);
        if (capHigh) Fan(zy.Select(p => new Vector3(x1, p.Y, p.X)).ToArray(), Vector3.UnitX, cap);
    }

    /// <summary>A flat polygon (points in x, z; convex) given thickness between two heights.</summary>
    public void Slab(IReadOnlyList<Vector2> xz, float yLow, float yHigh, Color top, Color? edge = null, Color? bottom = null)
    {
        var c2 = Centroid(xz);
        var center = new Vector3(c2.X, (yLow + yHigh) * 0.5f, c2.Y);
        Fan(xz.Select(p => new Vector3(p.X, yHigh, p.Y)).ToArray(), Vector3.UnitY, top);
        Fan(xz.Select(p => new Vector3(p.X, yLow, p.Y)).ToArray(), -Vector3.UnitY, bottom ?? top.Scale(0.7f));
        var side = edge ?? top.Scale(0.85f);
        for (int i = 0; i < xz.Count; i++)
        {
            var p = xz[i];
            var q = xz[(i + 1) % xz.Count];
            if (Vector2.DistanceSquared(p, q) < 1e-10f) continue;
            var a = new Vector3(p.X, yLow, p.Y);
            var b = new Vector3(q.X, yLow, q.Y);
            var c = new Vector3(q.X, yHigh, q.Y);
            var d = new Vector3(p.X, yHigh, p.Y);
            QuadFacing(a, b, c, d, (a + c) * 0.5f - center, side);
        }
    }

    /// <summary>
    /// A six-faced solid from its four bottom corners and four top corners, both in the order front-left,
    /// front-right, back-right, back-left. Faces: top, bottom, front, back, left, right.
    /// </summary>
    public void Hexahedron(Vector3[] bottom, Vector3[] top, Color topColor, Color sides, Color? front = null, Color? back = null)
    {
        var center = Vector3.Zero;
        foreach (var v in bottom) center += v;
        foreach (var v in top) center += v;
        center /= 8f;
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col) => QuadFacing(a, b, c, d, (a + b + c + d) * 0.25f - center, col);
        Face(top[0], top[1], top[2], top[3], topColor);
        Face(bottom[0], bottom[1], bottom[2], bottom[3], sides.Scale(0.6f));
        Face(bottom[0], bottom[1], top[1], top[0], front ?? sides);
        Face(bottom[3], bottom[2], top[2], top[3], back ?? sides);
        Face(bottom[0], bottom[3], top[3], top[0], sides.Scale(0.95f));
        Face(bottom[1], bottom[2], top[2], top[1], sides.Scale(0.95f));
    }

    /// <summary>A quad whose face points along <paramref name="outward"/>.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) n = Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, outward) >= 0f) Quad(a, b, c, d, color);
        else Quad(d, c, b, a, color);
    }

    /// <summary>A convex polygon as a triangle fan facing along <paramref name="outward"/>.</summary>
    public void Fan(Vector3[] points, Vector3 outward, Color color)
    {
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var a = points[0];
            var b = points[i];
            var c = points[i + 1];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) continue;
            if (Vector3.Dot(n, outward) >= 0f) Triangle(a, b, c, color);
            else Triangle(a, c, b, color);
        }
    }

    private static Vector2 Centroid(IReadOnlyList<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        return points.Count > 0 ? sum / points.Count : Vector2.Zero;
    }
}
