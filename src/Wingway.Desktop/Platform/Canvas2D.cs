using System.Numerics;
using Raylib_cs;
using Wingway.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Anti-aliased 2D shapes in window pixels, drawn straight into raylib's batch: rounded rectangles with
/// vertical gradients, borders and soft shadows, convex polygons, thick lines, arcs and sectors. Every
/// edge fades over about one pixel, so shapes stay smooth without multisampling.
/// </summary>
internal sealed class Canvas2D
{
    private const int MaxCornerSegments = 24;
    private static readonly Vector2[][] CornerTables = BuildCornerTables();

    private uint _white;

    /// <summary>Width of the fade at shape edges, in pixels.</summary>
    public float Feather { get; set; } = 1.1f;

    /// <summary>Call once per frame before drawing (the default texture is known only after the window opens).</summary>
    public void Begin() => _white = Rlgl.GetTextureIdDefault();

    // ---- rounded rectangles ---------------------------------------------------------------------------

    public void RoundedRect(Rect r, float radius, RlColor color) => RoundedRect(r, radius, color, color);

    /// <summary>A rounded rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundedRect(Rect r, float radius, RlColor top, RlColor bottom, float feather = -1f)
    {
        if (r.Width <= 0f || r.Height <= 0f || (top.A == 0 && bottom.A == 0)) return;
        float f = feather >= 0f ? feather : Feather;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        FeatheredRect(r, radius, f * 0.5f, _white, top, bottom, uv: null);
    }

    /// <summary>A blurred rounded rectangle (drop shadows, glows): solid inside, fading over <paramref name="blur"/> pixels.</summary>
    public void SoftRect(Rect r, float radius, float blur, RlColor color) => RoundedRect(r, radius + blur * 0.5f, color, color, MathF.Max(blur, Feather));

