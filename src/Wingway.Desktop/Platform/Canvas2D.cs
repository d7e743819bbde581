using System.Numerics;
using Raylib_cs;
using Wingway.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Anti-aliased 2D shapes in window pixels: rounded rectangles with
/// vertical gradients, borders and soft shadows, convex polygons, thick lines, arcs and sectors, gathered
/// into the UI batch. Every edge fades over about one pixel, so shapes stay smooth without multisampling.
/// </summary>
internal sealed class Canvas2D(UiBatch batch)
{
    private const int MaxCornerSegments = 24;
    private const float MaxChordError = 0.2f;
    private static readonly Vector2[][] CornerTables = BuildCornerTables();

    /// <summary>Width of the fade at shape edges, in pixels.</summary>
    public float Feather { get; set; } = 1.1f;

    // ---- rounded rectangles ---------------------------------------------------------------------------

    public void RoundedRect(Rect r, float radius, RlColor color) => RoundedRect(r, radius, color, color);

    /// <summary>A rounded rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundedRect(Rect r, float radius, RlColor top, RlColor bottom, float feather = -1f)
    {
        if (r.Width <= 0f || r.Height <= 0f || (top.A == 0 && bottom.A == 0)) return;
        Filled(r, radius, feather >= 0f ? feather : Feather, top, bottom, null, null, null);
    }

