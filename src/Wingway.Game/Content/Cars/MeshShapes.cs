using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Cars;

/// <summary>Mesh pieces the cars are made of: side profiles extruded across the car, with faces turned outwards.</summary>
internal static class MeshShapes
{
    /// <summary>
    /// A convex side profile, given as (z, y) points in order around it, extruded over x in ±<paramref name="halfWidth"/>.
    /// Faces whose outward normal points mostly up take <paramref name="top"/>.
    /// </summary>
    public static void Extrude(MeshBuilder mb, IReadOnlyList<Vector2> profile, float halfWidth, Color side, Color top, float xOffset = 0f)
    {
        var center = Vector2.Zero;
        foreach (var p in profile) center += p;
        center /= profile.Count;
        var c3 = new Vector3(xOffset, center.Y, center.X);
        for (int i = 0; i < profile.Count; i++)
        {
            var p0 = profile[i];
            var p1 = profile[(i + 1) % profile.Count];
            var a = new Vector3(xOffset + halfWidth, p0.Y, p0.X);
            var b = new Vector3(xOffset + halfWidth, p1.Y, p1.X);
            var c = new Vector3(xOffset - halfWidth, p1.Y, p1.X);
            var d = new Vector3(xOffset - halfWidth, p0.Y, p0.X);
            var mid = (a + c) * 0.5f;
            var outward = mid - c3 with { X = mid.X };
            var n = Vector3.Cross(b - a, c - a);
            bool up = outward.Y > 0.6f * outward.Length();
            var color = up ? top : side;
            if (Vector3.Dot(n, outward) >= 0f) mb.Quad(a, b, c, d, color);
            else mb.Quad(d, c, b, a, color);
        }
        // The two flat sides, as fans.
        for (int s = -1; s <= 1; s += 2)
        {
            var outward = new Vector3(s, 0, 0);
            var o = new Vector3(xOffset + s * halfWidth, center.Y, center.X);
            for (int i = 0; i < profile.Count; i++)
            {
                var p0 = profile[i];
                var p1 = profile[(i + 1) % profile.Count];
                var a = new Vector3(xOffset + s * halfWidth, p0.Y, p0.X);
                var b = new Vector3(xOffset + s * halfWidth, p1.Y, p1.X);
                if (Vector3.Dot(Vector3.Cross(a - o, b - o), outward) >= 0f) mb.Triangle(o, a, b, side);
                else mb.Triangle(o, b, a, side);
            }
        }
    }

    /// <summary>A wheel lying along X: tyre, rim and hub.</summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim)
    {
        var mb = new MeshBuilder();
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        mb.Cylinder(Vector3.Zero, radius, width, tyre, 20, alongX);
        mb.Cylinder(Vector3.Zero, radius * 0.62f, width + 0.02f, rim, 12, alongX);
        mb.Cylinder(Vector3.Zero, radius * 0.2f, width + 0.05f, tyre.Scale(1.6f), 8, alongX);
        // Spokes make the roll visible.
        for (int i = 0; i < 5; i++)
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.Tau / 5f);
            mb.Transform = Matrix4x4.CreateFromQuaternion(rot);
            mb.Box(new Vector3(0, radius * 0.4f, 0), new Vector3(width + 0.03f, radius * 0.4f, radius * 0.12f), rim.Scale(0.8f));
        }
        mb.Transform = Matrix4x4.Identity;
        return mb.Build("wheel");
    }

    /// <summary>A flat wing panel from the root at x = 0 out to ±span, thinning towards the tip.</summary>
    public static Mesh Wing(float span, float rootChord, float tipChord, float sweep, Color color, Color tip, int side)
    {
        var mb = new MeshBuilder();
        float s = side;
        // Panel made of strips so it tapers and sweeps back.
        const int strips = 4;
        for (int i = 0; i < strips; i++)
        {
            float t0 = i / (float)strips, t1 = (i + 1) / (float)strips;
            float chord = rootChord + (tipChord - rootChord) * (t0 + t1) * 0.5f;
            float x = s * span * (t0 + t1) * 0.5f;
            float z = sweep * (t0 + t1) * 0.5f;
            float thick = 1f - 0.5f * (t0 + t1) * 0.5f;
            var col = i == strips - 1 ? tip : color;
            mb.Box(new Vector3(x, 0, z), new Vector3(span / strips + 0.01f, 0.09f * thick, chord), col, col.Scale(1.08f));
        }
        return mb.Build(side < 0 ? "wing-left" : "wing-right");
    }
}
