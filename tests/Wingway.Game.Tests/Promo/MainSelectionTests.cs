/*
 * Covers how the manager picks one banner per screen from a feed, rotates the picks, skips
 * installed apps and the game itself, and serves the results through its getters. A test builds a
 * FeedJson, serves it from a local web server and starts a PromoRun on its address, with configure
 * setting the manager's fields. It then waits for the lists and reads the manager, the key store,
 * the log or the server's hit counts. Entries are rebuilt in reverse feed order, which decides the
 * position that each pick refers to.
 */
using Wingway.Engine.Input;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class MainSelectionTests : IDisposable
{
    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    private string Serve(FeedJson feed, string path = "/ad/1.json")
    {
        _server.ServeText(path, feed.ToString());
        return _server.Url(path);
    }

    private FeedJson Feed() => new(_server.BaseUrl);

    // The feed is read in reverse, so entries are listed last first to give e1..e4 in the rebuilt order.
    private string FourOnScreenOne() => Serve(Feed().Add("1d", "com.x.e4").Add("1c", "com.x.e3").Add("1b", "com.x.e2").Add("1a", "com.x.e1"));

    /// <summary>
    /// The stored number is the zero-based position of the pick in the rebuilt order. The first
    /// pick is position 1, hence e2, and after position 3 it wraps to 0, hence e1.
    /// </summary>
    [Fact]
    public void Rotation_WithTheSwitchSet_ShowsE2E3E4ThenE1_AndStoresEachPick()
    {
        using var run = new PromoRun(FourOnScreenOne(), configure: m => m.isAd1 = true);
        var shown = new List<string>();
        var stored = new List<int>();
        run.WaitMainReady();
        for (int i = 0; i < 4; i++)
        {
            // Loading already makes the first selection, so four picks need three further ones.
            if (i > 0) run.NextMainSelection();
            shown.Add(Assert.Single(run.Manager.Main_BannerURLs));
            // The default of -1 is no valid position, so a missing key can't pass for a pick.
            stored.Add(run.Store.GetInt("Orbo_ADSlot_0", -1));
        }

        Assert.Equal(["com.x.e2", "com.x.e3", "com.x.e4", "com.x.e1"], shown.Select(AppOf));
        Assert.Equal([1, 2, 3, 0], stored);
    }

    /// <summary>
    /// With no position stored, each selection starts from the same place and lands on position 1
    /// again.
    /// </summary>
    [Fact]
    public void Rotation_WithTheSwitchClear_AlwaysShowsE2_AndNeverWritesTheKey()
    {
        using var run = new PromoRun(FourOnScreenOne(), configure: m => m.isAd1 = false);
        run.WaitMainReady();
        var shown = new List<string> { run.Manager.Main_BannerURLs[0] };
        for (int i = 0; i < 3; i++)
        {
            run.NextMainSelection();
            shown.Add(run.Manager.Main_BannerURLs[0]);
        }

        Assert.All(shown, url => Assert.Equal("com.x.e2", AppOf(url)));
        Assert.False(run.Store.HasKey("Orbo_ADSlot_0"));
    }

    [Fact]
    public void Rotation_ContinuesFromTheStoredKey_InTheNextRunOfTheApplication()
    {
        string dir = PromoRun.NewDataDir();
        try
        {
            string url = FourOnScreenOne();
            // The first run is disposed before the second opens the same data directory. It ends
            // on e3, position 2, so the second run must begin at position 3, e4.
            using (var first = new PromoRun(url, dir, configure: m => m.isAd1 = true))
            {
                first.WaitMainReady();
                first.NextMainSelection();
                Assert.Equal("com.x.e3", AppOf(first.Manager.Main_BannerURLs[0]));
            }
            using var second = new PromoRun(url, dir, configure: m => m.isAd1 = true);
            second.WaitMainReady();
            Assert.Equal("com.x.e4", AppOf(second.Manager.Main_BannerURLs[0]));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void FeedOrder_IsReversed_SoPositionOneIsBAndPositionTwoIsA()
    {
        // Listed as A, B, C, the entries are rebuilt as C, B, A. Picks at positions 1, 2 and 0
        // therefore show B, A and C.
        using var run = new PromoRun(Serve(Feed().Add("1a", "com.x.A").Add("1b", "com.x.B").Add("1c", "com.x.C")), configure: m => m.isAd1 = true);
        run.WaitMainReady();
        string first = AppOf(run.Manager.Main_BannerURLs[0]);
        run.NextMainSelection();
        string second = AppOf(run.Manager.Main_BannerURLs[0]);
        run.NextMainSelection();
        string third = AppOf(run.Manager.Main_BannerURLs[0]);

        Assert.Equal(("com.x.B", "com.x.A", "com.x.C"), (first, second, third));
    }

    [Fact]
    public void OneBannerPerScreen_InScreenOrder_AndTheGameItselfIsNeverABanner()
    {
        // Rebuilt, screen 1 holds s1a, screen 2 holds s2a and the game itself, and screen 3 holds
        // s3a and s3b. Position 1 gives s3b on screen 3. Screen 1 has just one entry, and screen 2
        // has one left once the game is excluded.
        var feed = Feed()
            .Add("3b", "com.x.s3b").Add("3a", "com.x.s3a")
            .Add("2b", PromoSettings.DefaultBundleId).Add("2a", "com.x.s2a")
            .Add("1a", "com.x.s1a");
        using var run = new PromoRun(Serve(feed));
        run.WaitMainReady();

        Assert.Equal(["com.x.s1a", "com.x.s2a", "com.x.s3b"], run.Manager.Main_BannerURLs.Select(AppOf));
        Assert.Equal(3, run.Manager.Main_BannerTextures.Count);
        Assert.Equal(run.Manager.Main_BannerImageURLs[0], _server.Url("/img/com.x.s1a.png?1"));
    }

    [Fact]
    public void AllOfScreenOneInstalled_LogsTheScreen_AndTheReRunLetsInstalledAppsThroughOnScreenOneOnly()
    {
        var feed = Feed()
            .Add("2b", "com.varnodo.free").Add("2a", "com.varnodo.owned2")
            .Add("1b", "com.varnodo.owned1b").Add("1a", "com.varnodo.owned1a");
        // The packages file must be in place before the load, so that the first selection already
        // sees the three owned apps.
        using var run = new PromoRun(Serve(feed), beforeLoad: r =>
            File.WriteAllLines(Path.Combine(r.DataDir, DesktopPluginHost.PackagesFileName), ["com.varnodo.owned1a", "com.varnodo.owned1b", "com.varnodo.owned2"]));
        run.WaitMainReady();

        // The first pass finds nothing to show on screen 1 and logs it. The second pass allows
        // installed apps there, but screen 2 still skips owned2 and takes the free app.
        Assert.Equal(1, run.LinesEqual("All games in slot installed (Main) Screen ID: 1"));
        Assert.Equal(0, run.LinesEqual("All games in slot installed (Main) Screen ID: 2"));
        Assert.StartsWith("com.varnodo.owned1", AppOf(run.Manager.Main_BannerURLs[0]), StringComparison.Ordinal);
        Assert.Equal("com.varnodo.free", AppOf(run.Manager.Main_BannerURLs[1]));
    }

    [Fact]
    public void AScreenHoldingOnlyTheGameItself_EndsTheReRun_AndTheListStaysNotReady()
    {
        var feed = Feed().Add("2a", PromoSettings.DefaultBundleId).Add("1a", "com.x.one");
        using var run = new PromoRun(Serve(feed));
        run.RunUntilIdle();

        Assert.False(run.Manager.Main_OrboReady);
        // The line comes once from the first pass and once from the re-run. Allowing installed
        // apps doesn't let the game itself through, so the second failure ends the selection
        // instead of looping.
        Assert.Equal(2, run.LinesEqual("All games in slot installed (Main) Screen ID: 2"));
        Assert.Empty(run.Errors);
        Assert.True(run.Manager.Backscreen_OrboReady);
    }

    [Fact]
    public void ResetBeforeTheFirstListIsComplete_DoesNothing()
    {
        using var run = new PromoRun(FourOnScreenOne(), configure: m => m.isAd1 = true);
        // One frame starts the run but leaves the list incomplete, which is the state the two
        // resets must ignore.
        run.Frames(1);
        Assert.False(run.Manager.Main_OrboReady);
        run.Manager.ResetMainBanners();
        run.Manager.ResetMainBanners();
        run.WaitMainReady();
        run.RunUntilIdle();

        Assert.Equal("com.x.e2", AppOf(Assert.Single(run.Manager.Main_BannerURLs)));
        // A reset that took effect would have moved the rotation on; position 1 shows that a
        // single pick was made.
        Assert.Equal(1, run.Store.GetInt("Orbo_ADSlot_0", -1));
    }

    [Fact]
    public void TheGKey_StartsANewMainSelection_WithoutDownloadingTheFeedAgain()
    {
        using var run = new PromoRun(FourOnScreenOne(), configure: m => m.isAd1 = true);
        run.WaitBothReady();
        // Two hits are expected, one for the main list and one for the backscreen list, which here
        // share the address. Taking the count before the key press lets the last check show that
        // the new selection reuses the entries already read.
        int feedHits = _server.Hits("/ad/1.json");
        float before = run.Manager.MainLastUpdated;
        run.Frames(2);
        run.Tap(Key.G);
        run.WaitMainReady();

        Assert.True(run.Manager.MainLastUpdated > before);

        Assert.Equal("com.x.e3", AppOf(run.Manager.Main_BannerURLs[0]));
        Assert.Equal(2, feedHits);
        Assert.Equal(feedHits, _server.Hits("/ad/1.json"));
    }

    [Fact]
    public void IncludedScreens_LoadOnlyTheirImages_OthersKeepTheBlankTexture()
    {
        var feed = Feed().Add("2a", "com.x.two").Add("1a", "com.x.one");
        _server.Serve("/img/com.x.one.png", TestImages.SolidPng(255, 0, 0));
        _server.Serve("/img/com.x.two.png", TestImages.SolidPng(0, 255, 0));
        // The backscreen gets an empty feed of its own. Otherwise it might fetch the picture of
        // com.x.one, and the check for zero hits would no longer speak for the main list.
        _server.ServeText("/ad/back.json", """{"slots":[]}""");
        using var run = new PromoRun(Serve(feed), configure: m =>
        {
            m.includedScreenIDs = [2];
            m.Orbo_AdURL_Backscreen = _server.Url("/ad/back.json");
        });
        run.WaitMainReady();

        // A skipped screen still has its place in the list, so the textures stay in step with the
        // links and screen 2 is found at index 1.
        var blank = run.Manager.Main_BannerTextures[0];
        Assert.Equal((100, 100), (blank.Width, blank.Height));
        Assert.Equal(0, _server.Hits("/img/com.x.one.png"));
        // A width of 4 instead of the blank's 100 shows that the served picture was loaded.
        Assert.Equal(4, run.Manager.Main_BannerTextures[1].Width);
    }

    [Fact]
    public void Getters_WriteTheirLogLines_AndCountFromOne()
    {
        var feed = Feed().Add("2a", "com.x.two").Add("1a", "com.x.one");
        using var run = new PromoRun(Serve(feed));
        run.WaitBothReady();
        var m = run.Manager;

        // The getters number banners from one, so 2 means list index 1, the banner of screen 2.
        Assert.Equal(FeedJson.StoreLink("com.x.two"), m.GetAdURL(2, false));
        Assert.Same(m.Main_BannerTextures[0], m.GetAdTexture(1, false));
        Assert.Same(m.Backscreen_BannerTextures[1], m.GetAdTexture(2, true));

        Assert.Equal(1, run.LinesEqual("BannerIndex>>>>>>>>>>>2"));
        Assert.Equal(1, run.LinesEqual("GetAdTexture requested! bannerIndex:1, isBackscreen:False"));
        Assert.Equal(1, run.LinesEqual("GetAdTexture requested! bannerIndex:2, isBackscreen:True"));
        Assert.Equal(2, run.LinesEqual("COUNT IS>>>>>>>>>>>>>>2"));
        // With two banners the valid numbers are 1 and 2. Both 0 and 3 throw instead of wrapping
        // or giving an empty result.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetAdURL(0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetAdTexture(3, false));
    }

    [Fact]
    public void AFeedWithoutSlots_GivesEmptyListsThatStillBecomeReady()
    {
        // A missing "slots" counts as an empty feed, not a broken one, so both lists complete with
        // no banners and no error.
        _server.ServeText("/ad/1.json", """{"version":2}""");
        using var run = new PromoRun(_server.Url("/ad/1.json"));
        run.WaitBothReady();

        Assert.Empty(run.Manager.Main_BannerURLs);
        Assert.Empty(run.Manager.Backscreen_BannerURLs);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AFailedFeedRequest_LogsNoError_AndTheResetsDoNothingWhileItWaitsForItsRetry()
    {
        using var run = new PromoRun(_server.Url("/ad/missing.json"));
        // Each list logs its own retry line. Waiting for both makes sure that the resets below
        // meet two lists that are waiting.
        run.RunUntil(() => run.Log.Lines.Count(l => l.Text.EndsWith("trying again in 30 s", StringComparison.Ordinal)) == 2, "both lists to wait");
        run.Manager.ResetMainBanners();
        run.Manager.ResetBackscreenBanners();
        run.Frames(60);

        Assert.False(run.Manager.Main_OrboReady);
        Assert.False(run.Manager.Backscreen_OrboReady);
        // Still one request per list: a reset neither cuts the wait short nor sends another
        // request.
        Assert.Equal(2, _server.Hits("/ad/missing.json"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ProcessRequest_SendsOneGet_AndRefusesOtherSchemes()
    {
        _server.ServeText("/ping", "ignored");
        using var run = new PromoRun(Serve(Feed()));
        run.WaitBothReady();
        run.Manager.StartSequence(run.Manager.ProcessRequest(_server.Url("/ping?from=game")));
        run.Manager.StartSequence(run.Manager.ProcessRequest("file:///etc/hosts"));
        run.RunUntilIdle();

        // The server counts hits by path, without the query. The file address gives the single
        // error line and is refused before anything is read.
        Assert.Equal(1, _server.Hits("/ping"));
        Assert.Single(run.Errors);
        Assert.Equal(0, run.Http.FileReads);
    }

    /// <summary>
    /// Returns what follows the first "=", which in these store links is the app identifier.
    /// Without "=", IndexOf gives -1 and the whole string comes back. InstalledPackagesTests uses
    /// it too.
    /// </summary>
    internal static string AppOf(string storeLink) => storeLink[(storeLink.IndexOf('=', StringComparison.Ordinal) + 1)..];
}
