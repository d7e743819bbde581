/*
 * Builds the object tree of the gameplay screen and ties it to the canvas_handler. Build makes the
 * root, lets the helper methods fill it area by area, and returns it switched off. The helpers
 * leave objects, labels and gauges in fields of the handler, so Build has to run before anything
 * reads those fields; HudKeys, for one, looks at BoosterBtn. Taps travel the other way, through
 * handler methods given to the buttons, while steering, pedals and handbrake carry an AxisButton
 * with an axis name and a value.
 */
using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.View;

namespace Wingway.Game.Content.Screens;

/// <summary>The gameplay HUD: coins, fuel, mission boxes, minimap, driving controls in two mirrored layouts.</summary>
public static class HudScreen
{
    public static SceneObject Build(SceneObject canvas, canvas_handler ch)
    {
        var hud = Ui.Fill(canvas, "GamePlay");
        // Sits on the root so that the keys follow the screen: hiding the HUD disables the
        // component, and its OnDisabled then lets go of a boost still held.
        hud.AddComponent<HudKeys>();

        Ui.Button(hud, "PauseBtn", Anchor.TopLeft, new Vector2(24, 24), new Vector2(64, 64), Theme.GlassDark, "", "pause", ch.Pause_Resume);
        // The out argument writes the new label straight into the handler's field. The menu has a
        // counter of its own in CashText, so a changed balance has to reach both labels.
        MainMenuScreen.CoinCounter(hud, "HudCoins", Anchor.TopLeft, new Vector2(104, 28), out ch.CashTextGamePlay);

        BuildFuel(hud, ch);
        BuildRightColumn(hud, ch);
        BuildMissionBoxes(hud, ch);
        BuildMiniMap(hud, ch);
        HudGuides.Build(hud, ch);

        // Both layouts exist from the start, and a change of side is a matter of which one is
        // active. Their children have the same names, so a lookup by name has to begin at the
        // layout, not at the HUD.
        ch.LeftControls = Layout(hud, "LeftControls", mirrored: false);
        ch.RightControls = Layout(hud, "RightControls", mirrored: true);
        ch.RightControls.SetActive(false);
        BuildActions(hud, ch);

        // Hidden last, as a whole. Parts switched off above keep their own inactive state, so
        // turning the HUD on does not bring up the mission boxes, the boost button or the mirrored
        // controls.
        hud.SetActive(false);
        return hud;
    }

    /// <summary>
    /// The main panel takes 22 to 80 from the top and the extra one starts at 86, so both can show
    /// at once. Both start hidden.
    /// </summary>
    private static void BuildFuel(SceneObject hud, canvas_handler ch)
    {
        // Main tank: pump icon, gauge, and the low-fuel warning that blinks with the gauge.
        ch.FuelPanel1 = Ui.Panel(hud, "FuelPanel1", Anchor.Top, new Vector2(0, 22), new Vector2(360, 58), Theme.GlassDark, 29);
        Ui.Image(ch.FuelPanel1, "FuelIcon", Anchor.Left, new Vector2(14, 0), new Vector2(34, 34), Theme.Accent, "fuel");
        Ui.Label(ch.FuelPanel1, "FuelCaption", "FUEL", Anchor.Left, new Vector2(54, 0), new Vector2(60, 40), 20, Theme.TextDim, TextAlign.Left);
        ch.fill_Image = Ui.Gauge(ch.FuelPanel1, "FuelGauge", Anchor.Left, new Vector2(112, 0), new Vector2(184, 18), Color.White, Theme.Track);
        var low = Ui.Image(ch.FuelPanel1, "LowFuel", Anchor.Right, new Vector2(-12, 0), new Vector2(40, 40), Theme.Danger, "fuel");
        low.Pulsing = true;
        // The handler gets the object, not the image, so the warning is shown and hidden as a
        // whole while the pulsing stays set on the image.
        ch.fuelImage = low.Object;
        ch.fuelImage.SetActive(false);

        // Double fuel from a video: drained first, while the main gauge stays full.
        ch.FuelPanel2 = Ui.Panel(hud, "FuelPanel2", Anchor.Top, new Vector2(0, 86), new Vector2(300, 36), Theme.GlassDark, 18);
        Ui.Label(ch.FuelPanel2, "Caption", "2x", Anchor.Left, new Vector2(16, 0), new Vector2(40, 32), 22, Theme.Mint, TextAlign.Left);
        ch.extraFuelFillImg = Ui.Gauge(ch.FuelPanel2, "ExtraFuelGauge", Anchor.Left, new Vector2(58, 0), new Vector2(222, 12), Theme.Mint, Theme.Track);
        ch.extraFuelFillImg.FillAmount = 0f;
        ch.FuelPanel2.SetActive(false);
        ch.FuelPanel1.SetActive(false);

        // The main panel is 360 wide and centred, so it ends 180 right of the middle; this button,
        // 104 wide around 238, starts at 186. Widening the panel means moving the button too.
        var video = Ui.Button(hud, "VideoFor2xFuel", Anchor.Top, new Vector2(238, 22), new Vector2(104, 58), Theme.Mint, "2x", "video",
            ch.WatchVideoAdForFreeFuel, 24);
        ch.VideoIconFor2xFuel = video.Object;
    }

