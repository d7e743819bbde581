using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// Draws the house ads out of UI shapes: the winged car head-on, a city at dusk behind it, and the banner strip.
/// Shapes are placed in fractions of their box, so the same car reads at banner size and at full screen.
/// </summary>
internal static class HouseAdArt
{
    public static readonly Color SkyTop = Color.Hex("#14214A");
    public static readonly Color SkyBottom = Color.Hex("#F08A4B");
    public static readonly Color Ink = Color.Hex("#0C1430");
    public static readonly Color Gold = Color.Hex("#FFC145");
    public static readonly Color Go = Color.Hex("#38B000");
    public static readonly Color TextDim = Color.Hex("#D5DCEE");
    private static readonly Color Tyre = Color.Hex("#15171C");
    private static readonly Color Lamp = Color.Hex("#FFF4C2");

    /// <summary>The winged car seen from the front, filling a box of <paramref name="size"/> (about 2.2 : 1 reads best).</summary>
    public static SceneObject Car(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, HouseAdCreative c)
    {
        var box = Ui.Element(parent, name, anchor, position, size);
        float h = size.Y;
        var paintDark = c.Paint.Scale(0.72f);
        var wing = Color.Lerp(c.Accent, c.Paint, 0.25f);
        var wingUnder = wing.Scale(0.72f);
        var sheen = Color.White.WithAlpha(0.5f);

        // Wings first, so the body covers their roots; they step thinner and a little higher towards the tips.
        (float X0, float X1, float Y0, float Y1)[] wingSteps = [(0.19f, 0.34f, 0.5f, 0.62f), (0.08f, 0.22f, 0.485f, 0.575f), (0.015f, 0.1f, 0.47f, 0.535f)];
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            for (int i = 0; i < wingSteps.Length; i++)
            {
                var (x0, x1, y0, y1) = wingSteps[i];
                Gradient(Mirror(box, s + "Wing" + i, side, x0, x1, y0, y1, wing, 0.035f * h), wingUnder);
                Mirror(box, s + "WingEdge" + i, side, x0 + 0.005f, x1 - 0.005f, y0 + 0.008f, y0 + 0.022f, sheen, 0.006f * h);
            }
            Gradient(Mirror(box, s + "Winglet", side, 0.012f, 0.032f, 0.38f, 0.53f, c.Paint, 0.01f * h), paintDark);
            MirrorDot(box, s + "WingLight", side, 0.022f, 0.385f, 0.02f, side < 0 ? Color.Hex("#FF4D4D") : Color.Hex("#3DFF7A"));
        }

