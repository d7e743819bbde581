/*
 * Checks that offline mode sends nothing over the network, by counting hits on a local server that
 * does have a feed and an image to give. One test turns the setting on inside a PromoRun, the
 * other passes the option to a whole headless GameHost. xUnit creates a new instance for each
 * test, so the server and its counts are not shared between them.
 */
using Wingway.Desktop;
using Wingway.Engine.Services.Reachability;

namespace Wingway.Game.Tests.Promo;

public sealed class OfflineTests : IDisposable
{
    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    private string Feed()
    {
        _server.ServeText("/ad/1.json", new FeedJson(_server.BaseUrl).Add("1a", "com.x.a").Add("2a", "com.x.b").ToString());
        _server.Serve("/img/com.x.a.png", TestImages.SolidPng(1, 2, 3), "image/png");
        return _server.Url("/ad/1.json");
    }

    [Fact]
    public void Offline_NeitherTheFeedNorAnyImageIsFetched()
    {
        // Set in beforeLoad because the manager is built while the scene loads, right after that
        // callback.
        using var run = new PromoRun(Feed(), beforeLoad: r => r.Runtime.Settings.Set(OsReachability.OfflineSetting, true));
        run.RunUntilIdle();

        // Request paths start with a slash, so this prefix sums the hits on all of them, including
        // paths that would get a 404.
        Assert.Equal(0, _server.HitsUnder("/"));
        Assert.Equal(0, run.Http.NetworkRequests);
        Assert.False(run.Manager.Main_OrboReady || run.Manager.Backscreen_OrboReady);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheOfflineOption_KeepsAWholeHeadlessRunOffTheNetwork()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wingway-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new HostOptions { Headless = true, Offline = true, PromoFeed = Feed(), DataDir = dir, Seconds = 4 };
            // The inner using disposes the host before the finally block deletes the folder it was
            // given.
            using (var host = GameHost.Create(options, TextWriter.Null)!)
            {
                host.Runtime.Log.EchoToConsole = false;
                Assert.Equal(0, host.RunHeadless(options));
            }
            Assert.Equal(0, _server.HitsUnder("/"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
