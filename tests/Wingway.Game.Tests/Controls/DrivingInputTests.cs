/*
 * Drives a car on the test road through keys, pad buttons, touches and on-screen buttons, and
 * checks its speed, its control mode and the FLY and pause displays. Most waits use RunUntil,
 * which takes a condition, a time limit and a description, because the physics needs a varying
 * number of frames. Each test builds its own harness, so held keys and changed bindings do not
 * carry over.
 */
using Wingway.Engine.Input;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Vehicle;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Controls;

/// <summary>The keyboard and the gamepad drive the car the way the on-screen controls do.</summary>
public sealed class DrivingInputTests
{
    public static TheoryData<string> Handbrakes => new() { "key", "pad" };

    /// <summary>
    /// Throttle stays held throughout. The brake must therefore beat full throttle down to below
    /// 0.5, and releasing it must be enough to pass 15 again without a new key press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handbrakes))]
    public void The_handbrake_brakes_while_held_and_lets_go_when_released(string source)
    {
        using var game = new GameHarness();
        var (_, rb) = TestRoadPlay.Start(game);
        game.Key(Key.W, true);
        game.RunUntil(() => rb.Velocity.Length() > 12f, 8, "the car to pass speed 12");

        Handbrake(game, source, true);
        game.RunUntil(() => rb.Velocity.Length() < 0.5f, 8, "the handbrake to stop the car");
        // Half a second more shows that the car is held still, not just passing through a low
        // speed.
        game.Seconds(0.5);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.5f);

        Handbrake(game, source, false);
        game.RunUntil(() => rb.Velocity.Length() > 15f, 5, "full throttle to pass speed 15 after the handbrake");
    }

    [Fact]
    public void The_brake_button_with_FLY_lit_on_the_ground_leaves_the_car_free_to_take_off()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        var (cs, rb) = TestRoadPlay.Start(game);
        game.Click("FlyBtn");
        Assert.True(ch.SelectedFly.ActiveSelf);

        // The on-screen button is pressed directly and held for half a second with FLY lit.
        // Afterwards W alone must bring both the speed and the switch to Aeroplane.
        var brake = game.Runtime.Ui.FindButton("Handbrake")!;
        brake.Press();
        game.Seconds(0.5);
        brake.Release();
        game.Frames(1);

        game.Key(Key.W, true);
        game.RunUntil(() => rb.Velocity.Length() > 15f, 5, "the car to speed up after the brake button");
        game.RunUntil(() => cs.currentControl == Control.Aeroplane, 2, "the car to take off");
    }

    [Fact]
    public void F_does_what_tapping_FLY_does_and_only_where_FLY_can_be_tapped()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        var (cs, _) = TestRoadPlay.Start(game);

        game.Tap(Key.F);
        Assert.True(cs.IsFly);
        Assert.True(ch.SelectedFly.ActiveSelf);
        Assert.True(cs.anim!.IsPlaying("WingsOn"));
        // The wing shadow is checked only after 1.2 seconds, once WingsOn has had time to play.
        game.Seconds(1.2);
        Assert.True(cs.ShadowWings!.ActiveSelf);

        game.Tap(Key.F);
        Assert.False(cs.IsFly);
        Assert.False(ch.SelectedFly.ActiveSelf);
        Assert.True(cs.anim.IsPlaying("WingsOff"));

        // Behind the pause panel the FLY button cannot be tapped, so F does nothing either.
        game.Click("PauseBtn");
        game.Tap(Key.F);
        Assert.False(cs.IsFly);
        Assert.False(ch.SelectedFly.ActiveSelf);
    }

    [Fact]
    public void A_rebound_fly_key_taps_FLY_and_the_old_key_no_longer_does()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        var (cs, _) = TestRoadPlay.Start(game);
        // The assignment replaces the action's whole list, so F stops working because it is no
        // longer in it.
        game.Runtime.Preferences.Controls.Bindings[Engine.Prefs.GameAction.Fly] = ["G", "Pad.DpadUp"];
        game.Runtime.Preferences.Touch();

        game.Tap(Key.F);
        Assert.False(cs.IsFly);
        game.Tap(Key.G);
        Assert.True(cs.IsFly);
        Assert.True(ch.SelectedFly.ActiveSelf);
        // G has already lit FLY, so the pad binding toggles it off again, which shows that both
        // entries of the new list work.
        game.PadButton(GamepadButton.DpadUp, true);
        game.Frames(1);
        Assert.False(ch.SelectedFly.ActiveSelf);
    }

    [Fact]
    public void Neither_a_tap_nor_a_key_reaches_the_HUD_through_the_quit_dialog()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        TestRoadPlay.Start(game);
        game.Tap(Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveSelf);

        var pause = game.Runtime.Ui.FindButton("PauseBtn")!;
        // The touch lands on the centre of the pause button's own rectangle, so a ClickCount of 0
        // means the dialog stopped it, not that it missed.
        var at = game.Runtime.Ui.ScreenRect(pause.Rect!).Center;
        game.AtNextInput(rt => rt.Input.SetTouch(0, at, true));
        game.Frames(1);
        game.AtNextInput(rt => rt.Input.SetTouch(0, at, false));
        game.Frames(1);
        game.Tap(Key.P);
        game.Tap(Key.F);
        Assert.False(ch.Pause_Panel.ActiveSelf);
        Assert.False(ch.SelectedFly.ActiveSelf);
        Assert.Equal(0, pause.ClickCount);

        // Once Escape has closed the dialog, P works again, so the earlier silence came from the
        // dialog and not from a dead key.
        game.Tap(Key.Escape);
        Assert.False(ch.Quit_Panel.ActiveSelf);
        game.Tap(Key.P);
        Assert.True(ch.Pause_Panel.ActiveSelf);
    }

    [Fact]
    public void Reversing_fast_with_FLY_lit_stays_a_car()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        var (cs, rb) = TestRoadPlay.Start(game);
        ch.Fly();
        // The count is taken after FLY is lit, so only a controller switch during the reversing
        // can change it.
        int switches = game.Log.CountContaining("Changing To");

        game.Key(Key.S, true);
        game.RunUntil(() => rb.Velocity.Length() > 12f, 10, "the car to reverse past speed 12");
        game.Seconds(1);

        Assert.Equal(Control.Car, cs.currentControl);
        Assert.Equal(switches, game.Log.CountContaining("Changing To"));
        Assert.True(ForwardSpeed(rb) < -10f, "still reversing");
    }

    /// <summary>
    /// Signed speed along the car's nose. Velocity.Length() cannot tell reversing from driving:
    /// going straight back at 12 has length 12 but gives -12 here.
    /// </summary>
    private static float ForwardSpeed(Engine.Physics.Rigidbody rb) => System.Numerics.Vector3.Dot(rb.Velocity, rb.Object.Transform.Forward);

    private static void Handbrake(GameHarness game, string source, bool down)
    {
        if (source == "key") game.Key(Key.Space, down);
        else game.PadButton(GamepadButton.South, down);
    }
}