        Gradient(Box(box, "TailFin", 0.482f, 0.07f, 0.518f, 0.3f, c.Paint, 0.015f * h), paintDark);
        MirrorDot(box, "TailLight", -1, 0.5f, 0.08f, 0.016f, Color.Hex("#FF4D4D"));

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            Gradient(Mirror(box, s + "Tyre", side, 0.285f, 0.375f, 0.62f, 0.88f, Tyre, 0.035f * h), Color.Hex("#30343D"));
        }

        Gradient(Box(box, "Body", 0.27f, 0.44f, 0.73f, 0.8f, c.Paint, 0.07f * h), paintDark);
        Box(box, "Bonnet", 0.3f, 0.452f, 0.7f, 0.485f, Color.White.WithAlpha(0.2f), 0.015f * h);
        Gradient(Box(box, "Cabin", 0.345f, 0.24f, 0.655f, 0.5f, paintDark, 0.09f * h), c.Paint.Scale(0.6f));
        Box(box, "Stripe", 0.47f, 0.24f, 0.53f, 0.8f, c.Accent, 0.01f * h);
        Box(box, "Roof", 0.38f, 0.246f, 0.62f, 0.262f, Color.White.WithAlpha(0.28f), 0.008f * h);

        Gradient(Box(box, "Windscreen", 0.365f, 0.28f, 0.635f, 0.465f, c.Glass, 0.06f * h), Color.Lerp(c.Glass, Color.White, 0.35f));
        Box(box, "Glare", 0.39f, 0.3f, 0.47f, 0.32f, Color.White.WithAlpha(0.45f), 0.01f * h);
        Box(box, "Glare2", 0.39f, 0.335f, 0.43f, 0.35f, Color.White.WithAlpha(0.3f), 0.008f * h);

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            Gradient(Mirror(box, s + "Mirror", side, 0.312f, 0.35f, 0.41f, 0.47f, c.Paint, 0.012f * h), paintDark);
            MirrorDot(box, s + "LampGlow", side, 0.35f, 0.58f, 0.075f, Lamp.WithAlpha(0.28f));
            MirrorDot(box, s + "Lamp", side, 0.35f, 0.58f, 0.045f, Lamp);
            Mirror(box, s + "Indicator", side, 0.325f, 0.375f, 0.65f, 0.672f, Color.Hex("#FFB020"), 0.008f * h);
        }

        Box(box, "Grille", 0.41f, 0.6f, 0.59f, 0.715f, c.Trim, 0.025f * h);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.625f + i * 0.03f;
            Box(box, "GrilleBar" + i, 0.425f, y, 0.575f, y + 0.012f, c.Rim.WithAlpha(0.6f), 0.004f * h);
        }
        Box(box, "Bumper", 0.29f, 0.74f, 0.71f, 0.8f, c.Trim, 0.03f * h);
        Box(box, "Plate", 0.455f, 0.75f, 0.545f, 0.79f, Color.White, 0.008f * h);
        return box;
    }

    /// <summary>A city at dusk: gradient sky, a low sun, clouds, towers with lit windows and a road.</summary>
    public static void Backdrop(SceneObject parent)
    {
        var sky = Ui.Fill(parent, "Sky");
        sky.AddComponent(new Panel { Color = SkyTop, GradientBottom = SkyBottom, Style = PanelStyle.Gradient });

        Ui.Image(parent, "SunGlow", Anchor.Bottom, new Vector2(260, -40), new Vector2(420, 420), Gold.WithAlpha(0.18f), shape: ImageShape.Circle);
        Ui.Image(parent, "Sun", Anchor.Bottom, new Vector2(260, -140), new Vector2(220, 220), Gold.WithAlpha(0.85f), shape: ImageShape.Circle);

        (float X, float Y, float W)[] clouds = [(-430, 120, 240), (-170, 200, 160), (400, 150, 280), (150, 96, 140)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, y, w) = clouds[i];
            var cloud = Ui.Element(parent, "Cloud" + i, Anchor.Top, new Vector2(x, y), new Vector2(w, w * 0.36f));
            var puff = Color.White.WithAlpha(0.14f);
            Ui.Panel(cloud, "Base", Anchor.Bottom, Vector2.Zero, new Vector2(w, w * 0.16f), puff, w * 0.08f);
            Ui.Image(cloud, "PuffA", Anchor.Bottom, new Vector2(-w * 0.16f, -w * 0.04f), new Vector2(w * 0.3f, w * 0.3f), puff, shape: ImageShape.Circle);
            Ui.Image(cloud, "PuffB", Anchor.Bottom, new Vector2(w * 0.12f, -w * 0.06f), new Vector2(w * 0.24f, w * 0.24f), puff, shape: ImageShape.Circle);
        }

        // Towers across the full width, heights from a fixed pattern so every showing looks the same.
        var skyline = Ui.Element(parent, "Skyline", Anchor.Bottom, new Vector2(0, -70), new Vector2(0, 260));
        var rect = skyline.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        float[] heights = [0.55f, 0.8f, 0.45f, 1f, 0.65f, 0.35f, 0.9f, 0.5f, 0.72f, 0.4f, 0.95f, 0.6f, 0.3f, 0.78f, 0.52f, 0.85f];
        int n = heights.Length;
        for (int i = 0; i < n; i++)
        {
            var tower = Ui.Element(skyline, "Tower" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var tr = tower.GetComponent<UiRect>()!;
            float x0 = (float)i / n + 0.004f, x1 = (float)(i + 1) / n - 0.004f;
            tr.AnchorMin = new Vector2(x0, 1f - heights[i]);
            tr.AnchorMax = new Vector2(x1, 1f);
            tr.Pivot = new Vector2(0.5f, 1f);
            tr.Size = Vector2.Zero;
            tower.AddPanel(Color.Lerp(Ink, SkyTop, 0.25f + 0.25f * (i % 3) / 2f), 4f);
            for (int row = 0; row < 4; row++)
            {
                if ((i + row) % 3 == 0) continue;
                var lit = Ui.Element(tower, "Window" + row, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                var lr = lit.GetComponent<UiRect>()!;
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
        for (int i = -5; i <= 5; i++)
            Ui.Panel(road, "Dash" + (i + 5), Anchor.Center, new Vector2(i * 130, 4), new Vector2(60, 8), Gold.WithAlpha(0.8f), 4);
    }

    /// <summary>A banner for a box of <paramref name="size"/>: a strip for flat sizes, a card for tall ones.</summary>
    public static void Banner(SceneObject root, AdSize size, float width, HouseAdCreative c)
    {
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

        bool tall = h >= w * 0.5f;
        var badge = Ui.Panel(root, "AdBadge", Anchor.TopLeft, new Vector2(4, 4), new Vector2(22, 13), Gold, 4);
        Ui.Label(badge, "Text", "AD", Anchor.Center, Vector2.Zero, new Vector2(22, 13), 10, Ink);

        if (tall)
        {
            Car(root, "Car", Anchor.Top, new Vector2(0, h * 0.06f), new Vector2(w * 0.9f, w * 0.9f / 2.2f), c);
            float textTop = h * 0.06f + w * 0.9f / 2.2f;
            Ui.Label(root, "Headline", c.Headline, Anchor.Top, new Vector2(0, textTop), new Vector2(w - 16, h * 0.16f), h * 0.12f, Gold);
            var tag = Ui.Label(root, "Tagline", c.Tagline, Anchor.Top, new Vector2(0, textTop + h * 0.15f), new Vector2(w - 20, h * 0.16f), h * 0.06f,
                TextDim, bold: false);
            tag.Wrap = true;
            Pill(root, Anchor.Bottom, new Vector2(0, -h * 0.05f), new Vector2(w * 0.5f, h * 0.13f), h * 0.065f);
            return;
        }

        float carW = MathF.Min(h * 2.1f, w * 0.3f);
        Car(root, "Car", Anchor.Left, new Vector2(h * 0.15f, 0), new Vector2(carW, carW / 2.2f), c);
        float textX = h * 0.25f + carW;
        float pillW = MathF.Min(h * 1.5f, w * 0.22f);
        float textW = w - textX - pillW - h * 0.35f;
        Ui.Label(root, "Headline", c.Headline, Anchor.TopLeft, new Vector2(textX, h * 0.08f), new Vector2(textW, h * 0.46f), h * 0.36f, Gold,
            TextAlign.Left);
        Ui.Label(root, "Tagline", c.Tagline, Anchor.TopLeft, new Vector2(textX, h * 0.52f), new Vector2(textW, h * 0.38f), h * 0.22f, TextDim,
            TextAlign.Left, bold: false);
        Pill(root, Anchor.Right, new Vector2(-h * 0.2f, 0), new Vector2(pillW, h * 0.56f), h * 0.26f);
    }

    private static void Gradient(SceneObject o, Color bottom)
    {
        var panel = o.GetComponent<Panel>()!;
        panel.Style = PanelStyle.Gradient;
        panel.GradientBottom = bottom;
    }

    private static void Pill(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float font)
    {
        var pill = Ui.Panel(parent, "PlayPill", anchor, position, size, Go, size.Y * 0.5f);
        Ui.Label(pill, "Text", "PLAY", Anchor.Center, Vector2.Zero, size, font, Color.White);
    }

    private static SceneObject Box(SceneObject box, string name, float x0, float y0, float x1, float y1, Color color, float radius)
    {
        var size = box.GetComponent<UiRect>()!.Size;
        var o = Ui.Element(box, name, Anchor.TopLeft, new Vector2(x0 * size.X, y0 * size.Y), new Vector2((x1 - x0) * size.X, (y1 - y0) * size.Y));
        o.AddPanel(color, radius, radius > 0 ? PanelStyle.Rounded : PanelStyle.Flat);
        return o;
    }

    // A shape on the left half (side -1) or its mirror on the right half (side 1); x runs from the left edge.
    private static SceneObject Mirror(SceneObject box, string name, int side, float x0, float x1, float y0, float y1, Color color, float radius) =>
        side < 0 ? Box(box, name, x0, y0, x1, y1, color, radius) : Box(box, name, 1f - x1, y0, 1f - x0, y1, color, radius);

    private static void MirrorDot(SceneObject box, string name, int side, float cx, float cy, float radiusOfHeight, Color color)
    {
        var size = box.GetComponent<UiRect>()!.Size;
        float r = radiusOfHeight * size.Y;
        float x = side < 0 ? cx : 1f - cx;
        var o = Ui.Element(box, name, Anchor.TopLeft, new Vector2(x * size.X - r, cy * size.Y - r), new Vector2(2 * r, 2 * r));
        o.AddComponent(new Image { Color = color, Shape = ImageShape.Circle });
    }
}
