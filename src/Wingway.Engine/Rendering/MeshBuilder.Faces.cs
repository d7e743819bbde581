using System.Numerics;

namespace Wingway.Engine.Rendering;

// Flat faces: every other shape is made of these.
public sealed partial class MeshBuilder
{
    /// <summary>A planar quad a-b-c-d, counter-clockwise seen from its front; a degenerate one adds nothing.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Quad(a, b, c, d, color, color, color, color);

    /// <summary>A planar quad with a colour at each corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        if (_frozen) return;
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - b, a - b);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Reserve(4);
        int i = Vertex(a, n, ca, Vector2.Zero);
        Vertex(b, n, cb, Vector2.UnitX);
        Vertex(c, n, cc, Vector2.One);
        Vertex(d, n, cd, Vector2.UnitY);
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
        Vertex(b, n, color, Vector2.UnitX);
        Vertex(c, n, color, Vector2.One);
        Index(i, i + 1, i + 2);
    }
}