    /// <summary>
    /// The column steps by 76: a 64 button and a gap of 12, giving 24, 100 and 176. HudGuides puts
    /// the map button at the next step, 252, so a change of step or an added button has to be
    /// carried over there.
    /// </summary>
    private static void BuildRightColumn(SceneObject hud, canvas_handler ch)
    {
        var garage = Ui.Button(hud, "GarageBtn", Anchor.TopRight, new Vector2(-24, 24), new Vector2(64, 64), Theme.GlassDark, "", "garage", ch.OnClickGaragetwo);
        ch.GarageBtn = garage.Object;
        // The lambda reads CamSwitch at the tap, not while the HUD is built, so a switch assigned
        // later still works; while there is none the tap does nothing.
        Ui.Button(hud, "CameraBtn", Anchor.TopRight, new Vector2(-24, 100), new Vector2(64, 64), Theme.GlassDark, "", "camera", () => ch.CamSwitch?.NextCamera());
        Ui.Button(hud, "ResetBtn", Anchor.TopRight, new Vector2(-24, 176), new Vector2(64, 64), Theme.GlassDark, "", "reset", ch.ResetCar);
        Ui.Button(hud, "HomeBtnHud", Anchor.TopRight, new Vector2(-104, 24), new Vector2(64, 64), Theme.GlassDark, "", "home", ch.Home);
    }

