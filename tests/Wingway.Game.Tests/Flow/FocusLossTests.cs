/*
 * Takes the input focus away from a running game and checks what follows: play goes behind the
 * pause panel with time and sound stopped, while the main menu, the quit dialog and the city map
 * stay as they were. LoseFocus makes the switch for both tests, which then read the controller's
 * panels and the runtime's clock.
 */
using Wingway.Engine.Input;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Flow;

/// <summary>The window losing the focus stops running play behind the pause panel and leaves every other screen alone.</summary>
public sealed class FocusLossTests
{
    /// <summary>
    /// The flag is changed inside a callback given to AtNextInput, so frames have to run before a
    /// test can assert anything about the reaction.
    /// </summary>
    private static void LoseFocus(GameHarness game)
    {
        game.AtNextInput(rt => rt.Input.HasFocus = false);
        game.Frames(2);
    }

    [Fact]
    public void InPlay_LosingTheFocus_PausesSilently_WithoutAnAdBreak_AndComingBackLeavesItPaused()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Frames(1);
        // Taken as a baseline, so that ads logged before the focus is lost do not count against
        // the silent pause.
        int adsShown = game.Log.CountContaining("HandleInterstitialOpened");

        LoseFocus(game);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        game.Seconds(3);
        Assert.False(ch.loading_advert_panel.ActiveInHierarchy);
        Assert.Equal(adsShown, game.Log.CountContaining("HandleInterstitialOpened"));

        game.AtNextInput(rt => rt.Input.HasFocus = true);
        game.Frames(2);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        game.Tap(Key.P);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("quit dialog")]
    [InlineData("city map")]
    public void OverAnotherScreen_LosingTheFocus_ChangesNothing(string screen)
    {
        using var game = screen == "main menu" ? Scenario.PastFirstRun(offline: true) : Scenario.InPlay();
        var ch = game.Controller;
        game.Frames(1);
        if (screen == "quit dialog") game.Tap(Key.Escape);
        if (screen == "city map") game.Tap(Key.M);
        // Read once the screen is open, as a dialog may have stopped time itself: what matters is
        // that losing the focus leaves the value alone.
        float scale = game.Runtime.Clock.Scale;

        LoseFocus(game);
        Assert.False(ch.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(scale, game.Runtime.Clock.Scale);
        Assert.Equal(screen == "quit dialog", ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(screen == "city map", ch.IsCityMapOpen);
    }
}
