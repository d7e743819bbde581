/*
 * Checks the cycle of mission offers: which numbers can be drawn, what an offer shows, and how it
 * ends by lapsing, by Abort or by GO. Offers are driven by two named delayed calls on the
 * controller, RandomMission for the next offer and CloseMAssignPanel for the end of the present
 * one. The tests count the pending calls and step game time across the expected moments to see
 * that neither is lost or left behind.
 */
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class OfferCycleTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 14)]
    [InlineData(12, 14)]
    public void TheMissionOffered_IsAmongTheFirstFive_UntilFiveHaveBeenPlayed(int played, int highest)
    {
        using var game = Scenario.InPlay(s => s.SetInt("MissionPlayed", played));
        var ch = game.Controller;
        // With fifteen numbers drawn evenly, the chance of missing a given one in 300 draws is
        // (14/15)^300, about one in a billion.
        var seen = Enumerable.Range(0, 300).Select(_ => ch.PlayerClosestMissionNO()).ToHashSet();
        Assert.All(seen, n => Assert.InRange(n, 0, highest));
        // Every number in range comes up in 300 draws, so a wider range really is offered.
        Assert.Equal(highest + 1, seen.Count);
        // Drawing a number must not count as playing a mission.
        Assert.Equal(played, game.Store.GetInt("MissionPlayed", 0));
    }

    [Fact]
    public void AnOfferShowsTheDescription_AndLogsItsNumber()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.Mission_Assign_Fn(11);
        Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);
        Assert.Equal(11, ch.CurrentMissionNo);
        Assert.Equal(ch.Mission_description_string[11], ch.Mission_des_text.Text);
        Assert.Equal(1, game.Log.CountContaining("11 Mission no.............."));
    }

    /// <summary>
    /// An offer left alone closes after 7 seconds and the next comes 20 seconds later; one aborted
    /// after 1 second is followed by the next after 25.
    /// </summary>
    [Theory]
    [InlineData("none", 7.0, 20.0)]
    [InlineData("abort", 1.0, 25.0)]
    public void AnOfferEnds_AndTheNextComesAfterItsPause(string action, double closesAt, double nextAfter)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.RandomMission();
        if (action == "abort")
        {
            game.Seconds(closesAt);
            game.Click("AbortBtn");
            // Abort has to take back the automatic close too, or it would still fire during the
            // pause.
            Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)));
        }
        else
        {
            // The offer is still up at 6.9 seconds and gone at 7.1.
            game.Seconds(closesAt - 0.1);
            Assert.True(ch.mission_Assign_panel.ActiveSelf);
            game.Seconds(0.2);
        }
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));

        // For a lapsed offer this ends at 26.8 seconds, just short of the 27 at which the next is
        // due, and the step below passes it. After Abort the checks fall at 24.7 and 25.1 seconds
        // from the click.
        game.Seconds(nextAfter - 0.3);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        game.Seconds(0.4);
        Assert.True(ch.mission_Assign_panel.ActiveSelf);
    }

    [Fact]
    public void GO_StartsTheMission_AndLeavesNoOfferPending()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.RandomMission();
        game.Click("GOBtn");
        Assert.True(ch.mission_continue);
        Assert.NotNull(ch.CurrentMission);
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)));
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.RandomMission)));
        // Longer than the 27 seconds in which a forgotten offer would have lapsed and been
        // followed by another.
        game.Seconds(40);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.True(ch.mission_continue);
    }

    [Fact]
    public void GO_ForAMissionWithoutATemplate_LogsIt_AndOffersGoOn()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // The offer itself accepts a number with no template; the lack is noticed on GO.
        ch.Mission_Assign_Fn(40);
        game.Click("GOBtn");
        Assert.False(ch.mission_continue);
        Assert.Null(ch.CurrentMission);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(1, game.Log.CountContaining("Mission 40 has no template"));
        // A failed start queues the next offer, so the cycle does not stall.
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));
    }
}