    /// <summary>A border of <paramref name="width"/> pixels inside the edge of a rounded rectangle.</summary>
    public void RoundedBorder(Rect r, float radius, float width, RlColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || width <= 0f || color.A == 0) return;
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float h = Feather * 0.5f;
        int seg = Segments(radius + h);
        int n = 4 * (seg + 1);
        Start(n * 18);
        var clear = Transparent(color);
        Band(r, radius, -h, h, seg, clear, color);
        if (width > Feather) Band(r, radius, h, width - h, seg, color, color);
        Band(r, radius, width - h, width + h, seg, color, clear);
        Rlgl.End();
    }

    // Strip between the outline inset by d0 and the outline inset by d1.
    private static void Band(Rect r, float radius, float d0, float d1, int seg, RlColor c0, RlColor c1)
    {
        var ra = Inset(r, d0);
        var rb = Inset(r, d1);
        float rA = MathF.Max(radius - d0, 0f), rB = MathF.Max(radius - d1, 0f);
        int n = 4 * (seg + 1);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(PathPoint(ra, rA, seg, i), c0, PathPoint(ra, rA, seg, j), c0, PathPoint(rb, rB, seg, j), c1, PathPoint(rb, rB, seg, i), c1);
        }
    }

    /// <summary>A texture drawn into a rounded rectangle; <paramref name="uv"/> is (u0, v0, u1, v1) at the top-left and bottom-right.</summary>
    public void TexturedRoundedRect(Rect r, float radius, uint textureId, Vector4 uv, RlColor tint)
    {
        if (r.Width <= 0f || r.Height <= 0f || tint.A == 0) return;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        FeatheredRect(r, radius, Feather * 0.5f, textureId, tint, tint, uv);
        Rlgl.SetTexture(0);
    }

    // A rounded rectangle whose edge fades out between the outline inset by h and the one outset by h: a fan over the
    // inner outline and a ring out to the outer one. Colours run from top to bottom; with uv the texture is mapped over r.
    private static void FeatheredRect(Rect r, float radius, float h, uint textureId, RlColor top, RlColor bottom, Vector4? uv)
    {
        var inner = Inset(r, h);
        var outer = Inset(r, -h);
        float innerRadius = MathF.Max(radius - h, 0f), outerRadius = radius + h;
        int seg = Segments(outerRadius);
        int n = 4 * (seg + 1);
        BeginTriangles(n * 9, textureId);
        var center = inner.Center;
        for (int i = 0; i < n; i++)
        {
            Emit(center, edge: false);
            Emit(PathPoint(inner, innerRadius, seg, i), edge: false);
            Emit(PathPoint(inner, innerRadius, seg, (i + 1) % n), edge: false);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = PathPoint(inner, innerRadius, seg, i);
            var b = PathPoint(inner, innerRadius, seg, j);
            var c = PathPoint(outer, outerRadius, seg, j);
            var d = PathPoint(outer, outerRadius, seg, i);
            Emit(a, edge: false); Emit(b, edge: false); Emit(c, edge: true);
            Emit(a, edge: false); Emit(c, edge: true); Emit(d, edge: true);
        }
        Rlgl.End();

        void Emit(Vector2 p, bool edge)
        {
            var color = Gradient(top, bottom, r, p.Y);
            if (edge) color = Transparent(color);
            if (uv is { } map) TexVertex(p, r, map, color);
            else Vertex(p, color);
        }
    }

    // ---- circles, arcs, sectors -----------------------------------------------------------------------

    public void Circle(Vector2 c, float radius, RlColor color) =>
        RoundedRect(new Rect(c.X - radius, c.Y - radius, radius * 2f, radius * 2f), radius, color, color);

    /// <summary>A stroked arc; angles in degrees, clockwise on screen from the +X axis.</summary>
    public void Arc(Vector2 c, float radius, float thickness, float fromDeg, float toDeg, RlColor color)
    {
        if (thickness <= 0f || radius <= 0f || color.A == 0) return;
        float h = Feather * 0.5f, t = thickness * 0.5f;
        int steps = ArcSteps(radius + t, toDeg - fromDeg);
        Start(steps * 18);
        var clear = Transparent(color);
        float r0 = MathF.Max(radius - t - h, 0f), r1 = MathF.Max(radius - t + h, 0f), r2 = radius + t - h, r3 = radius + t + h;
        for (int i = 0; i < steps; i++)
        {
            var u0 = Dir(fromDeg + (toDeg - fromDeg) * i / steps);
            var u1 = Dir(fromDeg + (toDeg - fromDeg) * (i + 1) / steps);
            Quad(c + u0 * r0, clear, c + u1 * r0, clear, c + u1 * r1, color, c + u0 * r1, color);
            Quad(c + u0 * r1, color, c + u1 * r1, color, c + u1 * r2, color, c + u0 * r2, color);
            Quad(c + u0 * r2, color, c + u1 * r2, color, c + u1 * r3, clear, c + u0 * r3, clear);
        }
        Rlgl.End();
    }

    /// <summary>A filled pie slice; angles as for <see cref="Arc"/>.</summary>
    public void Sector(Vector2 c, float radius, float fromDeg, float toDeg, RlColor color)
    {
        if (radius <= 0f || color.A == 0 || toDeg == fromDeg) return;
        float h = Feather * 0.5f;
        int steps = ArcSteps(radius, toDeg - fromDeg);
        Start(steps * 9);
        var clear = Transparent(color);
        for (int i = 0; i < steps; i++)
        {
            var u0 = Dir(fromDeg + (toDeg - fromDeg) * i / steps);
            var u1 = Dir(fromDeg + (toDeg - fromDeg) * (i + 1) / steps);
            Vertex(c, color);
            Vertex(c + u0 * (radius - h), color);
            Vertex(c + u1 * (radius - h), color);
            Quad(c + u0 * (radius - h), color, c + u1 * (radius - h), color, c + u1 * (radius + h), clear, c + u0 * (radius + h), clear);
        }
        Rlgl.End();
    }

    // ---- polygons and lines ---------------------------------------------------------------------------

    /// <summary>A convex polygon given in either winding.</summary>
    public void Convex(ReadOnlySpan<Vector2> pts, RlColor color)
    {
        int n = pts.Length;
        if (n < 3 || n > 64 || color.A == 0) return;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1e-4f) return;
        float sign = area > 0f ? 1f : -1f;
        float h = Feather * 0.5f;
        Span<Vector2> inner = stackalloc Vector2[n];
        Span<Vector2> outer = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var n1 = OutwardNormal(prev, cur, sign);
            var n2 = OutwardNormal(cur, next, sign);
            var vn = n1 + n2;
            vn = vn.LengthSquared() > 1e-8f ? Vector2.Normalize(vn) : n1;
            float miter = MathF.Min(1f / MathF.Max(Vector2.Dot(vn, n1), 0.25f), 4f);
            inner[i] = cur - vn * (h * miter);
            outer[i] = cur + vn * (h * miter);
        }
        Start(n * 9);
        var clear = Transparent(color);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(inner[0], color);
            Vertex(inner[i], color);
            Vertex(inner[i + 1], color);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(inner[i], color, inner[j], color, outer[j], clear, outer[i], clear);
        }
        Rlgl.End();
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Span<Vector2> p = [a, b, c];
        Convex(p, color);
    }

    /// <summary>A thick line, optionally with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, RlColor color, bool roundCaps = true)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-6f)
        {
            if (roundCaps) Circle(a, thickness * 0.5f, color);
            return;
        }
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness * 0.5f);
        Span<Vector2> p = [a + n, b + n, b - n, a - n];
        Convex(p, color);
        if (roundCaps)
        {
            Circle(a, thickness * 0.5f, color);
            Circle(b, thickness * 0.5f, color);
        }
    }

    /// <summary>A plain rectangle without feathering (track backgrounds, sky bands).</summary>
    public void Rect(Rect r, RlColor top, RlColor bottom)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        Start(6);
        Quad(new Vector2(r.X, r.Y), top, new Vector2(r.Right, r.Y), top, new Vector2(r.Right, r.Bottom), bottom, new Vector2(r.X, r.Bottom), bottom);
        Rlgl.End();
    }

    // ---- helpers --------------------------------------------------------------------------------------

    public static Rect Inset(Rect r, float d)
    {
        float w = MathF.Max(r.Width - 2f * d, 0f), h = MathF.Max(r.Height - 2f * d, 0f);
        var c = r.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    public static RlColor Transparent(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    private void Start(int vertices) => BeginTriangles(vertices, _white);

    // rlBegin resets the texture whenever the draw mode changes, so the texture is set on both sides of it.
    public static void BeginTriangles(int vertices, uint textureId) => BeginBatch(DrawMode.Triangles, vertices, textureId);

    public static void BeginBatch(DrawMode mode, int vertices, uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void TexVertex(Vector2 p, Rect r, Vector4 uv, RlColor c)
    {
        float tx = r.Width > 0f ? Math.Clamp((p.X - r.X) / r.Width, 0f, 1f) : 0f;
        float ty = r.Height > 0f ? Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f) : 0f;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X + (uv.Z - uv.X) * tx, uv.Y + (uv.W - uv.Y) * ty);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Quad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc);
        Vertex(a, ca); Vertex(c, cc); Vertex(d, cd);
    }

    private static RlColor Gradient(RlColor top, RlColor bottom, Rect r, float y)
    {
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A) return top;
        float t = r.Height > 0f ? Math.Clamp((y - r.Y) / r.Height, 0f, 1f) : 0f;
        return new RlColor(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
    }

    private static Vector2 OutwardNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-10f) return Vector2.Zero;
        d = Vector2.Normalize(d);
        // With a positive signed area the outside lies to the right of each edge, (dy, -dx).
        return new Vector2(d.Y, -d.X) * sign;
    }

    private static Vector2 Dir(float deg)
    {
        float a = deg * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.35f) + 2, 2, MaxCornerSegments);

    private static int ArcSteps(float radius, float sweepDeg) =>
        Math.Clamp((int)(MathF.Abs(sweepDeg) / 360f * Math.Clamp(radius * 1.2f, 16f, 96f)) + 2, 2, 128);

    // Point i of the outline, clockwise on screen from the top-left corner's left end.
    private static Vector2 PathPoint(Rect r, float radius, int seg, int i)
    {
        int corner = i / (seg + 1);
        var u = CornerTables[seg][corner * (seg + 1) + i % (seg + 1)];
        float cx = corner is 0 or 3 ? r.X + radius : r.Right - radius;
        float cy = corner is 0 or 1 ? r.Y + radius : r.Bottom - radius;
        return new Vector2(cx + u.X * radius, cy + u.Y * radius);
    }

    private static Vector2[][] BuildCornerTables()
    {
        var tables = new Vector2[MaxCornerSegments + 1][];
        for (int seg = 1; seg <= MaxCornerSegments; seg++)
        {
            var t = new Vector2[4 * (seg + 1)];
            for (int corner = 0; corner < 4; corner++)
                for (int j = 0; j <= seg; j++)
                    t[corner * (seg + 1) + j] = Dir(180f + 90f * corner + 90f * j / seg);
            tables[seg] = t;
        }
        tables[0] = tables[1];
        return tables;
    }
}
