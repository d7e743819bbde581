/*
 * Checks what runs on the mission clock and its timers: the count of seconds driven, the delayed
 * result window after drowning, the hiding of messages, and the health bar that a mission switches
 * on. Each test starts in play with its own game, calls the controller directly or through the
 * mission helpers, and advances game time by set amounts. The waits fall just before or after an
 * expected moment, so changing a delay in the game means changing them too.
 */
using Wingway.Engine.Rendering;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class MissionClockTests
{
    [Fact]
    public void TheClock_TicksOncePerSecond_FromOneSecondAfterGO_AndASecondMissionStartsAtZero()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(1);
        // Ends about halfway between the 75th and 76th tick, so a frame more or less cannot change
        // the count.
        game.Seconds(75.5 - 1.0 / 60);
        ch.MissionEnd(true, 1f, "Mission Complete");
        // These five seconds come after the end and must not be counted: the result stays at 75.
        game.Seconds(5);
        Assert.Equal("1:15", ch.DriveTimeText.Text);
        Assert.Equal(75, ch.CounterForMission);
        game.Click("ContinueMissionBtn");
        game.DismissAd();

        // Continue has queued the next offer; it is cancelled so that it cannot interfere with
        // mission 2, which is offered by hand.
        ch.Cancel(nameof(canvas_handler.RandomMission));
        game.Accept(2);
        Assert.Equal(0, ch.CounterForMission);
        game.Seconds(3.5);
        Assert.Equal(3, ch.CounterForMission);
    }

    [Fact]
    public void DrowningDuringAMission_FailsItWithYouDrowned_OneSecondAfterTheScreenClears()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // The 10 is the fallback when no cash is stored, and the later reads use the same one so
        // that the amounts compare.
        int cash = game.Store.GetInt("Cash", 10);
        game.Accept(0);
        ch.DroppedIntoWater();
        game.Seconds(2.05);
        Assert.False(ch.blackScreen.ActiveSelf);
        // The mission is already over when the screen clears, but the window waits another second,
        // until about three seconds after the fall.
        Assert.False(ch.mission_continue);
        Assert.False(ch.MissionEndWindow.ActiveSelf);
        game.Seconds(1.05);
        Assert.True(ch.MissionEndWindow.ActiveInHierarchy);
        Assert.Equal("You Drowned", ch.MissionEndStatus.Text);
        Assert.Equal(new Color(255, 0, 0), ch.MissionEndStatus.Color);
        Assert.Equal(cash, game.Store.GetInt("Cash", 10));
        // A failed mission pays nothing yet still counts as played.
        Assert.Equal(1, game.Store.GetInt("MissionPlayed", 0));
        // The mission object stays until Continue.
        Assert.True(ch.CurrentMission is { IsDestroyed: false });
        game.Click("ContinueMissionBtn");
        game.Frames(1);
        Assert.True(ch.CurrentMission is null || ch.CurrentMission.IsDestroyed);
    }

    [Fact]
    public void OutsideAMission_MissionEndAndContinueAndDrowning_LeaveTheBoardAlone()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        int cash = game.Store.GetInt("Cash", 10);
        ch.MissionEnd(true, 1f, "Mission Complete");
        ch.DroppedIntoWater();
        // Longer than the two seconds of black screen plus the one-second window delay, so a late
        // result would have shown.
        game.Seconds(4);
        Assert.False(ch.MissionEndWindow.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt("MissionPlayed", 0));
        Assert.Equal(cash, game.Store.GetInt("Cash", 10));

        ch.Continue();
        Assert.Null(ch.CurrentMission);
        Assert.True(ch.GamePlay.ActiveSelf);
        // One pending offer means that Continue neither stops the offer cycle nor doubles it.
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));
    }

    [Fact]
    public void AMessageShownSoonAfterAnother_IsHiddenWhenTheEarlierOnesFourSecondsAreUp()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var label = ch.InstructionText.GetChild(0).GetComponent<AnimatedLabel>()!;
        ch.ShowMessage("first");
        Assert.True(ch.InstructionText.ActiveSelf);
        Assert.True(ch.InstructionText.GetChild(1).ActiveSelf);
        game.Seconds(2);
        ch.ShowMessage("second");
        Assert.Equal("second", label.Text);
        // The first message's four seconds run from its own start: the text is still up at 3.9 and
        // gone at 4.1, just 2.1 seconds after the second message. A new message does not restart
        // the timer.
        game.Seconds(1.9);
        Assert.True(ch.InstructionText.ActiveSelf);
        game.Seconds(0.2);
        Assert.False(ch.InstructionText.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1.0f, 0.3f, 0.7f)]
    [InlineData(true, 0.2f, 0.5f, 0.0f)]
    [InlineData(true, 0.0f, 0.5f, 0.0f)]
    [InlineData(false, 1.0f, 0.3f, 1.0f)]
    public void HealthDamage_LowersTheBarOnlyDuringAMission_AndNotBelowEmpty(bool inMission, float start, float damage, float expected)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.ResetHealthBar(true);
        Assert.True(ch.HealthBar.ActiveSelf);
        ch.HealthFillImg.FillAmount = start;
        // Set by hand, so the bar is tested without accepting a mission.
        ch.mission_continue = inMission;
        // Damage is subtracted and stops at zero: 0.2 less 0.5 gives 0, not -0.3. Outside a
        // mission the bar keeps its value.
        ch.HealthDamageFnc(damage, true);
        Assert.Equal(expected, ch.HealthFillImg.FillAmount, 4);
        // Passing false refills the bar as well as hiding it, so the next mission starts with full
        // health.
        ch.ResetHealthBar(false);
        Assert.Equal(1f, ch.HealthFillImg.FillAmount);
        Assert.False(ch.HealthBar.ActiveSelf);
    }
}
