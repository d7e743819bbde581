/*
 * Plays a mission through the test harness and checks the HUD's gauges: the minimap's zoom height,
 * the speed reading and the altitude reading. Each test opens its own game with Scenario.InPlay,
 * sends input or moves the car, lets frames run, and only then reads the widgets. Widget and Wheel
 * serve the zoom tests. TextSpan serves the layout test, turning a label into a screen box that
 * can be compared with the panel and with the other labels.
 */
using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.Prefs;
using Wingway.Engine.UI;
using Wingway.Game.Content.Screens;
using Wingway.Game.Flow.Garage;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;
using Wingway.Game.Vehicle;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Tests.View;

public sealed class HudGaugeTests
{
    private static MiniMapWidget Widget(GameHarness game) => game.Controller.MiniMap.GetComponentInChildren<MiniMapWidget>()!;

    /// <summary>
    /// Queues the scroll amount for the next input step and then runs the single frame that takes
    /// it in, so one call counts as one movement of the wheel.
    /// </summary>
    private static void Wheel(GameHarness game, float notches)
    {
        game.AtNextInput(rt => rt.Input.ScrollDelta = notches);
        game.Frames(1);
    }

    [Fact]
    public void MiniMapZoom_StepsWithPlusMinusKeypadAndWheel_WithinItsLimits_AndIsKept()
    {
        using var game = Scenario.InPlay();
        var map = Widget(game);
        Assert.Equal(120f, map.Height);

        // The minimap shows only during a mission; before that the keys leave it alone.
        game.Tap(Key.Equal);
        Assert.Equal(120f, map.Height);

        // Accepting the mission brings the minimap up. From here a step in multiplies the height
        // by 0.8 and a step out by 1.25: 120 to 96 to 76.8, then back to 96 and 120.
        game.Accept(3);
        (Action Act, float Height)[] steps =
        [
            (() => game.Tap(Key.Equal), 96f),
            (() => game.Tap(Key.KpAdd), 76.8f),
            (() => game.Tap(Key.Minus), 96f),
            (() => game.Tap(Key.KpSubtract), 120f),
            (() => Wheel(game, 1f), 96f),
            (() => Wheel(game, -0.6f), 96f),
            (() => Wheel(game, -0.6f), 120f),
            (() => game.Click("MiniMapZoomOut"), 150f),
            (() => game.Click("MiniMapZoomIn"), 120f),
        ];
        // The rows depend on their order, since each starts from the height the last one left.
        // Wheel fractions add up: the first -0.6 is short of a notch and leaves 96, the second
        // brings the sum to -1.2 and moves one step, to 120.
        foreach (var (act, height) in steps)
        {
            act();
            Assert.Equal(height, map.Height, 3);
        }

        // Twenty steps of 1.25 would grow 120 about 87 times, so ending exactly on the maximum
        // shows the height is clamped.
        for (int i = 0; i < 20; i++) game.Tap(Key.Minus);
        Assert.Equal(HudGuides.MiniMapMaxHeight, map.Height);
        Wheel(game, -3f);
        Assert.Equal(HudGuides.MiniMapMaxHeight, map.Height);
        for (int i = 0; i < 20; i++) game.Tap(Key.KpAdd);
        Assert.Equal(HudGuides.MiniMapMinHeight, map.Height);
        // The fallback of 0 makes a key that was never written fail here instead of passing
        // unnoticed.
        Assert.Equal(HudGuides.MiniMapMinHeight, game.Store.GetFloat(MiniMapWidget.HeightKey, 0f));
        // The orthographic size is half the visible height, so a 120 m map has a size of 60.
        Assert.Equal(HudGuides.MiniMapMinHeight * 0.5f, map.Camera!.OrthographicSize);
    }

    [Fact]
    public void A_zoom_key_a_preferences_file_gave_to_an_action_does_that_action_alone()
    {
        using var game = Scenario.InPlay();
        game.Runtime.Preferences.Controls.Bindings[GameAction.Camera] = ["C", "Minus", "Pad.West"];
        game.Runtime.Preferences.Touch();
        game.Accept(3);
        var map = Widget(game);
        var cams = game.Controller.CamSwitch!;
        int before = cams.currentActiveObject;
        game.Tap(Key.Minus);
        // Minus now belongs to the Camera action, so it switches the camera and leaves the map at
        // 120. The keypad minus was not bound to anything, so it still zooms out one step, 120 ×
        // 1.25 = 150.
        Assert.NotEqual(before, cams.currentActiveObject);
        Assert.Equal(120f, map.Height);
        game.Tap(Key.KpSubtract);
        Assert.Equal(150f, map.Height);
    }

