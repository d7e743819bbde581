using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

// Boxes in one flat colour per face (a lighter top), for merged scenery: faces can be left out where nothing sees them.
public sealed partial class MeshBuilder
{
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

    /// <summary>
    /// A beam of square section <paramref name="thickness"/> from a to b (rails, posts, roll cages): in one flat
    /// colour like <see cref="OrientedBox"/>, or <paramref name="shaded"/> per face like <see cref="Box"/>.
    /// </summary>
    public void Beam(Vector3 a, Vector3 b, float thickness, Color color, bool shaded = false)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        var rot = MathUtil.FromTo(Vector3.UnitY, dir);
        if (!shaded)
        {
            OrientedBox((a + b) * 0.5f, new Vector3(thickness * 0.5f, len * 0.5f, thickness * 0.5f), rot, color);
            return;
        }
        var saved = Transform;
        Transform = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f) * saved;
        Box(Vector3.Zero, new Vector3(thickness, len, thickness), color);
        Transform = saved;
    }
}
