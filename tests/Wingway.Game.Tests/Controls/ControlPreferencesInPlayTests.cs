/*
 * Changes control preferences in a running game, or works the pause controls, and checks the
 * effect a few frames later. The first two tests write a value to the preferences, call Touch and
 * step frames before reading the car's flight input or the chase camera. The last one leaves the
 * bindings alone and goes round the pause panel twice, by pad and by keyboard.
 */
using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Input;
using Wingway.Engine.Rendering;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Vehicle;

namespace Wingway.Game.Tests.Controls;

/// <summary>The Controls preferences take effect in play as soon as they change.</summary>
public sealed class ControlPreferencesInPlayTests
{
    /// <summary>
    /// Full Vertical input gives a negative pitch normally and a positive one when inverted, with
    /// throttle 1 in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void Invert_flight_pitch_turns_the_nose_the_other_way_with_the_same_throttle(bool invert, float pitch)
    {
        // Starting 60 up with no road under it keeps the car clear of ground while the aeroplane
        // controller reads the axis.
        using var rig = new CarRig(new Vector3(0, 60, 0), road: false);
        rig.Runtime.Preferences.Controls.InvertFlightPitch = invert;
        rig.Runtime.Preferences.Touch();
        rig.Switcher.SwitchToAeroplaneController();
        rig.Axis("Vertical", 1f);
        rig.Frames(3);
        var input = rig.Switcher._ap2axis!;
        Assert.Equal(pitch, MathF.Sign(input.pitch));
        Assert.Equal(1f, input.throttle);
    }

    [Fact]
    public void The_field_of_view_follows_the_preference_at_once()
    {
        using var game = new GameHarness();
        var chase = game.Controller.MainCamera.GetComponent<ChaseCamera>()!;
        Assert.Equal(60f, chase.BaseFieldOfView);
        game.Runtime.Preferences.Controls.FieldOfView = 85f;
        game.Runtime.Preferences.Touch();
        game.Frames(2);
        // The base value is compared exactly, before play begins. The lens during play may sit up
        // to one degree above it.
        Assert.Equal(85f, chase.BaseFieldOfView);
        TestRoadPlay.Start(game);
        game.Seconds(0.5);
        var lens = game.Controller.MainCamera.GetComponentInChildren<Camera>()!;
        Assert.InRange(lens.FieldOfView, 85f, 86f);
    }

    [Fact]
    public void The_pause_binding_pauses_and_resumes_and_the_pad_pauses_too()
    {
        // Offline: no ad break covers the pause button or the panel.
        using var game = new GameHarness(beforeStart: rt => rt.Settings.Set(Engine.Services.Reachability.OsReachability.OfflineSetting, true));
        var ch = game.Controller;
        TestRoadPlay.Start(game);
        // The pad button is held across one stepped frame and let go, so the game sees a press and
        // then a release.
        game.PadButton(GamepadButton.Start, true);
        game.Frames(1);
        game.PadButton(GamepadButton.Start, false);
        game.Frames(1);
        Assert.True(ch.Pause_Panel.ActiveSelf);
        game.PadButton(GamepadButton.East, true);
        game.Frames(1);
        game.PadButton(GamepadButton.East, false);
        Assert.False(ch.Pause_Panel.ActiveSelf);

        // The pause tapped by P does not also resume from the panel it opened; P again resumes.
        game.Tap(Key.P);
        Assert.True(ch.Pause_Panel.ActiveSelf);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        game.Tap(Key.P);
        Assert.False(ch.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
    }
}
