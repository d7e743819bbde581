/*
 * Builds the garage panel and hands its changing parts to canvas_handler, which the buttons call
 * for browsing, selecting, unlocking and playing. Build lays the floor shade first and then calls
 * one helper per region, each adding children to the same panel and filling handler fields. Later
 * children draw over earlier ones, so the order of the helpers is also the stacking order. Some
 * steps read fields set by earlier ones, such as the default focus, which needs the play button.
 * The finished panel is returned inactive.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Flow.Garage;

namespace Wingway.Game.Content.Screens;

/// <summary>
/// The garage panel over the garage camera's view: the car's number and name, its stats, the lock and how to
/// unlock it, wing set browsing, select and play, and the first-visit hint.
/// </summary>
public static class GarageScreen
{
    /// <summary>Room at the bottom centre for the banner ad.</summary>
    private const float BannerRoom = Theme.BottomBannerRoom;

    /// <summary>
    /// The panel itself is not stored in the handler here, so the caller has to keep the returned
    /// object to be able to show it. The handler's CashText must be set before this runs, because
    /// the top bar reads it.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Fill(canvas, "VehicleSelectionPanel");
        var focus = panel.AddComponent<FocusScope>();
        // A soft floor shade so the cards read over the showroom.
        var shade = Ui.Element(panel, "Shade", Anchor.Bottom, new Vector2(0, 0), new Vector2(1280, 300));
        // Replaces the single anchor point with a line from x 0 to 1 at y 1, so the shade
        // stretches along the whole bottom edge. The pivot at y 1 makes it grow upwards from
        // there.
        var shadeRect = shade.GetComponent<UiRect>()!;
        shadeRect.AnchorMin = new Vector2(0, 1);
        shadeRect.AnchorMax = new Vector2(1, 1);
        shadeRect.Pivot = new Vector2(0.5f, 1);
        shade.AddComponent(new Panel { Color = Color.Clear, Style = PanelStyle.Gradient, GradientBottom = Theme.Night.WithAlpha(0.85f) });

        BuildTopBar(panel, ch);
        Ui.Button(panel, "PreviousBtn", Anchor.Left, new Vector2(28, -40), new Vector2(84, 124), Theme.GlassDark, "", "arrow-left", ch.Previous);
        Ui.Button(panel, "NextBtn", Anchor.Right, new Vector2(-28, -40), new Vector2(84, 124), Theme.GlassDark, "", "arrow-right", ch.Next);

        // The big padlock over a locked car.
        var lockBadge = Ui.Element(panel, "LockImg", Anchor.Center, new Vector2(0, -208), new Vector2(92, 92));
        lockBadge.AddComponent(new Image { Color = Theme.Night.WithAlpha(0.75f), Shape = ImageShape.Circle });
        Ui.Image(lockBadge, "Padlock", Anchor.Center, new Vector2(0, -2), new Vector2(52, 52), Theme.Accent, "lock");
        ch.LockImg = lockBadge;
        // Starts hidden, as do the lock card and the first-visit hint, so a car that is not locked
        // needs nothing switched off.
        lockBadge.SetActive(false);

        BuildMessage(panel, ch);
        BuildStats(panel, ch);
        BuildWings(panel, ch);
        BuildActions(panel, ch);
        BuildLock(panel, ch);
        BuildHint(panel, ch);
        // Must come after BuildActions, which assigns PlayBtnGarage; any earlier and there would
        // be no button to read the component from.
        focus.Default = ch.PlayBtnGarage.GetComponent<Button>();

        panel.SetActive(false);
        return panel;
    }

    private static void BuildTopBar(SceneObject panel, canvas_handler ch)
    {
        Ui.Button(panel, "CloseGarageBtn", Anchor.TopLeft, new Vector2(24, 24), new Vector2(64, 64), Theme.GlassDark, "", "close", ch.CloseGarage);

        var header = Ui.Panel(panel, "Header", Anchor.Top, new Vector2(0, 18), new Vector2(360, 92), Theme.Card, 26);
        var hp = header.GetComponent<Panel>()!;
        hp.BorderColor = Theme.Accent.WithAlpha(0.7f);
        hp.BorderWidth = 2;
        hp.Shadow = 6;
        Ui.Image(header, "CarIcon", Anchor.Left, new Vector2(22, -10), new Vector2(40, 40), Theme.Accent, "car");
        Ui.Label(header, "CarCaption", "CAR", Anchor.Left, new Vector2(70, -12), new Vector2(70, 40), 24, Theme.TextDim, TextAlign.Left);
        ch.CarNoText = Ui.Label(header, "CarNoText", "1", Anchor.Left, new Vector2(128, -12), new Vector2(70, 48), 40, Theme.Accent, TextAlign.Left);
        // The count is fixed text, and the hint in BuildHint names the same 15, so a change in the
        // number of cars means editing both.
        Ui.Label(header, "CarCount", "/ 15", Anchor.Left, new Vector2(186, -10), new Vector2(90, 40), 24, Theme.TextDim, TextAlign.Left, bold: false);
        var name = Ui.Label(header, "CarName", "", Anchor.Bottom, new Vector2(0, -10), new Vector2(320, 30), 22, Theme.Text, bold: false);
        name.Object.AddComponent(new CarNameLabel { Controller = ch });

        MainMenuScreen.CoinCounter(panel, "GarageCoins", Anchor.TopRight, new Vector2(-24, 28), out var count);
        // Copies the main cash label's text instead of being updated by the handler. The source is
        // taken once, here, so assigning another label to CashText later would not reach this
        // mirror.
        count.Object.AddComponent(new LabelMirror { Source = ch.CashText });
        Ui.Button(panel, "CoinVideoBtn", Anchor.TopRight, new Vector2(-24, 96), new Vector2(200, 52), Theme.Mint, "+300", "video", ch.RewardCoins, 24);
    }

    private static void BuildMessage(SceneObject panel, canvas_handler ch)
    {
        ch.PriceTxt = Ui.AnimatedLabel(panel, "PriceTxt", "", Anchor.Bottom, new Vector2(0, -294), new Vector2(820, 50), 30, Theme.Accent);
        ch.PriceTxt.OutlineColor = Theme.Night;
        var msg = ch.PriceTxt.Object;
        // Both icons are children of the message label, so they disappear with it. They start
        // hidden at its centre, and UnlockMessageIcons is given the label and both icons to work
        // with.
        ch.coinImage = Ui.Image(msg, "coinImage", Anchor.Center, Vector2.Zero, new Vector2(42, 42), Theme.Gold, "coin").Object;
        var picture = Ui.Element(msg, "orboImage", Anchor.Center, Vector2.Zero, new Vector2(46, 46));
        picture.AddComponent(new Image { Color = Theme.Sky, Shape = ImageShape.Circle });
        Ui.Image(picture, "Star", Anchor.Center, Vector2.Zero, new Vector2(30, 30), Theme.Text, "star");
        ch.orboImage = picture;
        ch.coinImage.SetActive(false);
        ch.orboImage.SetActive(false);
        msg.AddComponent(new UnlockMessageIcons { Message = ch.PriceTxt, Coin = ch.coinImage, Picture = ch.orboImage });
    }

    /// <summary>
    /// Rows start 66 apart, at 16, 82 and 148. The last bar ends at 200 (148 + 40 + 12), so the 214
    /// card has no room for a fourth row.
    /// </summary>
    private static void BuildStats(SceneObject panel, canvas_handler ch)
    {
        var stats = Ui.Panel(panel, "Stats", Anchor.BottomLeft, new Vector2(24, -24), new Vector2(380, 214), Theme.Card, 22);
        stats.GetComponent<Panel>()!.Shadow = 6;
        // The number label goes straight into the handler through an out argument, which C# allows
        // for a field but not for an ordinary property, so SpeedStat and its siblings have to stay
        // fields.
        ch.SpeedStatImg = StatRow(stats, "Speed", "boost", 16, Theme.Accent, out ch.SpeedStat);
        ch.EngineStatImg = StatRow(stats, "Engine", "gear", 82, Theme.Sky, out ch.EngineStat);
        ch.SteerStatImg = StatRow(stats, "Steer", "reset", 148, Theme.Mint, out ch.SteerStat);
    }

    /// <summary>
    /// Returns the bar and passes the number label out, so one call supplies both handler fields of
    /// a stat. The caption doubles as the prefix of the object names: "Speed" gives "SpeedIcon",
    /// "SpeedCaption", "SpeedStat" and "SpeedBar".
    /// </summary>
    private static Image StatRow(SceneObject card, string caption, string icon, float y, Color color, out Label value)
    {
        Ui.Image(card, caption + "Icon", Anchor.TopLeft, new Vector2(18, y + 4), new Vector2(28, 28), color, icon);
        // Invariant upper-casing keeps the caption the same in any system language; Turkish rules
        // would turn the "i" of "Engine" into a dotted capital.
        Ui.Label(card, caption + "Caption", caption.ToUpperInvariant(), Anchor.TopLeft, new Vector2(56, y), new Vector2(160, 36), 22, Theme.TextDim,
            TextAlign.Left);
        value = Ui.Label(card, caption + "Stat", "0", Anchor.TopRight, new Vector2(-18, y - 2), new Vector2(90, 40), 28, Theme.Text, TextAlign.Right);
        return Ui.Gauge(card, caption + "Bar", Anchor.TopLeft, new Vector2(18, y + 40), new Vector2(344, 12), color, Theme.Track);
    }

    private static void BuildWings(SceneObject panel, canvas_handler ch)
    {
        // Same size and margins as the stats card, mirrored to the right corner, so resize the two
        // together.
        var wings = Ui.Panel(panel, "Wings", Anchor.BottomRight, new Vector2(-24, -24), new Vector2(380, 214), Theme.Card, 22);
        wings.GetComponent<Panel>()!.Shadow = 6;
        Ui.Image(wings, "WingIcon", Anchor.TopLeft, new Vector2(18, 16), new Vector2(34, 34), Theme.Sky, "wing");
        Ui.Label(wings, "WingsCaption", "WINGS", Anchor.TopLeft, new Vector2(60, 14), new Vector2(150, 38), 22, Theme.TextDim, TextAlign.Left);
        ch.WingNoText = Ui.Label(wings, "WingNoText", "1/6", Anchor.TopRight, new Vector2(-20, 12), new Vector2(100, 40), 28, Theme.Text, TextAlign.Right);
        ch.WingNameText = Ui.Label(wings, "WingNameText", "", Anchor.Top, new Vector2(0, 64), new Vector2(340, 54), 40, Theme.Accent);
        ch.WingNameText.OutlineColor = Theme.Night;
        Ui.Button(wings, "WingPrevBtn", Anchor.BottomLeft, new Vector2(18, -18), new Vector2(160, 64), Theme.CardLight, "", "arrow-left", ch.WingsPrev);
        Ui.Button(wings, "WingNextBtn", Anchor.BottomRight, new Vector2(-18, -18), new Vector2(160, 64), Theme.CardLight, "", "arrow-right", ch.WingsNext);
    }

    private static void BuildActions(SceneObject panel, canvas_handler ch)
    {
        // A more negative y lifts a bottom-anchored element, so subtracting BannerRoom keeps the
        // buttons above the ad. Each is 208 wide and centred 110 from the middle, which leaves a
        // gap of 12 between them.
        ch.SelectPlayerBtn = Ui.Button(panel, "SelectPlayerBtn", Anchor.Bottom, new Vector2(-110, -24 - BannerRoom), new Vector2(208, 84), Theme.Sky, "SELECT", "check",
            ch.SelectPlayer, 28).Object;
        ch.PlayBtnGarage = Ui.Button(panel, "PlayBtnGarage", Anchor.Bottom, new Vector2(110, -24 - BannerRoom), new Vector2(208, 84), Theme.Go, "PLAY", "play",
            ch.Play, 30).Object;
        // Its lower edge is 10 above the buttons: they start at 24 and are 84 tall, and 24 + 84 +
        // 10 is 118.
        ch.CancelWarning = Ui.Label(panel, "CancelWarning", "Pick a car with SELECT, then drive it with PLAY", Anchor.Bottom, new Vector2(0, -118 - BannerRoom),
            new Vector2(440, 32), 20, Theme.TextDim, bold: false).Object;
    }

    private static void BuildLock(SceneObject panel, canvas_handler ch)
    {
        // Covers the same area as SELECT, PLAY and the line above them: it rises from 24 to 238
        // over the banner room, while they end at 150. Being built later, it draws over them when
        // both are active.
        var card = Ui.Panel(panel, "LockObj", Anchor.Bottom, new Vector2(0, -24 - BannerRoom), new Vector2(440, 214), Theme.Card, 22);
        var p = card.GetComponent<Panel>()!;
        p.BorderColor = Theme.Accent.WithAlpha(0.8f);
        p.BorderWidth = 2;
        p.Shadow = 6;
        Ui.Image(card, "LockIcon", Anchor.TopLeft, new Vector2(18, 14), new Vector2(34, 34), Theme.Accent, "lock");
        Ui.Label(card, "LockedCaption", "LOCKED", Anchor.TopLeft, new Vector2(60, 12), new Vector2(200, 38), 26, Theme.Accent, TextAlign.Left);
        ch.PriceVideosText = Ui.Label(card, "PriceVideosText", "", Anchor.Top, new Vector2(0, 56), new Vector2(404, 34), 22, Theme.Text, bold: false);
        // The bar ends at x 129 (-36 + 165) and the count beside it begins at 130 (170 - 40), so
        // widening either makes them overlap. Both are centred on y 110.
        ch.VideosFillImg = Ui.Gauge(card, "VideosFill", Anchor.Top, new Vector2(-36, 102), new Vector2(330, 16), Theme.Mint, Theme.Track);
        ch.TotalVodesWatched = Ui.Label(card, "TotalVodesWatched", "", Anchor.Top, new Vector2(170, 94), new Vector2(80, 32), 22, Theme.Mint, TextAlign.Right);
        ch.VideoAdBtn = Ui.Button(card, "VideoAdBtn", Anchor.Bottom, new Vector2(0, -16), new Vector2(320, 62), Theme.Mint, "WATCH VIDEO", "video",
            ch.WatchVideoAdForFreeCar, 24).Object;
        ch.LockObj = card;
        card.SetActive(false);
    }

    private static void BuildHint(SceneObject panel, canvas_handler ch)
    {
        // The bubble and the arrow are separate children of the panel, so showing or hiding the
        // hint means switching both objects.
        ch.buyNewCarMessage = Ui.Panel(panel, "buyNewCarMessage", Anchor.Right, new Vector2(-150, -128), new Vector2(400, 80), Theme.Accent, 22);
        var bubble = ch.buyNewCarMessage.GetComponent<Panel>()!;
        bubble.Shadow = 8;
        Ui.Image(ch.buyNewCarMessage, "Gift", Anchor.Left, new Vector2(16, 0), new Vector2(44, 44), Theme.Night, "gift");
        var text = Ui.Label(ch.buyNewCarMessage, "Text", "15 cars to unlock with coins or videos. Take a look!", Anchor.Right, new Vector2(-14, 0),
            new Vector2(320, 72), 21, Theme.Night);
        text.Wrap = true;
        // Shares the next button's height of -40 and stops 12 short of it (124 against 28 + 84),
        // so it points at that button. Moving the button means moving the arrow.
        var arrow = Ui.Image(panel, "buyArrow", Anchor.Right, new Vector2(-124, -40), new Vector2(64, 64), Theme.Accent, "arrow-right");
        arrow.Pulsing = true;
        ch.buyArrow = arrow.Object;
        ch.buyNewCarMessage.SetActive(false);
        ch.buyArrow.SetActive(false);
    }
}