    /// <summary>
    /// Each box is put in a handler field and switched off, so that it appears when a mission needs
    /// it. The captions and units are fixed labels; the distance is a separate label that holds the
    /// number alone.
    /// </summary>
    private static void BuildMissionBoxes(SceneObject hud, canvas_handler ch)
    {
        // Beside the camera button, clear of the fuel gauges and of the tutorial's hint box.
        ch.DistCounter = Ui.Panel(hud, "DistCounter", Anchor.TopRight, new Vector2(-104, 100), new Vector2(232, 64), Theme.GlassDark, 22);
        var pin = Ui.Element(ch.DistCounter, "PinBadge", Anchor.Left, new Vector2(10, 0), new Vector2(46, 46));
        pin.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.25f), Shape = ImageShape.Circle });
        Ui.Image(pin, "Pin", Anchor.Center, Vector2.Zero, new Vector2(30, 30), Theme.Accent, "map");
        Ui.Label(ch.DistCounter, "Caption", "DISTANCE", Anchor.TopLeft, new Vector2(66, 6), new Vector2(120, 18), 14, Theme.TextDim, TextAlign.Left);
        ch.DistcounterText = Ui.Label(ch.DistCounter, "DistText", "00", Anchor.BottomLeft, new Vector2(66, -4), new Vector2(120, 38), 32, Theme.Text, TextAlign.Left);
        Ui.Label(ch.DistCounter, "Unit", "m", Anchor.BottomRight, new Vector2(-14, -8), new Vector2(30, 30), 22, Theme.TextDim, TextAlign.Right, bold: false);
        ch.DistCounter.SetActive(false);

        // First child: the animated sentence; second child: the speech icon shown with it.
        ch.InstructionText = Ui.Panel(hud, "InstructionText", Anchor.Top, new Vector2(0, 236), new Vector2(720, 64), Theme.Card, 22);
        // Ui.Panel returns the scene object, so the border has to be set on its Panel component.
        var banner = ch.InstructionText.GetComponent<Panel>()!;
        banner.BorderColor = Theme.Accent.WithAlpha(0.9f);
        banner.BorderWidth = 2;
        // Shifted 26 right of the middle, the 630 wide text runs from 71 to 701 in the 720 wide
        // box, clear of the icon, which covers 16 to 54.
        var text = Ui.AnimatedLabel(ch.InstructionText, "Text", "", Anchor.Center, new Vector2(26, 0), new Vector2(630, 60), 26);
        text.Wrap = true;
        Ui.Image(ch.InstructionText, "Icon", Anchor.Left, new Vector2(16, 0), new Vector2(38, 38), Theme.Accent, "person");
        ch.InstructionText.SetActive(false);

        ch.HealthBar = Ui.Panel(hud, "HealthBar", Anchor.TopLeft, new Vector2(24, 100), new Vector2(280, 40), Theme.GlassDark, 20);
        Ui.Image(ch.HealthBar, "Heart", Anchor.Left, new Vector2(10, 0), new Vector2(28, 28), Theme.Danger, "heart");
        ch.HealthFillImg = Ui.Gauge(ch.HealthBar, "HealthGauge", Anchor.Left, new Vector2(48, 0), new Vector2(216, 14), Theme.Go, Theme.Track);
        ch.HealthBar.SetActive(false);

        // The waiting passenger, seen by the mission's own little camera, with a caption strip.
        var display = Ui.Element(hud, "DisplayImage", Anchor.TopLeft, new Vector2(24, 104), new Vector2(170, 200));
        display.AddComponent(new Panel { Color = Theme.Card, CornerRadius = 18, BorderColor = Theme.Accent, BorderWidth = 3 });
        // The picture ends at 162 from the top and the caption strip starts at 166 in the 200 high
        // frame, so a taller picture would run under the caption. No image source is set here.
        Ui.Element(display, "Picture", Anchor.Top, new Vector2(0, 8), new Vector2(154, 154)).AddComponent(new RawImage { CornerRadius = 12 });
        Ui.Label(display, "Caption", "PASSENGER", Anchor.Bottom, new Vector2(0, -8), new Vector2(160, 26), 18, Theme.Accent);
        ch.DisplayImage = display;
        display.SetActive(false);
    }

    private static void BuildMiniMap(SceneObject hud, canvas_handler ch)
    {
        var map = Ui.Element(hud, "MiniMap", Anchor.BottomLeft, new Vector2(24, -190), new Vector2(200, 200));
        // One widget is shared by the view, the zoom buttons and the waypoint, so they all work
        // from the same map state.
        var widget = map.AddChild("MiniMapWidget").AddComponent(new MiniMapWidget
        {
            MinHeight = HudGuides.MiniMapMinHeight,
            MaxHeight = HudGuides.MiniMapMaxHeight,
        });
        var drawing = map.AddChild("MiniMapCanvas");
        drawing.AddComponent(new UiRect().Stretch());
        // Has to be added before HudGuides.MiniMap runs, which takes this Canvas from the object
        // and hands it to the zoom component.
        drawing.AddComponent(new Canvas { SortOrder = 1 });
        drawing.AddComponent(new Panel { Color = Theme.Card, CornerRadius = 100, BorderColor = Theme.Text.WithAlpha(0.8f), BorderWidth = 3 });
        var view = drawing.AddChild("View");
        view.AddComponent(new UiRect().Stretch(6));
        // A radius of half the side makes a circle: 100 for the 200 wide frame, and 94 for the
        // picture, which is 188 wide after the inset of 6. Change size, inset and radii together.
        view.AddComponent(new RawImage { CornerRadius = 94 });
        view.AddComponent(new MiniMapView { Widget = widget });
        Ui.Image(drawing, "You", Anchor.Center, Vector2.Zero, new Vector2(22, 22), Theme.Accent, "arrow-up");
        HudGuides.MiniMap(map, drawing, widget);
        ch.MiniMap = map;
    }

    /// <summary>Steering on one side, pedals on the other; the mirrored layout swaps them.</summary>
    private static SceneObject Layout(SceneObject hud, string name, bool mirrored)
    {
        var layout = Ui.Fill(hud, name);
        Vector2 steerSide = mirrored ? Anchor.BottomRight : Anchor.BottomLeft;
        Vector2 pedalSide = mirrored ? Anchor.BottomLeft : Anchor.BottomRight;
        // Flips the horizontal offsets, because they run inward from the anchored corner: to the
        // right from the left corner, to the left from the right one.
        float s = mirrored ? -1 : 1;
        // Mirroring by sign alone would put the left arrow on the right. The extra 150 swaps the
        // two back: unmirrored they stand at 40 and 190, mirrored at -190 and -40, so the left
        // arrow stays on the left.
        AxisControl(layout, "SteerLeft", steerSide, new Vector2(s * 40 + (mirrored ? -150 : 0), -40), new Vector2(130, 130), "arrow-left", "Horizontal", -1);
        AxisControl(layout, "SteerRight", steerSide, new Vector2(s * 190 + (mirrored ? 150 : 0), -40), new Vector2(130, 130), "arrow-right", "Horizontal", 1);
        // The pedals need no such swap: gas is 40 from its corner and brake 180 in both layouts,
        // which keeps gas on the outside.
        AxisControl(layout, "Gas", pedalSide, new Vector2(-s * 40, -40), new Vector2(120, 170), "arrow-up", "Vertical", 1, Theme.Go.WithAlpha(0.8f));
        AxisControl(layout, "Brake", pedalSide, new Vector2(-s * 180, -40), new Vector2(120, 120), "arrow-down", "Vertical", -1, Theme.Danger.WithAlpha(0.8f));
        return layout;
    }

    /// <summary>
    /// Makes a button without a click handler; it acts through the axis it names. Opposite controls
    /// share an axis with values of -1 and 1. A colour cannot be a constant default argument, so
    /// null selects Theme.Glass.
    /// </summary>
    private static Button AxisControl(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string icon, string axis, float value,
        Color? color = null)
    {
        var b = Ui.Button(parent, name, anchor, pos, size, color ?? Theme.Glass, "", icon);
        b.Object.AddComponent(new AxisButton { Axis = axis, Value = value });
        return b;
    }

    /// <summary>Room under the centre buttons for the bottom banner.</summary>
    private const float ActionsLift = 70f;

    /// <summary>Handbrake, fly and boost, shared by both layouts at the bottom centre.</summary>
    private static void BuildActions(SceneObject hud, canvas_handler ch)
    {
        // The handbrake does two things: the AxisButton feeds its axis, and the Pressed event asks
        // for the brake effect, the same call HudKeys makes for the key.
        var brake = AxisControl(hud, "Handbrake", Anchor.Bottom, new Vector2(-130, -ActionsLift), new Vector2(110, 90), "brake", "Fire1", 1, Theme.GlassDark);
        brake.Pressed += ch.BrakeParticleEffect;

        var fly = Ui.Button(hud, "FlyBtn", Anchor.Bottom, new Vector2(0, -ActionsLift), new Vector2(130, 110), Theme.Sky, "FLY", "fly", ch.Fly, 24);
        // The ring is 16 larger than the button both ways, so it stands out 8 on every side. It
        // reaches 73 from the middle, just short of the neighbours, which start at 75.
        var selected = Ui.Element(fly.Object, "SelectedFly", Anchor.Center, Vector2.Zero, new Vector2(146, 126));
        selected.AddComponent(new Panel { Color = Color.Clear, BorderColor = Theme.Accent, BorderWidth = 5, CornerRadius = 36 });
        selected.SetActive(false);
        ch.SelectedFly = selected;

        var boost = Ui.Button(hud, "BoosterBtn", Anchor.Bottom, new Vector2(130, -ActionsLift), new Vector2(110, 90), Theme.AccentDark, "", "boost");
        // Boost lasts as long as the button is held, so it listens to press and release instead of
        // a click.
        boost.Pressed += () => ch.Booster(true);
        boost.Released += () => ch.Booster(false);
        ch.BoostImg = Ui.Gauge(boost.Object, "BoostGauge", Anchor.Bottom, new Vector2(0, -8), new Vector2(86, 10), Theme.Gold, Theme.Track);
        // HudKeys checks whether this object is active before it boosts, so hiding the button also
        // turns off the boost key. The gauge is its child and hides with it.
        ch.BoosterBtn = boost.Object;
        ch.BoosterBtn.SetActive(false);
    }
}
