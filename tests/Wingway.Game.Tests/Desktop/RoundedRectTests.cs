using System.Numerics;
using Wingway.Desktop.Platform;
using Rect = Wingway.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;

namespace Wingway.Game.Tests.Desktop;

/// <summary>
/// Rounded rectangles are drawn as a few triangles that cover each pixel once; a drop shadow under a panel that
/// hides it leaves out the part the panel covers: nothing is drawn there, and every pixel around it comes out as
/// it did with the whole shadow.
/// </summary>
public sealed class RoundedRectTests
{
    private static readonly RlColor Shade = new((byte)0, (byte)0, (byte)0, (byte)70);

    // The shadow's box and the covered part's box with its corner radius; whether a hole is cut at all.
    public static TheoryData<string, Rect, Rect, float, bool> Cases => new()
    {
        { "a card's shadow under the card", new Rect(20, 484, 383, 217), new Rect(26.5f, 482.5f, 367, 201), 22f, true },
        { "a covered part reaching past the shadow's solid middle", new Rect(100, 100, 200, 80), new Rect(80, 80, 240, 120), 10f, true },
        { "a covered part too thin for its corners", new Rect(100, 100, 200, 80), new Rect(110, 110, 180, 20), 14f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCoveredPart_IsLeftOut_AndTheRestIsUnchanged(string what, Rect shadow, Rect covered, float coveredRadius, bool cut)
    {
        const float radius = 22f, blur = 9.6f;
        var whole = Drawn(c => c.SoftRect(shadow, radius, blur, Shade));
        var holed = Drawn(c => c.SoftRect(shadow, radius, blur, Shade, (covered, coveredRadius)));

        int left = 0;
        for (float y = shadow.Y - blur; y <= shadow.Bottom + blur; y += 1.5f)
        {
            for (float x = shadow.X - blur; x <= shadow.Right + blur; x += 1.5f)
            {
                var p = new Vector2(x, y);
                float? after = AlphaAt(holed, p);
                if (cut && InsideRounded(covered, coveredRadius, p) && after is null) { left++; continue; }
                float before = AlphaAt(whole, p) ?? 0f;
                Assert.True(MathF.Abs(before - (after ?? 0f)) < 0.5f, $"{what}: at {p} the shadow was {before:F1} and is {after:F1}");
            }
        }
        Assert.Equal(cut, left > 0);
    }

    [Theory]
    [InlineData("a card", 24f, 482f, 380f, 214f, 22f)]
    [InlineData("a square corner", 10f, 10f, 120f, 40f, 0f)]
    [InlineData("a pill", 10f, 10f, 200f, 50f, 25f)]
    [InlineData("a circle", 50f, 50f, 60f, 60f, 30f)]
    public void ARoundedRect_CoversItsInsideOnce_AndNothingBeyondItsEdge(string what, float x, float y, float w, float h, float radius)
    {
        var r = new Rect(x, y, w, h);
        var batch = Drawn(c => c.RoundedRect(r, radius, Shade));
        // Half a pixel inside the outline is solid; beyond the fading edge (0.55 px) nothing is drawn.
        var inside = Canvas2D.Inset(r, 0.75f);
        var beyond = Canvas2D.Inset(r, -0.75f);
        for (float py = y - 3f; py <= y + h + 3f; py += 0.7f)
        {
            for (float px = x - 3f; px <= x + w + 3f; px += 0.7f)
            {
                var p = new Vector2(px, py);
                if (InsideRounded(inside, MathF.Max(radius - 0.75f, 0f), p)) Assert.True(AlphaAt(batch, p) is not null, $"{what}: {p} is not covered");
                else if (!InsideRounded(beyond, radius + 0.75f, p)) Assert.True(AlphaAt(batch, p) is null, $"{what}: {p} beyond the edge is covered");
            }
        }
        // Covered once: weighted by alpha the triangles add up to no more than the shape itself (its fade is half
        // in, half out), and short of it only by the corners' chords, which stray at most a fifth of a pixel.
        float shape = w * h - (4f - MathF.PI) * radius * radius;
        float chords = 0.2f * MathF.Tau * radius;
        Assert.InRange(Area(batch), shape - chords - 1f, shape + 1f);
    }

    private static UiBatch Drawn(Action<Canvas2D> draw) => DrawnShapes.Drawn(draw);

    // The alpha the triangles give a point (null where none covers it).
    private static float? AlphaAt(UiBatch batch, Vector2 p)
    {
        for (int t = 0; t + 2 < batch.Indices.Length; t += 3)
        {
            if (DrawnShapes.Weights(batch, t, p, out var a, out var b, out var c) is not { } w) continue;
            if (w.X < -1e-4f || w.Y < -1e-4f || w.Z < -1e-4f) continue;
            return w.X * a.A + w.Y * b.A + w.Z * c.A;
        }
        return null;
    }

    // The triangles' areas, summed; each fading one counts half, as its alpha falls to nothing across it.
    private static float Area(UiBatch batch)
    {
        var v = batch.Vertices;
        var idx = batch.Indices;
        float sum = 0f;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            sum += area * (a.A + b.A + c.A) / (3f * Shade.A);
        }
        return sum;
    }

    private static bool InsideRounded(Rect r, float radius, Vector2 p)
    {
        if (p.X < r.X || p.X > r.Right || p.Y < r.Y || p.Y > r.Bottom) return false;
        var corner = new Vector2(Math.Clamp(p.X, r.X + radius, r.Right - radius), Math.Clamp(p.Y, r.Y + radius, r.Bottom - radius));
        return Vector2.Distance(p, corner) <= radius;
    }
}
