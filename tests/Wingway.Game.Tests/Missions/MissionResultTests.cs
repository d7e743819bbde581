/*
 * Checks the result of a mission: the time driven, the title and its color, the badge, the pay and
 * the count of missions played. Both tests accept mission 0 and call MissionEnd themselves, so
 * nothing has to be driven. MissionEnd settles the money and the count at once and shows the
 * window after the delay it is given.
 */
using Wingway.Engine.Rendering;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class MissionResultTests
{
    [Fact]
    public void TheResultShowsTheWholeSecondsDriven_AsMinutesAndTwoDigitSeconds()
    {
        const string shown = "1:15";
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        // Stands for 75 seconds of driving. MissionEnd follows with no frame between, so no tick
        // can add to it.
        ch.CounterForMission = 75;
        ch.MissionEnd(true, 1f, "Mission Complete");
        game.Seconds(1.05);
        Assert.Equal(shown, ch.DriveTimeText.Text);
        Assert.Equal(shown, ch.niceTime);
        Assert.Equal((1f, 15f), (ch.minutes, ch.seconds));
    }

    [Theory]
    [InlineData(true, "Mission Complete", 30)]
    [InlineData(false, "You Drowned", 0)]
    public void TheResult_ColorsItsTitle_BadgesIt_PaysAndShowsARewardOnlyForSuccess_AndCountsTheMission(bool complete, string title, int paid)
    {
        // Starting from 3 shows that the count is raised and not just set to 1.
        using var game = Scenario.InPlay(s => s.SetInt("MissionPlayed", 3));
        var ch = game.Controller;
        int cash = game.Store.GetInt("Cash", 10);
        game.Accept(0);
        ch.MissionEnd(complete, 1f, title);

        // No time has passed since MissionEnd, so these results must be immediate.
        Assert.False(ch.mission_continue);
        Assert.Equal(4, game.Store.GetInt("MissionPlayed", 0));
        Assert.Equal(cash + paid, game.Store.GetInt("Cash", 10));
        Assert.False(ch.GamePlay.ActiveSelf);
        Assert.False(ch.MissionEndWindow.ActiveSelf);
        Assert.Equal(complete ? new Color(0, 255, 0) : new Color(255, 0, 0), ch.MissionEndStatus.Color);
        // The checks at 0.9 and 1.1 seconds close in on the one-second delay from both sides.
        game.Seconds(0.9);
        Assert.False(ch.MissionEndWindow.ActiveSelf);
        game.Seconds(0.2);
        Assert.True(ch.MissionEndWindow.ActiveInHierarchy);
        Assert.Equal(title, ch.MissionEndStatus.Text);
        Assert.Equal(complete, ch.missionWonBadge!.ActiveInHierarchy);
        Assert.Equal(!complete, ch.missionLostBadge!.ActiveInHierarchy);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), ch.RewardText.Text);
        Assert.Equal((cash + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), ch.CoinsMC.Text);
    }
}
