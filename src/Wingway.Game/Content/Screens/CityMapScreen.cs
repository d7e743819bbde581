/*
 * Builds the map overlay once and leaves it hidden, handing its moving pieces to CityMapView.
 * Build lays out the background, titles, map card and legend, then creates markers for the coins,
 * goal and car on the picture. The coin array is shared by CoinSightings and the markers through
 * the same index. The finished root is stored in the canvas_handler's CityMapPanel, and the close
 * button calls its CloseCityMap.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content.City;
using Wingway.Game.Flow;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Content.Screens;

/// <summary>The full-screen city map that M opens over play: the city drawn flat, the car, coins seen, the goal.</summary>
public static class CityMapScreen
{
    public const string RootName = "CityMap";

    /// <summary>Above the game's screens and the minimap's own canvas.</summary>
    public const int SortOrder = 5;

    // Clear of the bottom banner.
    private const float PictureHeight = 540f;
    /// <summary>
    /// Resolution passed to the painter, separate from the size at which the picture is shown.
    /// </summary>
    private const int PicturePixels = 1024;

    public static SceneObject Build(SceneObject canvas, canvas_handler ch, CityMap city, SceneObject? coinsRoot)
    {
        // Placed on the canvas and not on the root, because the root is switched off below and the
        // keys should not depend on the map being open.
        canvas.AddComponent<CityMapKeys>();
        var root = Ui.Fill(canvas, RootName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new Panel { Color = Theme.Night, Style = PanelStyle.Gradient, GradientBottom = Color.Hex("#1B2F5E") });
        root.AddComponent<TouchBlocker>();

        Ui.Label(root, "Title", "CITY MAP", Anchor.TopLeft, new Vector2(40, 26), new Vector2(400, 56), 44, Theme.Accent, TextAlign.Left);
        Ui.Label(root, "Hint", "M or ESC to close", Anchor.TopRight, new Vector2(-104, 40), new Vector2(300, 30), 20, Theme.TextDim, TextAlign.Right,
            bold: false);
        Ui.Button(root, "CityMapCloseBtn", Anchor.TopRight, new Vector2(-24, 24), new Vector2(64, 64), Theme.Danger, "", "close", ch.CloseCityMap);

        var frame = CityMapPicture.FrameOf(city);
        // The height is fixed and the width follows the city's proportions, so the map is not
        // stretched: a frame 600 wide and 400 deep gives 810 by 540. The depth must not be zero.
        var size = new Vector2(PictureHeight * frame.Width / frame.Depth, PictureHeight);
        // Sixteen larger than the picture each way, leaving a rim of 8 on every side.
        var card = Ui.Panel(root, "MapCard", Anchor.Center, new Vector2(-120, 4), size + new Vector2(16, 16), Theme.Card, 22);
        card.GetComponent<Panel>()!.BorderColor = Theme.Text.WithAlpha(0.5f);
        card.GetComponent<Panel>()!.BorderWidth = 2;
        var picture = Ui.Element(card, "Picture", Anchor.Center, Vector2.Zero, size);
        var raw = picture.AddComponent(new RawImage { CornerRadius = 16 });
        var north = Ui.Panel(card, "North", Anchor.TopRight, new Vector2(-18, 18), new Vector2(44, 56), Theme.Night.WithAlpha(0.8f), 12);
        Ui.Image(north, "Arrow", Anchor.Top, new Vector2(0, 4), new Vector2(24, 24), Theme.Accent, "arrow-up");
        Ui.Label(north, "Text", "N", Anchor.Bottom, new Vector2(0, -2), new Vector2(40, 26), 20, Theme.Text);

        // A snapshot of the children at build time, so coins added later get no marker. Without a
        // coin root the array is empty and sightings stays null.
        var coins = coinsRoot?.Children.ToArray() ?? [];
        // Marker i belongs to coin i, so neither array may be reordered alone. They start hidden,
        // as no coin has been seen yet.
        var marks = coins.Select((_, i) => Mark(picture, $"CoinMark {i:00}", 10, Theme.Gold, "")).ToArray();
        foreach (var m in marks) m.Object.SetActive(false);
        var goal = Mark(picture, "Goal", 34, Theme.Accent, "person");
        goal.Pulsing = true;
        var car = Mark(picture, "Car", 28, Theme.Text, "pointer");

        BuildLegend(root, out var goalText, out var coinText);

        var sightings = coinsRoot?.AddComponent(new CoinSightings { Coins = coins });
        // PaintPicture is passed as a function, so nothing is painted here and the view decides
        // when to do it.
        root.AddComponent(new CityMapView
        {
            Picture = raw,
            PaintPicture = () => CityMapPicture.Paint(city, PicturePixels),
            Frame = frame,
            Car = car,
            Goal = goal,
            GoalText = goalText,
            CoinText = coinText,
            Sightings = sightings,
            CoinMarks = marks,
        });
        // Hidden only after everything is built; the handler keeps the reference through which the
        // map can be shown.
        root.SetActive(false);
        ch.CityMapPanel = root;
        return root;
    }

    /// <summary>
    /// Starts at the picture's top left corner with no offset; Build does not place it on the map.
    /// </summary>
    private static Image Mark(SceneObject picture, string name, float size, Color color, string icon) =>
        Ui.Image(picture, name, Anchor.TopLeft, Vector2.Zero, new Vector2(size, size), color, icon, ImageShape.Circle);

    private static void BuildLegend(SceneObject root, out Label goalText, out Label coinText)
    {
        var legend = Ui.Panel(root, "Legend", Anchor.Right, new Vector2(-60, 4), new Vector2(300, 330), Theme.Card, 22);
        (string Icon, Color Color, string Text)[] rows =
        [
            ("pointer", Theme.Text, "YOU"),
            ("person", Theme.Accent, "PASSENGER"),
            ("flag", Theme.Accent, "DROP-OFF"),
            ("", Theme.Gold, "COINS SEEN"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var (icon, color, text) = rows[i];
            float y = 24 + i * 52;
            // The coin row has no icon and gets a smaller dot. Subtracting half of k keeps both
            // sizes centred on x = 39 and on the middle of the 42-high label: 30 starts at x = 24,
            // 16 at x = 31.
            float k = icon.Length > 0 ? 30 : 16;
            Ui.Image(legend, "Key" + i, Anchor.TopLeft, new Vector2(39 - k * 0.5f, y + 21 - k * 0.5f), new Vector2(k, k), color, icon, ImageShape.Circle);
            Ui.Label(legend, "KeyText" + i, text, Anchor.TopLeft, new Vector2(72, y), new Vector2(160, 42), 22, Theme.Text, TextAlign.Left);
        }
        // The 3 is the index of the "COINS SEEN" row, giving y = 180, so reordering the rows means
        // changing it too.
        coinText = Ui.Label(legend, "CoinCount", "0", Anchor.TopRight, new Vector2(-24, 24 + 3 * 52), new Vector2(70, 42), 26, Theme.Gold, TextAlign.Right);
        // Takes the space below the last row, which ends at 222 while this text begins at 330 - 24
        // - 60 = 246. Another row would run into it.
        goalText = Ui.Label(legend, "GoalText", "", Anchor.Bottom, new Vector2(0, -24), new Vector2(260, 60), 20, Theme.TextDim, bold: false);
        goalText.Wrap = true;
    }
}
