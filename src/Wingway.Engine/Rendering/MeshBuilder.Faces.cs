using System.Numerics;

namespace Wingway.Engine.Rendering;

// Flat faces: every other shape is made of these.
public sealed partial class MeshBuilder
{
    /// <summary>A planar quad a-b-c-d, counter-clockwise seen from its front; a degenerate one adds nothing.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Quad(a, b, c, d, color, color, color, color);

    /// <summary>A planar quad with a colour at each corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd) =>
        Quad(a, b, c, d, ca, cb, cc, cd, Vector2.Zero, Corner(Vector2.UnitX), Corner(Vector2.One), Corner(Vector2.UnitY));

    /// <summary>A planar quad with a colour and texture coordinates at each corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        if (_frozen) return;
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - b, a - b);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Reserve(4);
        int i = Vertex(a, n, ca, ta);
        Vertex(b, n, cb, tb);
        Vertex(c, n, cc, tc);
        Vertex(d, n, cd, td);
        Index(i, i + 1, i + 2);
        Index(i, i + 2, i + 3);
    }

    /// <summary>A triangle, counter-clockwise seen from its front; a degenerate one adds nothing.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (_frozen) return;
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Reserve(3);
        int i = Vertex(a, n, color, Vector2.Zero);
        Vertex(b, n, color, Corner(Vector2.UnitX));
        Vertex(c, n, color, Corner(Vector2.One));
        Index(i, i + 1, i + 2);
    }

    /// <summary>A horizontal rectangle facing up at height <paramref name="y"/>.</summary>
    public void Flat(float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        Quad(new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), new Vector3(minX, y, minZ), color);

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

    /// <summary>
    /// The same wall with texture coordinate <paramref name="u"/> across it and <paramref name="v0"/> to
    /// <paramref name="v1"/> from its foot to its top.
    /// </summary>
    public void Wall(Vector3 origin, Vector3 along, float width, float y0, float y1, Color bottom, Color top, float u, float v0, float v1)
    {
        var a = new Vector3(origin.X, y0, origin.Z);
        var b = a + along * width;
        var c = new Vector3(b.X, y1, b.Z);
        var d = new Vector3(a.X, y1, a.Z);
        Quad(a, b, c, d, bottom, bottom, top, top, new Vector2(u, v0), new Vector2(u, v0), new Vector2(u, v1), new Vector2(u, v1));
    }

    /// <summary>The same wall in one colour.</summary>
    public void Wall(Vector3 origin, Vector3 along, float width, float y0, float y1, Color color) =>
        Wall(origin, along, width, y0, y1, color, color);

    /// <summary>A vertical wall from a to b (their heights ignored) whose front faces cross(b - a, up).</summary>
    public void WallBetween(Vector3 a, Vector3 b, float y0, float y1, Color bottom, Color top)
    {
        var d = b - a;
        float len = new Vector2(d.X, d.Z).Length();
        if (len < 1e-3f) return;
        Wall(a, new Vector3(d.X, 0, d.Z) / len, len, y0, y1, bottom, top);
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
