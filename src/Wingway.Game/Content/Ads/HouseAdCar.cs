/*
 * Draws a car from the front out of flat UI shapes, as children of a given box. Draw works from
 * back to front, because a later child covers an earlier one: wings, tail fin, tyres, body, cabin,
 * glass, then lamps and grille. Coordinates are fractions of the box, with y growing downwards,
 * and Box and MirrorDot turn them into sizes. Paired parts are described once for the left half,
 * and side 1 flips them to the right. Colours come from the car's design or are shades of it,
 * apart from fixed ones such as tyres and lamps.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content.Roster;

namespace Wingway.Game.Content.Ads;

/// <summary>
/// A roster car with its wings out, head-on, for the house ads. Shapes are placed in fractions of their box, so
/// the same car reads at banner size and at full screen.
/// </summary>
internal static class HouseAdCar
{
    private static readonly Color Tyre = Color.Hex("#15171C");
    private static readonly Color Lamp = Color.Hex("#FFF4C2");

    /// <summary>Draws <paramref name="c"/> seen from the front into <paramref name="box"/> (about 2.2 : 1 reads best).</summary>
    public static void Draw(SceneObject box, CarDesign c)
    {
        // The box must already carry a UiRect with its final size. Corner radii are multiples of
        // this height, so rounding keeps its proportion to the car at any ad size.
        float h = box.GetComponent<UiRect>()!.Size.Y;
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
                // Each step overlaps the one before it in x (0.19 to 0.22, then 0.08 to 0.1), so
                // no gap opens between them.
                var (x0, x1, y0, y1) = wingSteps[i];
                Gradient(Mirror(box, s + "Wing" + i, side, x0, x1, y0, y1, wing, 0.035f * h), wingUnder);
                Mirror(box, s + "WingEdge" + i, side, x0 + 0.005f, x1 - 0.005f, y0 + 0.008f, y0 + 0.022f, sheen, 0.006f * h);
            }
            Gradient(Mirror(box, s + "Winglet", side, 0.012f, 0.032f, 0.38f, 0.53f, c.Paint, 0.01f * h), paintDark);
            MirrorDot(box, s + "WingLight", side, 0.022f, 0.385f, 0.02f, side < 0 ? Color.Hex("#FF4D4D") : Color.Hex("#3DFF7A"));
        }

        Gradient(Box(box, "TailFin", 0.482f, 0.07f, 0.518f, 0.3f, c.Paint, 0.015f * h), paintDark);
        // A centre of 0.5 mirrors onto itself, so the side passed here makes no difference.
        MirrorDot(box, "TailLight", -1, 0.5f, 0.08f, 0.016f, Color.Hex("#FF4D4D"));

        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            // The tyres reach down to 0.88 while the body drawn next ends at 0.8, so only their
            // lower part stays visible.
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
            // The bars start at 0.625, 0.655 and 0.685; the last ends at 0.697, inside the
            // grille's lower edge at 0.715.
            float y = 0.625f + i * 0.03f;
            Box(box, "GrilleBar" + i, 0.425f, y, 0.575f, y + 0.012f, c.Rim.WithAlpha(0.6f), 0.004f * h);
        }
        Box(box, "Bumper", 0.29f, 0.74f, 0.71f, 0.8f, c.Trim, 0.03f * h);
        Box(box, "Plate", 0.455f, 0.75f, 0.545f, 0.79f, Color.White, 0.008f * h);
    }

    /// <summary>
    /// Replaces the style that Box chose and keeps the panel's own colour. It needs an object made
    /// by Box or Mirror, since a dot carries an Image and has no Panel.
    /// </summary>
    private static void Gradient(SceneObject o, Color bottom)
    {
        var panel = o.GetComponent<Panel>()!;
        panel.Style = PanelStyle.Gradient;
        panel.GradientBottom = bottom;
    }

    /// <summary>
    /// Takes two corners as fractions and gives Ui.Element a position and a size. In a 220 by 100
    /// box, the body's 0.27 to 0.73 and 0.44 to 0.8 become position (59.4, 44) and size (101.2,
    /// 36).
    /// </summary>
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

    /// <summary>
    /// The radius is a fraction of height in both directions, so the dot stays round whatever the
    /// box's shape. The element is placed by its corner, hence the minus r.
    /// </summary>
    private static void MirrorDot(SceneObject box, string name, int side, float cx, float cy, float radiusOfHeight, Color color)
    {
        var size = box.GetComponent<UiRect>()!.Size;
        float r = radiusOfHeight * size.Y;
        float x = side < 0 ? cx : 1f - cx;
        var o = Ui.Element(box, name, Anchor.TopLeft, new Vector2(x * size.X - r, cy * size.Y - r), new Vector2(2 * r, 2 * r));
        o.AddComponent(new Image { Color = color, Shape = ImageShape.Circle });
    }
}
