/*
 * Checks what keys do while a rewarded video, or the thanks panel that follows it, lies over the
 * menu or over play. The first test calls the controller in an AdsRun at the menu; the other two
 * start in play, click the fuel offer and let the video run for a set time. The network's Showing
 * tells whether a video is up, and the panels' active state tells whether a key leaked through to
 * the screen below.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Game.Tests.Ads;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

public sealed class AdCrossingTests
{
    [Fact]
    public void OverAVideo_SettingsAndHelpStayShut_AndTheAdHoldsTheFocus()
    {
        using var run = new AdsRun(rt =>
        {
            rt.Settings.Set(LocalAdNetwork.LoadSecondsSetting, 0.1);
            // Marks the consent screen as answered, the value its Confirm button stores.
            rt.Store.SetInt("PolicyCheck", 1);
        }, scripted: false);
        var network = (LocalAdNetwork)run.Game.Runtime.Services.Get<IAdsService>()!;
        run.PumpUntil(() => run.Manager.IsVideoAdReady0() || run.Manager.IsVideoAdReady1() || run.Manager.IsVideoAdReady2(), "a rewarded video to load");

        run.Controller.RewardCoins();
        Assert.NotNull(network.Showing);
        run.Controller.OpenSettings();
        run.Game.Tap(Key.F1);
        Assert.False(run.Controller.SettingsPanel.ActiveInHierarchy);
        Assert.False(run.Controller.HelpPanel.ActiveInHierarchy);

        // Enter neither throws the video's reward away nor presses the menu's PLAY underneath; Back closes it early.
        run.Game.Tap(Key.Enter);
        Assert.NotNull(network.Showing);
        Assert.False(run.Controller.LoadingPanel.ActiveInHierarchy);
        // Escape must close the video and do no more, hence the second look at the loading panel.
        run.Game.Tap(Key.Escape);
        Assert.Null(network.Showing);
        Assert.False(run.Controller.LoadingPanel.ActiveInHierarchy);
    }

    [Fact]
    public void EnterDuringAVideosCountdown_KeepsItPlaying_AndOnceEarned_ClosesItWithTheReward()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Click("VideoFor2xFuel");
        game.RunUntil(() => game.Ads.Showing is not null, 5, "the fuel video");
        game.Seconds(1);
        // One second in, the reward is not yet earned, so neither Enter may close the video. After
        // five more seconds the same key closes it and grants the fuel.
        game.Tap(Key.Enter);
        game.Tap(Key.Enter);
        Assert.NotNull(game.Ads.Showing);
        Assert.False(ch.ExtraFueling);

        game.Seconds(5);
        game.Tap(Key.Enter);
        Assert.Null(game.Ads.Showing);
        Assert.True(ch.ExtraFueling);
        Assert.True(game.Runtime.AllObjects().Single(o => o.Name == "RewardcongratesPanel").ActiveInHierarchy);
    }

    [Fact]
    public void AVideosThanks_IsTheTopScreen_BackSendsItAway_AndTheMapAndHelpWaitForIt()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Click("VideoFor2xFuel");
        game.RunUntil(() => game.Ads.Showing is not null, 5, "the fuel video");
        game.Seconds(6);
        game.Tap(Key.Escape);
        var thanks = game.Runtime.AllObjects().Single(o => o.Name == "RewardcongratesPanel");
        Assert.True(thanks.ActiveInHierarchy);
        Assert.True(ch.ExtraFueling);

        // Both keys work in play, so the panels staying shut shows that the thanks panel holds
        // them back.
        game.Tap(Key.M);
        game.Tap(Key.F1);
        Assert.False(ch.IsCityMapOpen);
        Assert.False(ch.HelpPanel.ActiveInHierarchy);
        Assert.True(thanks.ActiveInHierarchy);

        // Each Escape peels off one layer: the first removes the thanks and leaves play running,
        // the second reaches play and opens the quit panel.
        game.Tap(Key.Escape);
        Assert.False(thanks.ActiveInHierarchy);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
    }
}