    [Fact]
    public void Speedometer_ReadsKmh_AndTheAltimeterShowsOnlyInFlight()
    {
        using var game = Scenario.InPlay();
        var speedo = game.Controller.GamePlay.GetComponentInChildren<Speedometer>()!;
        var body = game.Controller.Player!.GetComponent<Rigidbody>()!;
        game.Frames(1);
        Assert.Equal("0", speedo.SpeedText.Text);

        // Holds full throttle for three seconds; passing null afterwards removes the override.
        game.Runtime.Input.OverrideAxis("Vertical", 1f);
        game.Seconds(3);
        game.Runtime.Input.OverrideAxis("Vertical", null);
        game.Frames(1);
        // Velocity is in metres per second, and 3.6 turns it into km/h: 10 m/s reads 36. The check
        // for more than 20 keeps a car that never moved from passing with 0 against 0.
        int expected = (int)MathF.Round(body.Velocity.Length() * 3.6f);
        Assert.True(expected > 20, $"the car only reached {expected} km/h");
        Assert.InRange(speedo.Kmh, expected - 2, expected + 2);
        Assert.Equal(speedo.Kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), speedo.SpeedText.Text);
        Assert.False(speedo.Altimeter.ActiveSelf);

        var car = game.Controller.Player!;
        // Fly toggles between car and aeroplane, so the second call further down brings the car
        // back. The lift of 50 m and the 20 m/s forward give the altimeter a height well away from
        // zero.
        game.Controller.Fly();
        car.Transform.Position += new Vector3(0, 50, 0);
        body.Velocity = car.Transform.Forward * 20f;
        game.Frames(2);
        Assert.Equal(Control.Aeroplane, game.Controller.CS!.currentControl);
        Assert.True(speedo.Altimeter.ActiveInHierarchy);
        int metres = (int)MathF.Round(car.Transform.Position.Y);
        Assert.True(metres > 45, $"the car is only {metres} m up");
        Assert.InRange(speedo.Metres, metres - 1, metres + 1);
        Assert.Equal(speedo.Metres.ToString(System.Globalization.CultureInfo.InvariantCulture), speedo.AltitudeText.Text);

        game.Controller.Fly();
        game.Frames(2);
        Assert.Equal(Control.Car, game.Controller.CS!.currentControl);
        Assert.False(speedo.Altimeter.ActiveSelf);
    }

    // A long climb reads four digits and more: each reading stays inside the panel, clear of the caption and unit.
    [Fact]
    public void AltimeterReadings_OfAnyLength_StayClearOfItsCaptionAndUnit()
    {
        using var game = Scenario.InPlay();
        var speedo = game.Controller.GamePlay.GetComponentInChildren<Speedometer>()!;
        var car = game.Controller.Player!;
        game.Controller.Fly();
        // The panel and the labels are laid out on this same canvas size, so their coordinates can
        // be compared directly.
        var canvas = new Vector2(1280, 720);
        var panel = speedo.Altimeter.GetComponent<UiRect>()!.Compute(canvas);
        foreach (int metres in new[] { 7, 1062, 48213 })
        {
            // Only the height is replaced, and the forward speed is given afresh for each reading
            // before the frames that refresh the text.
            car.Transform.Position = car.Transform.Position with { Y = metres };
            car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 20f;
            game.Frames(2);
            Assert.Equal(metres.ToString(System.Globalization.CultureInfo.InvariantCulture), speedo.AltitudeText.Text);

            var labels = speedo.Altimeter.GetComponentsInChildren<Label>();
            var extents = labels.Select(l => (l.Object.Name, Span: TextSpan(l, canvas))).ToList();
            foreach (var (name, span) in extents)
                Assert.True(span.From >= panel.X && span.To <= panel.X + panel.Width, $"{metres} m: {name} runs out of the panel");
            // Starting b after a compares each pair of labels once and never a label with itself.
            for (int a = 0; a < extents.Count; a++)
                for (int b = a + 1; b < extents.Count; b++)
                {
                    var (p, q) = (extents[a].Span, extents[b].Span);
                    // Two boxes are apart when a gap exists along either axis; edges that just
                    // touch count as apart.
                    bool apart = p.To <= q.From || q.To <= p.From || p.Bottom <= q.Top || q.Bottom <= p.Top;
                    Assert.True(apart, $"{metres} m: {extents[a].Name} {p} runs into {extents[b].Name} {q}");
                }
        }
    }

    // Where a label's text lies on the screen: across from the game's estimate of the bold face's widths, and
    // down its box's rows.
    private static (float From, float To, float Top, float Bottom) TextSpan(Label label, Vector2 canvas)
    {
        var r = label.Rect!.Compute(canvas);
        float w = TextWidth.Of(label.Text, label.FontSize);
        // For a box at X 100, 80 wide, with text 30 wide, the text starts at 100 when
        // left-aligned, 150 when right-aligned and 125 when centred.
        float from = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - w,
            _ => r.X + (r.Width - w) * 0.5f,
        };
        return (from, from + w, r.Y, r.Y + r.Height);
    }
}
