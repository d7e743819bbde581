/*
 * Puts up a mission offer, replays the tutorial from the help screen, and checks that the offer
 * goes away and that none returns while the tutorial object is active. The steps share one running
 * game, so each wait starts from the state the previous one left.
 */
using Wingway.Engine.Input;
using Wingway.Game.Content.Screens;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

/// <summary>The tutorial's hints sit over the top of the screen, where the offer shows: the two never show together.</summary>
public sealed class TutorialOfferTests
{
    [Fact]
    public void ReplayingTheTutorial_TakesBackTheOfferOnScreen_AndTheNextOfferWaitsForTheTutorialToEnd()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.RandomMission();
        game.Frames(1);
        Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);

        game.Tap(Key.F1);
        game.Click(HelpScreen.TutorialButton);
        game.Frames(1);
        var tutorial = ch._tutorial!.Object;
        Assert.True(tutorial.ActiveInHierarchy);
        Assert.False(ch.mission_Assign_panel.ActiveInHierarchy);

        // Either event ends this wait, so the assert below fails if an offer came first.
        game.RunUntil(() => ch.mission_Assign_panel.ActiveInHierarchy || !tutorial.ActiveInHierarchy, 40, "the offer or the tutorial's end");
        Assert.False(ch.mission_Assign_panel.ActiveInHierarchy);
        // The limit allows one whole retry interval plus 2 seconds of slack.
        game.RunUntil(() => ch.mission_Assign_panel.ActiveInHierarchy, Wingway.Game.Flow.canvas_handler.RetrySeconds + 2, "the next offer after the tutorial");
        Assert.False(tutorial.ActiveInHierarchy);
    }
}
