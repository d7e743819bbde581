/*
 * Checks that one AdmobManager survives scene reloads and that AdmobTestCall passes its calls on
 * to it. The scripted ad service of AdsRun keeps the ads requested from it and counts their calls,
 * so a forwarded call shows up as a new entry or a higher count. Start-up already creates three
 * interstitials, and the counts below build on that.
 */
using Wingway.Game.Ads;

namespace Wingway.Game.Tests.Ads;

public sealed class ManagerLifecycleTests
{
    [Fact]
    public void TheManagerLivesAcrossGameSceneReloads_AndALaterCopyRemovesItsObject()
    {
        using var run = new AdsRun();
        var manager = run.Manager;

        run.Controller.Home();
        run.Game.RunUntil(() => run.Controller.MainMenuPanel.ActiveInHierarchy, 30, "the reloaded menu");
        // Gives any second manager in the reloaded scene time to remove itself before the living
        // ones are counted.
        run.Game.Frames(2);
        Assert.Same(manager, run.Manager);
        Assert.Single(run.Game.Runtime.FindAll<AdmobManager>(includeInactive: true), m => m.Object.IsAlive);

        var copy = run.Game.Runtime.Scenes.Current!.Create("AnotherAds");
        copy.AddComponent<AdmobManager>();
        run.Game.Frames(1);
        Assert.False(copy.IsAlive);
        Assert.Same(manager, AdmobManager.instance);
        // Still the three from start-up, so neither the reload nor the short-lived copy requested
        // more ads.
        Assert.Equal(3, run.Scripted.Interstitials.Count);
    }

    [Fact]
    public void TheTestCallForwardsToTheManager()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        var call = run.Game.Runtime.Scenes.Current!.Create("AdsTest").AddComponent(new AdmobTestCall { sceneToLoad = "Game" });

        call.LoadInterstitial();
        // Three from start-up plus this one.
        Assert.Equal(4, ads.Interstitials.Count);
        call.LoadBanner();
        call.HideBanner();
        call.ShowBanner();
        call.DestroyBanner();
        var banner = Assert.Single(ads.Banners);
        // One hide and one show, both on the same banner: LoadBanner does not call Show itself.
        Assert.Equal((1, 1, true), (banner.HideCalls, banner.ShowCalls, banner.Destroyed));
        ads.Rewarded[0].Fill();
        call.ShowRewardedVideo();
        Assert.Equal(1, ads.Rewarded[0].ShowCalls);
        ads.Interstitials[0].Fill();
        call.ShowInterstitial();
        Assert.Equal(1, run.Lines("<color=red>Show: </color> 0"));

        int loads = run.Game.Runtime.Scenes.LoadCount;
        call.SceneLoad();
        Assert.Equal(loads + 1, run.Game.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void TheTestCall_WithAnUnknownScene_LogsAndStays()
    {
        using var run = new AdsRun();
        var call = run.Game.Runtime.Scenes.Current!.Create("AdsTest").AddComponent(new AdmobTestCall { sceneToLoad = "Nowhere" });
        int loads = run.Game.Runtime.Scenes.LoadCount;

        call.SceneLoad();

        // An unknown name is caught before a load is counted, so the current scene stays and one
        // message is logged.
        Assert.Equal(loads, run.Game.Runtime.Scenes.LoadCount);
        Assert.Equal(1, run.Log.CountContaining("No scene named 'Nowhere'"));
    }
}