    /// <summary>
    /// A see-through rounded rectangle over its drop shadow (<see cref="SoftRect(Rect, float, float, RlColor)"/> of
    /// <paramref name="shadow"/>, <paramref name="blur"/> and <paramref name="shade"/>): where both are solid, the rectangle
    /// draws the one colour the two give together and the shadow is left out, one layer instead of two. The
    /// rectangle's alpha must be the same from top to bottom; false, with nothing drawn, when the two hardly overlap.
    /// </summary>
    public bool RoundedRectOverShadow(Rect r, float radius, RlColor top, RlColor bottom, Rect shadow, float blur, RlColor shade)
    {
        if (r.Width <= 0f || r.Height <= 0f || shadow.Width <= 0f || shadow.Height <= 0f || top.A != bottom.A || top.A == 0 || shade.A == 0) return false;
        float h = Feather * 0.5f, sh = MathF.Max(blur, Feather) * 0.5f;
        float shadowRadius = radius + sh;
        var panelSolid = SolidPart(r, radius, h);
        var shadowSolid = SolidPart(shadow, shadowRadius, sh);
        if (Overlap(shadowSolid, panelSolid) is not { } both) return false;
        // The same corners on both sides of the cut, so no sliver along it is drawn twice or left out: the panel's,
        // whose sharp edge would show a coarser corner, where the shadow's blur hides a chord a little farther out.
        int seg = Segments(Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f) + h);
        Filled(shadow, shadowRadius, sh * 2f, shade, shade, null, null, both, seg: seg);
        Filled(r, radius, Feather, top, bottom, null, null, both, shade.A, seg);
        return true;
    }

    private static (Rect Rect, float Radius) SolidPart(Rect r, float radius, float h) =>
        (Inset(r, h), MathF.Max(Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f) - h, 0f));

    /// <summary>A blurred rounded rectangle (drop shadows, glows): solid inside, fading over <paramref name="blur"/> pixels.</summary>
    public void SoftRect(Rect r, float radius, float blur, RlColor color) => SoftRect(r, radius, blur, color, null);

    /// <summary>
    /// Like <see cref="SoftRect(Rect, float, float, RlColor)"/>, leaving out what lies inside <paramref name="covered"/> (a
    /// rounded rectangle that what is drawn next hides): its pixels would only be blended and then painted over.
    /// </summary>
    public void SoftRect(Rect r, float radius, float blur, RlColor color, (Rect Rect, float Radius)? covered)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        blur = MathF.Max(blur, Feather);
        Filled(r, radius + blur * 0.5f, blur, color, color, null, null, covered);
    }

    /// <summary>A border of <paramref name="width"/> pixels inside the edge of a rounded rectangle.</summary>
    public void RoundedBorder(Rect r, float radius, float width, RlColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || width <= 0f || color.A == 0) return;
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float h = Feather * 0.5f;
        int seg = Segments(radius + h);
        int n = 4 * (seg + 1);
        batch.UseShapes(4 * n, 18 * n);
        var clear = Transparent(color);
        int outside = Ring(r, radius, -h, seg, clear);
        int edge = Ring(r, radius, h, seg, color);
        Strip(outside, edge, n);
        int inner = Ring(r, radius, width - h, seg, color);
        // A border thinner than the fade is two fades that overlap.
        if (width > Feather) Strip(edge, inner, n);
        Strip(inner, Ring(r, radius, width + h, seg, clear), n);
    }

    /// <summary>A texture drawn into a rounded rectangle; <paramref name="uv"/> is (u0, v0, u1, v1) at the top-left and bottom-right.</summary>
    public void TexturedRoundedRect(Rect r, float radius, uint textureId, Vector4 uv, RlColor tint)
    {
        if (r.Width <= 0f || r.Height <= 0f || tint.A == 0) return;
        Filled(r, radius, Feather, tint, tint, textureId, uv, null);
    }

    // A rounded rectangle as its solid inside and a fading strip across its outline; with uv, the texture spans the
    // rectangle. Without a texture the shape draws with whatever the batch's shapes draw with. With a covered part
    // inside the solid one, a strip from that part's outline to the solid one's takes the inside's place; over a
    // shadow of overShadow alpha, the covered part is filled with the colours the shadow and the shape make together.
    private void Filled(Rect r, float radius, float feather, RlColor top, RlColor bottom, uint? texture, Vector4? uv, (Rect Rect, float Radius)? covered,
        byte overShadow = 0, int seg = 0)
    {
        float h = feather * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        var inner = Inset(r, h);
        var outer = Inset(r, -h);
        float innerRadius = MathF.Max(radius - h, 0f), outerRadius = radius + h;
        if (seg <= 0) seg = Segments(outerRadius);
        int n = 4 * (seg + 1);
        var hole = covered is { } part ? Overlap(part, (inner, innerRadius)) : null;
        bool fill = hole is not null && overShadow > 0;
        int vertices = hole is null ? 2 * n : fill ? 4 * n : 3 * n, indices = hole is null ? 9 * n : fill ? 15 * n : 12 * n;
        if (texture is { } t) batch.Use(t, vertices, indices);
        else batch.UseShapes(vertices, indices);
        if (hole is { } cut)
        {
            int first = Outline(cut.Rect, cut.Radius, seg, top, bottom, r, uv, opaque: true);
            Strip(first, first + n, n);
        }
        int solid = Outline(inner, innerRadius, seg, top, bottom, r, uv, opaque: true);
        Outline(outer, outerRadius, seg, top, bottom, r, uv, opaque: false);
        if (hole is null) Interior(solid, seg);
        Strip(solid, solid + n, n);
        if (fill && hole is { } part2)
            Interior(Outline(part2.Rect, part2.Radius, seg, OverShadow(top, overShadow), OverShadow(bottom, overShadow), r, uv, opaque: true), seg);
    }

    // The inside of a rounded outline in a few big triangles and a small fan in each corner, not a fan from the
    // middle: a software renderer shades the blocks along every edge once for each triangle that touches them.
    private void Interior(int first, int seg)
    {
        Span<int> ends = stackalloc int[8];
        for (int k = 0; k < 4; k++)
        {
            int corner = first + k * (seg + 1);
            for (int j = 1; j < seg; j++) batch.Triangle(corner, corner + j, corner + j + 1);
            ends[2 * k] = corner;
            ends[2 * k + 1] = corner + seg;
        }
        // Clockwise from the top-left corner's left end: the middle from the top edge down to the bottom one,
        // then the strips left and right of it.
        batch.Quad(ends[1], ends[2], ends[5], ends[6]);
        batch.Quad(ends[2], ends[3], ends[4], ends[5]);
        batch.Quad(ends[6], ends[7], ends[0], ends[1]);
    }

    // The outline of a rounded rectangle as points of the shape's gradient (clear for the fading edge); returns the first.
    private int Outline(Rect path, float radius, int seg, RlColor top, RlColor bottom, Rect r, Vector4? uv, bool opaque)
    {
        int n = 4 * (seg + 1), first = -1;
        for (int i = 0; i < n; i++)
        {
            var p = PathPoint(path, radius, seg, i);
            var color = Gradient(top, bottom, r, p.Y);
            int v = Point(p, opaque ? color : Transparent(color), r, uv);
            if (i == 0) first = v;
        }
        return first;
    }

    // The part of a rounded rectangle that lies inside another: both boxes' overlap, rounded as the rounder of the
    // two (a rounded box inside a box is inside that box rounded less). Null when it is too thin to round that much.
    private static (Rect Rect, float Radius)? Overlap((Rect Rect, float Radius) first, (Rect Rect, float Radius) second)
    {
        var (a, radiusA) = first;
        var (b, radiusB) = second;
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        float radius = MathF.Max(radiusA, radiusB);
        if (x1 - x0 < 2f * radius + 1f || y1 - y0 < 2f * radius + 1f) return null;
        return (new Rect(x0, y0, x1 - x0, y1 - y0), radius);
    }

    // The outline inset by d as n vertices of one colour; returns the first.
    private int Ring(Rect r, float radius, float d, int seg, RlColor color)
    {
        var inset = Inset(r, d);
        float rr = MathF.Max(radius - d, 0f);
        int n = 4 * (seg + 1);
        int first = batch.Vertex(PathPoint(inset, rr, seg, 0), color);
        for (int i = 1; i < n; i++) batch.Vertex(PathPoint(inset, rr, seg, i), color);
        return first;
    }

    // Quads between two closed loops of n vertices each.
    private void Strip(int a, int b, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            batch.Quad(a + i, a + j, b + j, b + i);
        }
    }

    private int Point(Vector2 p, RlColor c, Rect r, Vector4? uv)
    {
        if (uv is not { } m) return batch.Vertex(p, c);
        float tx = r.Width > 0f ? Math.Clamp((p.X - r.X) / r.Width, 0f, 1f) : 0f;
        float ty = r.Height > 0f ? Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f) : 0f;
        return batch.Vertex(p, c, m.X + (m.Z - m.X) * tx, m.Y + (m.W - m.Y) * ty);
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
        batch.UseShapes(4 * (steps + 1), 18 * steps);
        var clear = Transparent(color);
        float r0 = MathF.Max(radius - t - h, 0f), r1 = MathF.Max(radius - t + h, 0f), r2 = radius + t - h, r3 = radius + t + h;
        for (int i = 0; i <= steps; i++)
        {
            var u = Dir(fromDeg + (toDeg - fromDeg) * i / steps);
            int v = batch.Vertex(c + u * r0, clear);
            batch.Vertex(c + u * r1, color);
            batch.Vertex(c + u * r2, color);
            batch.Vertex(c + u * r3, clear);
            // Three bands between this spoke and the last: fade in, solid, fade out.
            if (i > 0)
                for (int k = 0; k < 3; k++) batch.Quad(v - 4 + k, v + k, v + k + 1, v - 3 + k);
        }
    }

    /// <summary>A filled pie slice; angles as for <see cref="Arc"/>.</summary>
    public void Sector(Vector2 c, float radius, float fromDeg, float toDeg, RlColor color)
    {
        if (radius <= 0f || color.A == 0 || toDeg == fromDeg) return;
        float h = Feather * 0.5f;
        int steps = ArcSteps(radius, toDeg - fromDeg);
        batch.UseShapes(2 * (steps + 1) + 1, 9 * steps);
        var clear = Transparent(color);
        int center = batch.Vertex(c, color);
        for (int i = 0; i <= steps; i++)
        {
            var u = Dir(fromDeg + (toDeg - fromDeg) * i / steps);
            int v = batch.Vertex(c + u * (radius - h), color);
            batch.Vertex(c + u * (radius + h), clear);
            if (i == 0) continue;
            batch.Triangle(center, v - 2, v);
            batch.Quad(v - 2, v, v + 1, v - 1);
        }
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
        batch.UseShapes(2 * n, 9 * n);
        var clear = Transparent(color);
        int first = batch.Vertex(inner[0], color);
        for (int i = 1; i < n; i++) batch.Vertex(inner[i], color);
        for (int i = 0; i < n; i++) batch.Vertex(outer[i], clear);
        for (int i = 1; i < n - 1; i++) batch.Triangle(first, first + i, first + i + 1);
        Strip(first, first + n, n);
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
        batch.UseShapes(4, 6);
        batch.Quad(batch.Vertex(new Vector2(r.X, r.Y), top), batch.Vertex(new Vector2(r.Right, r.Y), top),
            batch.Vertex(new Vector2(r.Right, r.Bottom), bottom), batch.Vertex(new Vector2(r.X, r.Bottom), bottom));
    }

    // ---- helpers --------------------------------------------------------------------------------------

    public static Rect Inset(Rect r, float d)
    {
        float w = MathF.Max(r.Width - 2f * d, 0f), h = MathF.Max(r.Height - 2f * d, 0f);
        var c = r.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    public static RlColor Transparent(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    /// <summary>
    /// The one colour that blended over a background gives what <paramref name="shadow"/> alpha of black and then
    /// <paramref name="c"/> over it give: its cover is both covers together, its colour <paramref name="c"/>'s share of it.
    /// </summary>
    public static RlColor OverShadow(RlColor c, byte shadow)
    {
        float a = c.A / 255f, s = shadow / 255f;
        float cover = 1f - (1f - a) * (1f - s);
        if (cover <= 0f) return c;
        float k = a / cover;
        return new RlColor((byte)MathF.Round(c.R * k), (byte)MathF.Round(c.G * k), (byte)MathF.Round(c.B * k), (byte)MathF.Round(cover * 255f));
    }

    // rlBegin resets the texture whenever the draw mode changes, so the texture is set on both sides of it.
    public static void BeginTriangles(int vertices, uint textureId) => BeginBatch(DrawMode.Triangles, vertices, textureId);

    public static void BeginBatch(DrawMode mode, int vertices, uint textureId)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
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

    // Enough segments a corner that no chord strays more than a fifth of a pixel from the arc: every triangle
    // costs a software renderer time, and finer corners look no different under the one-pixel fade.
    private static int Segments(float radius)
    {
        if (radius <= MaxChordError * 2f) return 2;
        float step = 2f * MathF.Acos(1f - MaxChordError / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 2, MaxCornerSegments);
    }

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
