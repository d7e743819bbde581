/*
 * Checks interstitial loading, the timed sequence of an ad break, and the game actions that start
 * one. Start-up fills three slots, so the first three entries in the scripted service's list match
 * slots 0 to 2, and later entries are reloads. An ad break picks the first loaded slot, covers the
 * game with a panel, shows the ad, removes the panel and then reloads that slot. The static
 * intersNo names the slot that RequestInterstitial works on, and it carries over from one
 * operation to the next.
 */
using Wingway.Game.Ads;

namespace Wingway.Game.Tests.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void StartUp_LoadsThreeInterstitialsInSlotOrder_AndLeavesIntersNoAtTwo()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;

        Assert.Equal(1, ads.InitializeCalls);
        Assert.Equal(["wingway/interstitial/0", "wingway/interstitial/1", "wingway/interstitial/2"], ads.Interstitials.Select(a => a.UnitId));
        Assert.All(ads.Interstitials, a => Assert.Single(a.Requests));
        // Loading moves intersNo through the slots and leaves it on the last. An ad break with
        // nothing loaded then works on that slot.
        Assert.Equal(2, AdmobManager.intersNo);
        for (int n = 0; n < 3; n++) Assert.Equal(1, run.Lines("<color=red>Request: </color> " + n));
    }

    /// <summary>
    /// The lowest loaded slot wins: with 1 and 2 loaded, slot 1 is shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 0)]
    [InlineData(new[] { 1, 2 }, 1)]
    [InlineData(new[] { 2 }, 2)]
    public void AdBreak_ShowsTheFirstLoadedSlot_ThenReloadsIt_AndIntersNoNamesIt(int[] loaded, int expected)
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        foreach (int n in loaded) ads.Interstitials[n].Fill();
        var shown = ads.Interstitials[expected];

        run.Manager.ShowInterstitial();
        // Long enough for the whole sequence, whose last step, the reload, happens within five
        // seconds.
        run.Game.Seconds(5.2);

        Assert.Equal(1, run.Lines("Interstitial"));
        Assert.Equal(1, run.Lines("<color=red>Show: </color> " + expected));
        Assert.Equal(1, shown.ShowCalls);
        Assert.Equal(0, ads.Interstitials.Except([shown]).Sum(a => a.ShowCalls));
        Assert.True(shown.Destroyed);
        // Three start-up ads plus one reload. The new ad has the same unit and takes the place of
        // the destroyed one in its slot field.
        Assert.Equal(4, ads.Interstitials.Count);
        Assert.Equal(shown.UnitId, ads.Interstitials[3].UnitId);
        Assert.Same(ads.Interstitials[3], expected switch { 0 => run.Manager.interstitial0, 1 => run.Manager.interstitial1, _ => run.Manager.interstitial2 });
        Assert.Equal(expected, AdmobManager.intersNo);
    }

    [Fact]
    public void AdBreak_WhilePaused_RunsItsStepsOnRealTime()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        var ch = run.Controller;
        ads.Interstitials[1].Fill();
        run.Play();

        run.Game.Click("PauseBtn");
        // Pausing sets the clock scale to 0, so steps timed in scaled time would stall here with
        // the panel left up.
        Assert.Equal(0f, run.Game.Runtime.Clock.Scale);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        Assert.True(ch.loading_advert_panel.ActiveInHierarchy);
        Assert.Equal(0, ads.Interstitials[1].ShowCalls);

        // Two seconds in, the ad has been shown and the panel is still up. After three the panel
        // is gone but nothing is reloaded yet, and after five the fourth ad exists.
        run.Game.Seconds(2);
        Assert.Equal(1, ads.Interstitials[1].ShowCalls);
        Assert.True(ch.loading_advert_panel.ActiveInHierarchy);

        run.Game.Seconds(1);
        Assert.False(ch.loading_advert_panel.ActiveInHierarchy);
        Assert.Equal(3, ads.Interstitials.Count);

        run.Game.Seconds(2);
        Assert.Equal(4, ads.Interstitials.Count);
        Assert.Equal("wingway/interstitial/1", ads.Interstitials[3].UnitId);
        // The finished sequence must leave the game paused, with the pause panel still open.
        Assert.Equal(0f, run.Game.Runtime.Clock.Scale);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
    }

    [Fact]
    public void AdBreak_WithNothingLoaded_ReloadsOnlyTheSlotIntersNoNames_AndLeavesThePanel()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;

        run.Manager.ShowInterstitial();
        run.Game.Frames(1);

        Assert.False(run.Controller.loading_advert_panel.ActiveInHierarchy);
        Assert.Equal(4, ads.Interstitials.Count);
        // intersNo is still 2 from start-up, so slot 2 is requested again and its old ad
        // destroyed. Slot 0 is left alone although it is empty too.
        Assert.Equal("wingway/interstitial/2", ads.Interstitials[3].UnitId);
        Assert.True(ads.Interstitials[2].Destroyed);
        Assert.False(ads.Interstitials[0].Destroyed);
        Assert.Equal(0, run.Log.Lines.Count(l => l.Text.StartsWith("<color=red>Show: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AfterASequence_TheNextEmptyAdBreakReloadsTheSlotJustShown()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;
        ads.Interstitials[0].Fill();
        run.Manager.ShowInterstitial();
        run.Game.Seconds(5.2);
        Assert.Equal(0, AdmobManager.intersNo);

        // Slot 0 was reloaded but not filled, so this break finds nothing loaded and requests the
        // slot named by intersNo, now 0.
        run.Manager.ShowInterstitial();

        // Skips the three start-up ads. The first remaining entry is the reload after the show,
        // and the second comes from the empty break.
        Assert.Equal(["wingway/interstitial/0", "wingway/interstitial/0"], ads.Interstitials.Skip(3).Select(a => a.UnitId));
    }

    [Fact]
    public void RequestInterstitial_ShowInstantly_ShowsWithoutWaitingForTheLoad_AndASlotOutOfRangeDoesNothing()
    {
        using var run = new AdsRun();
        var ads = run.Scripted;

        AdmobManager.intersNo = 1;
        // The ad has not been filled, yet Show is called on it right after the request.
        run.Manager.RequestInterstitial(true);
        Assert.Equal(1, ads.Interstitials[^1].ShowCalls);

        // 3 is just past the last slot. The request returns before it creates an ad or writes its
        // log line.
        AdmobManager.intersNo = 3;
        int before = ads.Interstitials.Count;
        run.Manager.RequestInterstitial(false);
        Assert.Equal(before, ads.Interstitials.Count);
        Assert.Equal(0, run.Lines("<color=red>Request: </color> 3"));
    }

    [Fact]
    public void InterstitialHandlers_LogTheirTexts_OnTheMainThread_AndAFailedLoadIsNotRetried()
    {
        using var run = new AdsRun();
        var ad = run.Scripted.Interstitials[0];
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Log handlers run on the thread that writes, so this captures where the manager's event
        // handlers execute.
        run.Log.Written += l => { if (l.Text.StartsWith("HandleInterstitial", StringComparison.Ordinal)) threads.Add(Environment.CurrentManagedThreadId); };

        ad.Fill();
        ad.Fail();
        ad.Open();
        ad.Close();
        // Nothing is logged while the events are being raised. The handlers wait for the next
        // frame, which runs them on the main thread.
        Assert.Empty(threads);
        run.Game.Frames(1);

        Assert.Equal(1, run.Lines("HandleInterstitialLoaded event received"));
        Assert.Equal(1, run.Lines("HandleInterstitialFailedToLoad event received with message: "));
        Assert.Equal(1, run.Lines("HandleInterstitialOpened event received"));
        Assert.Equal(1, run.Lines("HandleInterstitialClosed event received"));
        Assert.All(threads, t => Assert.Equal(main, t));
        // The failed load leaves the count at three, whereas a failed banner moves on to another
        // unit.
        Assert.Equal(3, run.Scripted.Interstitials.Count);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("garage from the menu")]
    [InlineData("garage from play")]
    [InlineData("fuel end")]
    public void EachAdBreakOfTheGame_StartsTheShowingSequence(string adBreak)
    {
        using var run = new AdsRun(rt => rt.Store.SetInt("Tutorial", 1));
        run.Scripted.Interstitials[0].Fill();
        var ch = run.Controller;
        if (adBreak != "garage from the menu") run.Play();
        // Counting from here excludes any ad break that entering play might have logged.
        int before = run.Lines("Interstitial");

        switch (adBreak)
        {
            case "pause": run.Game.Click("PauseBtn"); break;
            case "garage from the menu": run.Game.Click("GarageBtnMenu"); break;
            case "garage from play": run.Game.Click("GarageBtn"); break;
            // The fuel end case calls the controller method directly instead of clicking a button.
            default: ch.LaterOff(); break;
        }

        Assert.Equal(before + 1, run.Lines("Interstitial"));
        Assert.Equal(1, run.Lines("<color=red>Show: </color> 0"));
        Assert.True(ch.loading_advert_panel.ActiveInHierarchy);
    }

    [Fact]
    public void Resuming_IsNoAdBreak()
    {
        using var run = new AdsRun(rt => rt.Store.SetInt("Tutorial", 1));
        run.Play();
        run.Game.Click("PauseBtn");
        run.Game.Click("ResumeBtn");

        // The one line comes from pausing, so resuming added none.
        Assert.Equal(1, run.Lines("Interstitial"));
    }
}
