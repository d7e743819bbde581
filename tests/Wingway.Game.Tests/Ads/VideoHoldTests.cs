/*
 * Runs the game in the harness with the local ad network and checks what stands still while a
 * rewarded video is up. Each test waits until a video has loaded, asks for it through a button or
 * the controller, lets harness time pass, then closes it and looks at the game again. HeldForVideo
 * on the controller tells whether the video itself is what holds the game, which is not so when
 * the game was already paused.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Game.Ads;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;

namespace Wingway.Game.Tests.Ads;

/// <summary>A rewarded video over play holds the game under it, on the local ad network, until it closes.</summary>
public sealed class VideoHoldTests
{
    /// <summary>
    /// Any one of the three video slots being ready is enough. The condition is false while there
    /// is no live manager, and the wait gives up after 10 seconds.
    /// </summary>
    private static void WaitForAVideo(GameHarness game) => game.RunUntil(
        () => AdmobManager.Live(game.Runtime) is { } m && (m.IsVideoAdReady0() || m.IsVideoAdReady1() || m.IsVideoAdReady2()), 10,
        "a rewarded video to load");

    private static void CloseTheVideo(GameHarness game)
    {
        Assert.True(game.Ads.IsShowingFullScreen);
        game.Click(FullScreenAdView.CloseButtonName);
    }

    [Theory]
    [InlineData(4.0, false)]   // closed before its countdown: no reward
    [InlineData(10.0, true)]   // watched to the end, closed later
    public void AFuelVideoWhileDriving_HoldsTheCarAndTheFuel_UntilItCloses(double closeAfter, bool paid)
    {
        // With 4 seconds the video closes unpaid and the fuel count must be unchanged; with 10 it
        // pays while still open, so the tank is already full under the hold.
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        WaitForAVideo(game);
        game.Runtime.Input.OverrideAxis("Vertical", 1f);
        game.Seconds(2.5);
        var car = ch.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() > 3f, "the car drives");
        float volume = game.Runtime.Audio.ListenerVolume;

        game.Click("VideoFor2xFuel");
        Assert.True(game.Ads.IsShowingFullScreen);
        // Taken after the click and before any more time runs, so the equalities below cover the
        // whole time the video is up.
        var (at, velocity, ticks, now) = (car.Transform.Position, body.Velocity, ch.CountForFuel, game.Runtime.Clock.Now);

        game.Seconds(closeAfter);
        Assert.Equal(at, car.Transform.Position);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(now, game.Runtime.Clock.Now);
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        Assert.Equal(paid, ch.ExtraFueling);
        // In the paid case this also shows that no fuel burned between the refill and this check.
        Assert.Equal(paid ? canvas_handler.TicksPerTank : ticks, ch.CountForFuel);
        Assert.True(ch.HeldForVideo);

        CloseTheVideo(game);
        Assert.False(ch.HeldForVideo);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        Assert.Equal(volume, game.Runtime.Audio.ListenerVolume);
        game.Seconds(2);
        Assert.True(Vector3.Distance(at, car.Transform.Position) > 3f, "the car drives on");
        Assert.True(ch.CountForFuel < (paid ? canvas_handler.TicksPerTank : ticks), "the fuel runs again");
    }

    [Fact]
    public void ACoinVideoDuringAMission_HoldsTheMissionClock_UntilItCloses()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(3);
        WaitForAVideo(game);
        int cash = game.Store.GetInt("Cash", 10);

        // No button offers a video during a mission; the request is the one the coin-video button makes.
        ch.RewardCoins();
        // Read once the video has been requested, so the ten seconds that follow must add nothing
        // to it.
        int counted = ch.CounterForMission;
        game.Seconds(10);
        Assert.Equal(counted, ch.CounterForMission);
        Assert.True(ch.HeldForVideo);
        Assert.Equal(cash + canvas_handler.CoinVideoReward, game.Store.GetInt("Cash", 10));

        CloseTheVideo(game);
        game.Seconds(2.5);
        // Two and a half seconds give two or three counts, depending on how far the next one was
        // when the hold began: from 5, the clock shows 7 or 8.
        Assert.InRange(ch.CounterForMission, counted + 2, counted + 3);
    }

    [Fact]
    public void AVideoOverAPausedGame_LeavesItPaused_WhenItCloses()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        WaitForAVideo(game);
        game.Click("PauseBtn");
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        // Clears the screen first, so the full-screen ad asserted below is the requested video.
        game.DismissAd();

        ch.WatchVideoAdForFreeFuel();
        Assert.True(game.Ads.IsShowingFullScreen);
        // The pause had already stopped the clock, so the video takes no hold and closing it has
        // none to release; the scale stays 0.
        Assert.False(ch.HeldForVideo);
        CloseTheVideo(game);
        game.Seconds(1);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
    }
}
