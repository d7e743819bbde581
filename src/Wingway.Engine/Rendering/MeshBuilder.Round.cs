using System.Numerics;

namespace Wingway.Engine.Rendering;

// Smooth round scenery: standing columns, tapered or not, and squashed spheres.
public sealed partial class MeshBuilder
{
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
            Vertex(baseCenter + new Vector3(cx * radiusBottom, 0, sz * radiusBottom), n, side, Vector2.Zero);
            Vertex(baseCenter + new Vector3(cx * radiusTop, height, sz * radiusTop), n, side, Vector2.Zero);
        }
        // A cone's tip is one point: the side triangle with two corners there would cover nothing.
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            if (radiusTop > 0f) Index(b0, t0, t1);
            if (radiusBottom > 0f) Index(b0, t1, b1);
        }
        if (!capTop || radiusTop <= 0f) return;
        var tc = top ?? side;
        int c = Vertex(baseCenter + new Vector3(0, height, 0), Vector3.UnitY, tc, Vector2.Zero);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vertex(baseCenter + new Vector3(MathF.Cos(a) * radiusTop, height, MathF.Sin(a) * radiusTop), Vector3.UnitY, tc, Vector2.Zero);
        }
        for (int i = 0; i < segments; i++)
        {
            Index(c, c + 1 + (i + 1) % segments, c + 1 + i);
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
                Vertex(center + unit * radii, n, c, Vector2.Zero);
            }
        }
        PoleToPole(start, rings, segments);
    }

    /// <summary>
    /// The triangles of a grid of <paramref name="rings"/> + 1 rows of <paramref name="segments"/> + 1 vertices from
    /// pole to pole. The first and last rows each stand on one point, so the triangles with two corners there,
    /// which would cover nothing, are left out.
    /// </summary>
    private void PoleToPole(int start, int rings, int segments)
    {
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                if (r > 0) Index(a, a + 1, b);
                if (r < rings - 1) Index(a + 1, b + 1, b);
            }
        }
    }
}
