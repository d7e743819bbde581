using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

/// <summary>
/// Enter or the d-pad (or what the player bound instead) takes an offer that shows over play, where no focus ring
/// is (the arrow keys steer) and A is the handbrake.
/// </summary>
public sealed class OfferKeyTests
{
    /// <param name="cover">What lies over the offer when Enter is first pressed: the Enter goes to its button.</param>
    [Theory]
    [InlineData("")]
    [InlineData("pause")]
    [InlineData("quit dialog")]
    public void Enter_TakesTheOffer_OnlyOnceNothingCoversIt(string cover)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.Mission_Assign_Fn(0);
        game.Frames(1);
        if (cover == "pause")
        {
            game.Tap(Key.P);
            game.DismissAd();
        }
        if (cover == "quit dialog") game.Tap(Key.Escape);

        if (cover != "")
        {
            game.Tap(Key.Enter);
            Assert.False(ch.Pause_Panel.ActiveInHierarchy || ch.Quit_Panel.ActiveInHierarchy);
            Assert.Equal(1f, game.Runtime.Clock.Scale);
            Assert.False(ch.mission_continue);
            Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);
        }

        game.Tap(Key.Enter);
        Assert.True(ch.mission_continue);
        Assert.False(ch.mission_Assign_panel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void AltEnter_GoesFullscreen_WithoutTakingTheOffer(Key alt)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.Mission_Assign_Fn(0);
        game.Frames(1);
        game.Key(alt, true);
        game.Frames(1);
        game.Tap(Key.Enter);
        game.Key(alt, false);
        game.Frames(1);
        Assert.False(ch.mission_continue);
        Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);
    }

    [Fact]
    public void AGamepad_TakesTheOffer_WithTheDpad_WhileAStaysTheHandbrake()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.Mission_Assign_Fn(0);
        game.Frames(1);

        game.PadButton(GamepadButton.South, true);
        game.Frames(2);
        Assert.True(game.Runtime.Input.IsDown(GameAction.Handbrake));
        game.PadButton(GamepadButton.South, false);
        game.Frames(1);
        Assert.False(ch.mission_continue);

        Push(game, GamepadButton.DpadUp);
        Assert.True(ch.mission_continue);
        Assert.False(ch.mission_Assign_panel.ActiveInHierarchy);
    }

    /// <summary>Rebound in the Controls settings, the fare follows the new control and the old one no longer takes it.</summary>
    [Theory]
    [InlineData("G", Key.G, Key.Enter)]
    [InlineData("Pad.RightThumb", null, Key.Enter)]
    public void TheFare_FollowsItsBinding(string bound, Key? takes, Key notAnyMore)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var prefs = game.Runtime.Preferences;
        prefs.Controls.Bindings[GameAction.TakeFare] = [bound];
        prefs.Touch();
        ch.Mission_Assign_Fn(0);
        game.Frames(1);

        game.Tap(notAnyMore);
        Assert.False(ch.mission_continue);
        if (takes is { } key) game.Tap(key);
        else Push(game, GamepadButton.RightThumb);
        Assert.True(ch.mission_continue);
    }

    private static void Push(GameHarness game, GamepadButton button)
    {
        game.PadButton(button, true);
        game.Frames(2);
        game.PadButton(button, false);
        game.Frames(1);
    }
}
