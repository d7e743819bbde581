/*
 * Checks how the manager turns a feed into the shuffled backscreen list: one banner per distinct
 * app, links and images kept at matching indexes, and a second pass when too few apps remain. Each
 * test builds a feed, serves it from a local web server, waits for the list to be ready, then
 * reads the manager's lists and counts exact log lines. The shuffle makes positions unpredictable,
 * so link lists are sorted before comparison, or entries are matched index by index.
 */
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class BackscreenTests : IDisposable
{
    private static readonly string[] TestLines = ["test>>>>>>1", "test>>>>>>2", "test>>>>>>3"];
    private static readonly string[] ScreenDigits = ["1", "2", "3"];

    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    private FeedJson Feed() => new(_server.BaseUrl);

    private PromoRun Run(FeedJson feed, Action<PromoRun>? beforeLoad = null)
    {
        _server.ServeText("/ad/1.json", feed.ToString());
        return new PromoRun(_server.Url("/ad/1.json"), beforeLoad: beforeLoad);
    }

    /// <summary>
    /// Writes one package id per line into the run's data directory. It has to go in through
    /// beforeLoad, so that the list exists before the feed is handled.
    /// </summary>
    private static void Installed(PromoRun run, params string[] ids) =>
        File.WriteAllLines(Path.Combine(run.DataDir, DesktopPluginHost.PackagesFileName), ids);

    [Fact]
    public void ThreeDistinctApps_AreShuffledIntoThreeBanners_WithTheirImagesAndLogLines()
    {
        // Screens come from the digit of the slot id: 1, 2, 3 and 3 here, which gives the digit
        // counts 1, 1, 2 checked at the end. All four links are listed, but only three textures
        // are expected.
        var feed = Feed().Add("1a", "com.x.a").Add("2a", "com.x.b").Add("3a", "com.x.c").Add("3b", "com.x.d");
        using var run = Run(feed);
        run.WaitBackscreenReady();
        var m = run.Manager;

        Assert.Equal(4, m.Backscreen_BannerURLs.Count);
        Assert.Equal(["com.x.a", "com.x.b", "com.x.c", "com.x.d"], m.Backscreen_BannerURLs.Select(MainSelectionTests.AppOf).Order());
        for (int i = 0; i < 4; i++)
            Assert.Equal(_server.Url($"/img/{MainSelectionTests.AppOf(m.Backscreen_BannerURLs[i])}.png?1"), m.Backscreen_BannerImageURLs[i]);
        Assert.Equal(3, m.Backscreen_BannerTextures.Count);
        Assert.Equal([1, 1, 1], TestLines.Select(run.LinesEqual));
        // The screen digit of every entry, as a bare number.
        Assert.Equal([1, 1, 2], ScreenDigits.Select(run.LinesEqual));
    }

    [Fact]
    public void TwoAppsThatAreNotInstalled_TheReRunLetsAnInstalledOneThrough()
    {
        // The installed app is left out at first, leaving two. The re-run adds it, making three.
        // Two entries on screen 1, logged in two passes, give the four "1" lines.
        var feed = Feed().Add("1a", "com.varnodo.a").Add("1b", "com.varnodo.owned").Add("2a", "com.varnodo.b");
        using var run = Run(feed, r => Installed(r, "com.varnodo.owned"));
        run.WaitBackscreenReady();

        Assert.Equal(["com.varnodo.a", "com.varnodo.b", "com.varnodo.owned"], run.Manager.Backscreen_BannerURLs.Select(MainSelectionTests.AppOf).Order());
        // First pass and re-run each log every entry's screen.
        Assert.Equal(4, run.LinesEqual("1"));
    }

    [Fact]
    public void StillOnlyTwoDistinctApps_AfterTheReRun_GiveAReadyListOfTwo()
    {
        // The same app on screens 1 and 2 counts once, so even the re-run finds only two. The list
        // must still become ready instead of waiting for a third.
        var feed = Feed().Add("1a", "com.x.a").Add("1b", "com.x.b").Add("2a", "com.x.a");
        using var run = Run(feed);
        run.WaitBackscreenReady();

        Assert.Equal(2, run.Manager.Backscreen_BannerURLs.Count);
        Assert.Equal(2, run.Manager.Backscreen_BannerTextures.Count);
        Assert.Equal(0, run.LinesEqual("test>>>>>>3"));
    }

    [Fact]
    public void LinksWithTheSameIdentityBetweenTheFirstAndSecondEquals_GiveOneBanner_TheFirstMet()
    {
        // The text between the first and second equals sign is "com.x.same&ref" for both links, so
        // they count as one app although "menu" and "quit" differ.
        var feed = Feed()
            .AddRaw("1a", "https://store.example/details?id=com.x.same&ref=menu", _server.Url("/img/one.png"))
            .AddRaw("1b", "https://store.example/details?id=com.x.same&ref=quit", _server.Url("/img/two.png"))
            .Add("2a", "com.x.other");
        using var run = Run(feed);
        run.WaitBackscreenReady();

        var urls = run.Manager.Backscreen_BannerURLs;
        Assert.Equal(2, urls.Count);
        Assert.Contains("https://store.example/details?id=com.x.same&ref=menu", urls);
        Assert.DoesNotContain("https://store.example/details?id=com.x.same&ref=quit", urls);
    }

    [Fact]
    public void TheShuffle_KeepsEachLinkWithItsImage()
    {
        var feed = Feed();
        // The slot ids run 1a to 9a and then 1a to 3a, so twelve different apps spread over nine
        // screens.
        for (int i = 0; i < 12; i++) feed.Add($"{i % 9 + 1}a", $"com.x.app{i}");
        using var run = Run(feed);
        run.WaitBackscreenReady();
        var m = run.Manager;

        // With twelve entries, an even shuffle leaves the feed order unchanged only once in 12!
        // (479,001,600) orders.
        Assert.NotEqual(Enumerable.Range(0, 12).Select(i => $"com.x.app{i}"), m.Backscreen_BannerURLs.Select(MainSelectionTests.AppOf));
        for (int i = 0; i < m.Backscreen_BannerURLs.Count; i++)
            Assert.Contains(MainSelectionTests.AppOf(m.Backscreen_BannerURLs[i]) + ".png", m.Backscreen_BannerImageURLs[i], StringComparison.Ordinal);
    }

    [Fact]
    public void ResetBackscreenBanners_Reshuffles_OnTheKeptFeed()
    {
        var feed = Feed();
        for (int i = 0; i < 8; i++) feed.Add("1a", $"com.x.app{i}");
        using var run = Run(feed);
        run.WaitBackscreenReady();
        var before = run.Manager.Backscreen_BannerURLs.ToList();
        float stamp = run.Manager.BackscreenLastUpdated;
        run.Frames(3);
        run.Manager.ResetBackscreenBanners();
        Assert.False(run.Manager.Backscreen_OrboReady);
        run.RunUntil(() => run.Manager.Backscreen_OrboReady, "the new backscreen list");

        // Sorting both sides checks that the same links survive the reset; their new order is not
        // compared.
        Assert.Equal(before.Order(), run.Manager.Backscreen_BannerURLs.Order());
        Assert.True(run.Manager.BackscreenLastUpdated > stamp);
        // The count covers start-up and the reset together, so an additional download for the
        // reshuffle would push it past 2.
        Assert.Equal(2, _server.Hits("/ad/1.json"));
    }
}
