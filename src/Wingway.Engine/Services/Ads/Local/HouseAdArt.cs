/*
 * Builds house ad visuals as child objects under a parent the caller supplies, keeping nothing
 * between calls. Banner styles its root, picks a card or strip layout from the proportions, and
 * uses Art and Pill for the pieces, while Backdrop builds the dusk city on its own. Y grows
 * downwards here: anchor y 1 is the bottom edge, and a negative offset from a bottom anchor moves
 * up.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// Draws the house ads out of UI shapes: a city at dusk behind the creative's art, and the banner strip. The art
/// box keeps one shape (about 2.2 : 1) at banner size and at full screen.
/// </summary>
internal static class HouseAdArt
{
    /// <summary>
    /// Also the colour the towers blend towards, so changing it retints the skyline as well as the
    /// sky.
    /// </summary>
    public static readonly Color SkyTop = Color.Hex("#14214A");
    public static readonly Color SkyBottom = Color.Hex("#F08A4B");
    public static readonly Color Ink = Color.Hex("#0C1430");
    public static readonly Color Gold = Color.Hex("#FFC145");
    public static readonly Color Go = Color.Hex("#38B000");
    public static readonly Color TextDim = Color.Hex("#D5DCEE");

    /// <summary>The creative's art in a box of <paramref name="size"/>; an empty box when it has none.</summary>
    public static SceneObject Art(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, HouseAdCreative c)
    {
        var box = Ui.Element(parent, "Art", anchor, position, size);
        // The creative draws before this method returns, so the caller gets a filled box; an
        // exception from it passes straight to the caller.
        c.Art?.Invoke(box);
        return box;
    }

    /// <summary>A city at dusk: gradient sky, a low sun, clouds, towers with lit windows and a road.</summary>
    public static void Backdrop(SceneObject parent)
    {
        // The sky comes first because the later siblings, from sun to road, have to draw over it.
        var sky = Ui.Fill(parent, "Sky");
        sky.AddComponent(new Panel { Color = SkyTop, GradientBottom = SkyBottom, Style = PanelStyle.Gradient });

        // Glow and sun share a centre 250 units above the bottom edge: 40 + 210 for the glow, 140
        // + 110 for the sun. Move or resize them together.
        Ui.Image(parent, "SunGlow", Anchor.Bottom, new Vector2(260, -40), new Vector2(420, 420), Gold.WithAlpha(0.18f), shape: ImageShape.Circle);
        Ui.Image(parent, "Sun", Anchor.Bottom, new Vector2(260, -140), new Vector2(220, 220), Gold.WithAlpha(0.85f), shape: ImageShape.Circle);

        (float X, float Y, float W)[] clouds = [(-430, 120, 240), (-170, 200, 160), (400, 150, 280), (150, 96, 140)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, y, w) = clouds[i];
            var cloud = Ui.Element(parent, "Cloud" + i, Anchor.Top, new Vector2(x, y), new Vector2(w, w * 0.36f));
            var puff = Color.White.WithAlpha(0.14f);
            // The corner radius is half the height, which rounds the ends fully. Every part scales
            // with w: a 240-wide cloud gets a base 38.4 high with radius 19.2.
            Ui.Panel(cloud, "Base", Anchor.Bottom, Vector2.Zero, new Vector2(w, w * 0.16f), puff, w * 0.08f);
            Ui.Image(cloud, "PuffA", Anchor.Bottom, new Vector2(-w * 0.16f, -w * 0.04f), new Vector2(w * 0.3f, w * 0.3f), puff, shape: ImageShape.Circle);
            Ui.Image(cloud, "PuffB", Anchor.Bottom, new Vector2(w * 0.12f, -w * 0.06f), new Vector2(w * 0.24f, w * 0.24f), puff, shape: ImageShape.Circle);
        }

        // Towers across the full width, heights from a fixed pattern so every showing looks the same.
        var skyline = Ui.Element(parent, "Skyline", Anchor.Bottom, new Vector2(0, -70), new Vector2(0, 260));
        var rect = skyline.GetComponent<UiRect>()!;
        // Anchors spanning 0 to 1 with a Size.X of 0 stretch the skyline to the parent's width;
        // the -70 offset rests it on the road, which is 70 high.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        float[] heights = [0.55f, 0.8f, 0.45f, 1f, 0.65f, 0.35f, 0.9f, 0.5f, 0.72f, 0.4f, 0.95f, 0.6f, 0.3f, 0.78f, 0.52f, 0.85f];
        int n = heights.Length;
        for (int i = 0; i < n; i++)
        {
            var tower = Ui.Element(skyline, "Tower" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var tr = tower.GetComponent<UiRect>()!;
            // Each of the 16 towers owns 1/16 of the width, less 0.004 on both sides, so
            // neighbours stand 0.008 of the width apart.
            float x0 = (float)i / n + 0.004f, x1 = (float)(i + 1) / n - 0.004f;
            // Heights are shares of the 260-unit skyline measured from its bottom: 0.8 puts the
            // top at 0.2, a tower 208 units tall.
            tr.AnchorMin = new Vector2(x0, 1f - heights[i]);
            tr.AnchorMax = new Vector2(x1, 1f);
            tr.Pivot = new Vector2(0.5f, 1f);
            tr.Size = Vector2.Zero;
            // Cycles through three blends, 0.25, 0.375 and 0.5, so adjacent towers differ in
            // shade.
            tower.AddPanel(Color.Lerp(Ink, SkyTop, 0.25f + 0.25f * (i % 3) / 2f), 4f);
            for (int row = 0; row < 4; row++)
            {
                // Leaves some rows dark in a repeating pattern: tower 0 skips rows 0 and 3, tower
                // 1 skips row 2, tower 2 skips row 1.
                if ((i + row) % 3 == 0) continue;
                var lit = Ui.Element(tower, "Window" + row, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                var lr = lit.GetComponent<UiRect>()!;
                // Windows are placed by fractions of the tower, so they shrink with it; row 3
                // spans 0.7 to 0.76 of the height.
                lr.AnchorMin = new Vector2(0.25f, 0.1f + row * 0.2f);
                lr.AnchorMax = new Vector2(0.75f, 0.16f + row * 0.2f);
                lr.Size = Vector2.Zero;
                lit.AddPanel(Gold.WithAlpha(0.55f), 2f);
            }
        }

        var road = Ui.Element(parent, "Road", Anchor.Bottom, Vector2.Zero, new Vector2(0, 70));
        var rr = road.GetComponent<UiRect>()!;
        rr.AnchorMin = new Vector2(0, 1);
        rr.AnchorMax = new Vector2(1, 1);
        road.AddComponent(new Panel { Color = Color.Hex("#1E2233"), GradientBottom = Color.Hex("#0E1019"), Style = PanelStyle.Gradient });
        // Eleven dashes run from x -650 to 650, 60 wide with gaps of 70; adding 5 numbers their
        // names from 0.
        for (int i = -5; i <= 5; i++)
            Ui.Panel(road, "Dash" + (i + 5), Anchor.Center, new Vector2(i * 130, 4), new Vector2(60, 8), Gold.WithAlpha(0.8f), 4);
    }

    /// <summary>A banner for a box of <paramref name="size"/>: a strip for flat sizes, a card for tall ones.</summary>
    public static void Banner(SceneObject root, AdSize size, float width, HouseAdCreative c)
    {
        // The width is passed separately because a full-width banner takes the canvas width, not
        // size.Width.
        float w = width, h = size.Height;
        var bg = root.AddComponent(new Panel
        {
            Color = Color.Hex("#1B2D63"),
            GradientBottom = Color.Hex("#0D1636"),
            Style = PanelStyle.Gradient,
            CornerRadius = MathF.Min(10f, h * 0.2f),
            BorderColor = Gold.WithAlpha(0.8f),
            BorderWidth = 1.5f,
        });
        bg.BlocksTouches = true;

        // A 300 by 250 box is tall (250 >= 150); a 320 by 50 one is a strip (50 < 160).
        bool tall = h >= w * 0.5f;
        var badge = Ui.Panel(root, "AdBadge", Anchor.TopLeft, new Vector2(4, 4), new Vector2(22, 13), Gold, 4);
        Ui.Label(badge, "Text", "AD", Anchor.Center, Vector2.Zero, new Vector2(22, 13), 10, Ink);

        if (tall)
        {
            Art(root, Anchor.Top, new Vector2(0, h * 0.06f), new Vector2(w * 0.9f, w * 0.9f / 2.2f), c);
            // The bottom edge of the art, repeating the offset and height given to Art above;
            // change both together. At 300 by 250 it is 15 + 122.7 = 137.7.
            float textTop = h * 0.06f + w * 0.9f / 2.2f;
            Ui.Label(root, "Headline", c.Headline, Anchor.Top, new Vector2(0, textTop), new Vector2(w - 16, h * 0.16f), h * 0.12f, Gold);
            var tag = Ui.Label(root, "Tagline", c.Tagline, Anchor.Top, new Vector2(0, textTop + h * 0.15f), new Vector2(w - 20, h * 0.16f), h * 0.06f,
                TextDim, bold: false);
            tag.Wrap = true;
            Pill(root, Anchor.Bottom, new Vector2(0, -h * 0.05f), new Vector2(w * 0.5f, h * 0.13f), h * 0.065f);
            return;
        }

        // The first limit keeps the art inside the strip, about 0.95 of its height; the second
        // stops it crowding the text on narrow banners.
        float artW = MathF.Min(h * 2.1f, w * 0.3f);
        Art(root, Anchor.Left, new Vector2(h * 0.15f, 0), new Vector2(artW, artW / 2.2f), c);
        float textX = h * 0.25f + artW;
        float pillW = MathF.Min(h * 1.5f, w * 0.22f);
        // What remains between art and pill. At 320 by 50: 320 - 108.5 - 70.4 - 17.5 = 123.6. The
        // 0.35h covers the pill's 0.2h right margin and a 0.15h gap.
        float textW = w - textX - pillW - h * 0.35f;
        Ui.Label(root, "Headline", c.Headline, Anchor.TopLeft, new Vector2(textX, h * 0.08f), new Vector2(textW, h * 0.46f), h * 0.36f, Gold,
            TextAlign.Left);
        Ui.Label(root, "Tagline", c.Tagline, Anchor.TopLeft, new Vector2(textX, h * 0.52f), new Vector2(textW, h * 0.38f), h * 0.22f, TextDim,
            TextAlign.Left, bold: false);
        Pill(root, Anchor.Right, new Vector2(-h * 0.2f, 0), new Vector2(pillW, h * 0.56f), h * 0.26f);
    }

    private static void Pill(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float font)
    {
        // Drawn only, with no click handler: LocalBannerView puts its Button on the whole banner.
        var pill = Ui.Panel(parent, "PlayPill", anchor, position, size, Go, size.Y * 0.5f);
        Ui.Label(pill, "Text", "PLAY", Anchor.Center, Vector2.Zero, size, font, Color.White);
    }
}
