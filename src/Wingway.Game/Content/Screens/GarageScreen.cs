using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens;

/// <summary>The garage panel: car name and stats, lock state, unlock progress, wing browsing, play and close.</summary>
public static class GarageScreen
{
    public static SceneObject Build(SceneObject canvas, canvas_handler ch)
    {
        var panel = Ui.Fill(canvas, "VehicleSelectionPanel");

        // Header
        var header = Ui.Panel(panel, "Header", Anchor.Top, new Vector2(0, 20), new Vector2(520, 70), Theme.Card, 30);
        ch.CarNoText = Ui.Label(header, "CarNoText", "CAR 1", Anchor.Center, Vector2.Zero, new Vector2(480, 60), 38, Theme.Accent);
        Ui.Button(panel, "CloseGarageBtn", Anchor.TopLeft, new Vector2(24, 24), new Vector2(64, 64), Theme.GlassDark, "", "close", ch.CloseGarage);
        MainMenuScreen.CoinCounter(panel, "GarageCoins", Anchor.TopRight, new Vector2(-24, 28), out _);

        // Browse arrows either side of the car.
        Ui.Button(panel, "PreviousBtn", Anchor.Left, new Vector2(40, -20), new Vector2(90, 120), Theme.GlassDark, "", "arrow-left", ch.Previous);
        Ui.Button(panel, "NextBtn", Anchor.Right, new Vector2(-40, -20), new Vector2(90, 120), Theme.GlassDark, "", "arrow-right", ch.Next);

        // Stats card on the left.
        var stats = Ui.Panel(panel, "Stats", Anchor.BottomLeft, new Vector2(24, -24), new Vector2(400, 210), Theme.Card, 22);
        ch.SpeedStatImg = StatRow(stats, "Speed", 20, out ch.SpeedStat);
        ch.EngineStatImg = StatRow(stats, "Engine", 80, out ch.EngineStat);
        ch.SteerStatImg = StatRow(stats, "Steer", 140, out ch.SteerStat);

        // Wing browsing card on the right.
        var wings = Ui.Panel(panel, "Wings", Anchor.BottomRight, new Vector2(-24, -120), new Vector2(400, 110), Theme.Card, 22);
        Ui.Image(wings, "WingIcon", Anchor.TopLeft, new Vector2(16, 14), new Vector2(36, 36), Theme.Sky, "wing");
        ch.WingNoText = Ui.Label(wings, "WingNoText", "1/6", Anchor.TopLeft, new Vector2(60, 12), new Vector2(90, 40), 28, Theme.Text, TextAlign.Left);
        ch.WingNameText = Ui.Label(wings, "WingNameText", "", Anchor.BottomLeft, new Vector2(18, -12), new Vector2(260, 40), 26, Theme.Accent, TextAlign.Left);
        Ui.Button(wings, "WingPrevBtn", Anchor.Right, new Vector2(-92, 0), new Vector2(68, 68), Theme.CardLight, "", "arrow-left", ch.WingsPrev);
        Ui.Button(wings, "WingNextBtn", Anchor.Right, new Vector2(-14, 0), new Vector2(68, 68), Theme.CardLight, "", "arrow-right", ch.WingsNext);

        // Actions
        ch.SelectPlayerBtn = Ui.Button(panel, "SelectPlayerBtn", Anchor.BottomRight, new Vector2(-228, -24), new Vector2(196, 80), Theme.Sky, "SELECT", "check",
            ch.SelectPlayer, 28).Object;
        ch.PlayBtnGarage = Ui.Button(panel, "PlayBtnGarage", Anchor.BottomRight, new Vector2(-24, -24), new Vector2(196, 80), Theme.Go, "PLAY", "play",
            ch.Play, 30).Object;

        // Lock overlay with unlock progress.
        ch.LockObj = Ui.Panel(panel, "LockObj", Anchor.Bottom, new Vector2(0, -24), new Vector2(380, 190), Theme.Card, 22);
        ch.LockImg = Ui.Image(ch.LockObj, "LockImg", Anchor.TopLeft, new Vector2(18, 16), new Vector2(44, 44), Theme.Accent, "lock").Object;
        ch.PriceVideosText = Ui.Label(ch.LockObj, "PriceVideosText", "", Anchor.TopLeft, new Vector2(72, 14), new Vector2(290, 48), 24, Theme.Text, TextAlign.Left);
        ch.VideosFillImg = Ui.Gauge(ch.LockObj, "VideosFill", Anchor.TopLeft, new Vector2(22, 76), new Vector2(336, 16), Theme.Mint, Theme.Track);
        ch.TotalVodesWatched = Ui.Label(ch.LockObj, "TotalVodesWatched", "", Anchor.TopLeft, new Vector2(22, 98), new Vector2(336, 30), 20, Theme.TextDim,
            TextAlign.Left, bold: false);
        ch.VideoAdBtn = Ui.Button(ch.LockObj, "VideoAdBtn", Anchor.Bottom, new Vector2(0, -12), new Vector2(300, 50), Theme.Mint, "WATCH VIDEO", "video",
            ch.WatchVideoAdForFreeCar, 22).Object;
        ch.LockObj.SetActive(false);

        ch.CancelWarning = Ui.Label(panel, "CancelWarning", "Tap SELECT, then PLAY", Anchor.Bottom, new Vector2(0, -230), new Vector2(500, 36), 24,
            Theme.TextDim, bold: false).Object;

        // Unlock message with the coin (or promotion) picture.
        ch.PriceTxt = Ui.AnimatedLabel(panel, "PriceTxt", "", Anchor.Center, new Vector2(0, 150), new Vector2(760, 50), 30, Theme.Accent);
        ch.coinImage = Ui.Image(panel, "coinImage", Anchor.Center, new Vector2(-420, 150), new Vector2(46, 46), Theme.Gold, "coin").Object;
        ch.orboImage = Ui.Image(panel, "orboImage", Anchor.Center, new Vector2(-420, 150), new Vector2(46, 46), Theme.Sky, "star").Object;
        ch.coinImage.SetActive(false);
        ch.orboImage.SetActive(false);

        // First-visit hint.
        ch.buyNewCarMessage = Ui.Panel(panel, "buyNewCarMessage", Anchor.Center, new Vector2(0, -150), new Vector2(560, 70), Theme.Accent, 24);
        Ui.Label(ch.buyNewCarMessage, "Text", "Collect coins to unlock new cars!", Anchor.Center, Vector2.Zero, new Vector2(540, 60), 28, Theme.Night);
        ch.buyArrow = Ui.Image(panel, "buyArrow", Anchor.Right, new Vector2(-140, -20), new Vector2(70, 70), Theme.Accent, "arrow-right").Object;
        ch.buyNewCarMessage.SetActive(false);
        ch.buyArrow.SetActive(false);

        panel.SetActive(false);
        return panel;
    }

    private static Image StatRow(SceneObject card, string caption, float y, out Label value)
    {
        Ui.Label(card, caption + "Caption", caption.ToUpperInvariant(), Anchor.TopLeft, new Vector2(20, y), new Vector2(120, 40), 22, Theme.TextDim,
            TextAlign.Left);
        value = Ui.Label(card, caption + "Stat", "0", Anchor.TopRight, new Vector2(-20, y), new Vector2(80, 40), 24, Theme.Text, TextAlign.Right);
        return Ui.Gauge(card, caption + "Bar", Anchor.TopLeft, new Vector2(20, y + 38), new Vector2(360, 12), Theme.Accent, Theme.Track);
    }
}
