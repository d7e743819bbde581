using Wingway.Engine.Input;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

/// <summary>Enter takes an offer that shows over play, where no focus ring is (the arrow keys steer).</summary>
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
}
