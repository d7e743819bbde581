using System.Numerics;
using Wingway.Desktop.Platform;
using Rect = Wingway.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;

namespace Wingway.Game.Tests.Desktop;

/// <summary>
/// A see-through panel over its drop shadow draws, where both are solid, the one colour the two give together, and
/// the shadow leaves that part out: every pixel over any background comes out as it did with the two layers.
/// </summary>
public sealed class OverShadowTests
{
    private static readonly Vector4[] Backgrounds = [new(0, 0, 0, 255), new(255, 255, 255, 255), new(90, 160, 220, 255)];

    // The panel's box, corner radius, top and bottom colours, and the shadow's size in pixels.
    public static TheoryData<string, Rect, float, RlColor, RlColor, float> Cases => new()
    {
        { "a glass button", new Rect(40, 550, 128, 128), 20f, new RlColor(60, 60, 70, 150), new RlColor(50, 50, 60, 150), 8f },
        { "a wide card with a sheen", new Rect(280, 130, 720, 214), 26f, new RlColor(40, 48, 70, 200), new RlColor(30, 36, 60, 200), 10f },
        { "a faint square chip", new Rect(10, 10, 90, 40), 0f, new RlColor(255, 210, 63, 40), new RlColor(255, 210, 63, 40), 4f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnePanelOverAHoledShadow_LooksLikeThePanelOverTheWholeShadow(string what, Rect r, float radius, RlColor top, RlColor bottom, float s)
    {
        var shadow = Canvas2D.Inset(new Rect(r.X, r.Y + s * 0.7f, r.Width, r.Height), -s * 0.25f);
        float blur = s * 1.6f;
        var shade = new RlColor((byte)0, (byte)0, (byte)0, (byte)(top.A * 0.3f));
        var wholeShadow = Drawn(c => c.SoftRect(shadow, radius, blur, shade));
        var plainPanel = Drawn(c => c.RoundedRect(r, radius, top, bottom));
        var both = Drawn(c => Assert.True(c.RoundedRectOverShadow(r, radius, top, bottom, shadow, blur, shade), what));

        int merged = 0, overlapping = 0;
        // A grid that lines up with no edge.
        for (float y = shadow.Y - blur + 0.1234f; y <= shadow.Bottom + blur; y += 1.37f)
        {
            for (float x = shadow.X - blur + 0.0567f; x <= shadow.Right + blur; x += 1.37f)
            {
                var p = new Vector2(x, y);
                if (Layers(both, p) is not { } layers || Layers(wholeShadow, p) is not { } under || Layers(plainPanel, p) is not { } over) continue;
                if (under.Count == 1 && over.Count == 1) overlapping++;
                if (layers.Count == 1 && under.Count == 1 && over.Count == 1) merged++;
                foreach (var background in Backgrounds)
                {
                    var before = background;
                    foreach (var layer in under.Concat(over)) before = Over(layer, before);
                    var after = background;
                    foreach (var layer in layers) after = Over(layer, after);
                    var off = Vector4.Abs(before - after);
                    Assert.True(MathF.Max(MathF.Max(off.X, off.Y), off.Z) < 2.5f, $"{what}: at {p} over {background} {before} became {after}");
                }
            }
        }
        // Most of the shadow under the panel is no longer drawn.
        Assert.True(merged > overlapping / 2, $"{what}: {merged} of {overlapping} points drawn once");
    }

    [Theory]
    [InlineData(120, 76)]
    [InlineData(0, 60)]
    [InlineData(255, 76)]
    [InlineData(90, 0)]
    public void TheCombinedColour_CoversAsBothLayersDo(byte alpha, byte shadow)
    {
        var c = new RlColor((byte)200, (byte)100, (byte)30, alpha);
        var one = Canvas2D.OverShadow(c, shadow);
        var background = new Vector4(40, 220, 130, 255);
        var two = Over(Vec(c), Over(new Vector4(0, 0, 0, shadow), background));
        var off = Vector4.Abs(Over(Vec(one), background) - two);
        Assert.True(MathF.Max(MathF.Max(off.X, off.Y), off.Z) < 1.5f, $"{c} over a shadow of {shadow}: {one}");
    }

    private static Vector4 Vec(RlColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Over(Vector4 s, Vector4 dst)
    {
        float a = s.W / 255f;
        return new Vector4(s.X * a + dst.X * (1f - a), s.Y * a + dst.Y * (1f - a), s.Z * a + dst.Z * (1f - a), 255f);
    }

    private static UiBatch Drawn(Action<Canvas2D> draw) => DrawnShapes.Drawn(draw);

    // The colours the triangles give a point, in the order they are drawn: a shape covers each point once, so one
    // for each shape over it. Null on an edge between triangles.
    private static List<Vector4>? Layers(UiBatch batch, Vector2 p)
    {
        var found = new List<Vector4>();
        for (int t = 0; t + 2 < batch.Indices.Length; t += 3)
        {
            if (DrawnShapes.Weights(batch, t, p, out var a, out var b, out var c) is not { } w) continue;
            float least = MathF.Min(w.X, MathF.Min(w.Y, w.Z));
            if (least < -1e-4f) continue;
            if (least < 1e-4f) return null;
            found.Add(w.X * Vec(a) + w.Y * Vec(b) + w.Z * Vec(c));
        }
        return found;
    }

    private static Vector4 Vec(UiVertex v) => new(v.R, v.G, v.B, v.A);
}
