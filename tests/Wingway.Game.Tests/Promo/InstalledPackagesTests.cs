/*
 * Checks how the two answers of the plugin host, one per family prefix, become the manager's list
 * of installed apps, and how that list then filters banners. Run serves a feed, scripts both
 * answers and puts the host into the runtime's services before loading. The tests then step frames
 * and read InstalledApps, the banners and the log. One test changes an answer between two points
 * of the same run to see it asked for again.
 */
using Wingway.Engine.Services;

namespace Wingway.Game.Tests.Promo;

public sealed class InstalledPackagesTests : IDisposable
{
    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The host must be set in beforeLoad, as the manager may ask for the packages as soon as it is
    /// loaded. With no feed given, an empty FeedJson is served, so only the answers matter.
    /// </summary>
    private PromoRun Run(string? a, string? b, FeedJson? feed = null)
    {
        _server.ServeText("/ad/1.json", (feed ?? new FeedJson(_server.BaseUrl)).ToString());
        var host = new ScriptedPluginHost();
        host.Answers["com.varnodo."] = a;
        host.Answers["com.tandrel."] = b;
        return new PromoRun(_server.Url("/ad/1.json"), beforeLoad: r => r.Runtime.Services.Set<IPluginHost>(host));
    }

    public static TheoryData<string?, string?, string[], int> Answers => new()
    {
        { "com.varnodo.a,com.varnodo.b,", null, ["com.varnodo.a", "com.varnodo.b"], 0 },
        // Without its last comma the answer loses the last identifier's last character.
        { "com.varnodo.a,com.varnodo.b", "", ["com.varnodo.a", "com.varnodo."], 0 },
        { "  com.varnodo.a,\n", "com.tandrel.x,", ["com.varnodo.a", "com.tandrel.x"], 0 },
        { ",", "com.tandrel.x,", ["com.tandrel.x"], 1 },
        { " , ", "   ", [], 1 },
        { "", null, [], 0 },
        { null, null, [], 0 },
        { "com.varnodo.a,,com.varnodo.b,", null, ["com.varnodo.a", "com.varnodo.b"], 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheInstalledList_FollowsThePluginsAnswers(string? a, string? b, string[] expected, int emptyLines)
    {
        using var run = Run(a, b);
        run.Frames(1);

        Assert.Equal(expected, run.Manager.InstalledApps);
        Assert.Equal(emptyLines, run.LinesEqual("Installed package array length was 0"));
    }

    [Fact]
    public void AnAnswerCutShortToTheFamilyPrefix_FiltersEveryAppOfTheFamily()
    {
        // Both apps share screen one. The answer "com.varnodo.b" has no closing comma and is cut
        // to "com.varnodo.", which occurs in alpha's link too, so beta alone is left.
        var feed = new FeedJson(_server.BaseUrl).Add("1b", "com.varnodo.alpha").Add("1a", "com.tandrel.beta");
        using var run = Run("com.varnodo.b", null, feed);
        run.WaitBothReady();

        Assert.Equal(["com.varnodo."], run.Manager.InstalledApps);
        Assert.Equal("com.tandrel.beta", MainSelectionTests.AppOf(Assert.Single(run.Manager.Main_BannerURLs)));
    }

    [Fact]
    public void TheInstalledList_IsRefreshedAfterEveryCompletion()
    {
        var host = new ScriptedPluginHost();
        host.Answers["com.varnodo."] = "com.varnodo.a,";
        _server.ServeText("/ad/1.json", new FeedJson(_server.BaseUrl).Add("1a", "com.x.one").ToString());
        using var run = new PromoRun(_server.Url("/ad/1.json"), beforeLoad: r => r.Runtime.Services.Set<IPluginHost>(host));
        run.Frames(1);
        // The first answer has been read by now, so the second identifier can only come from a
        // later query.
        host.Answers["com.varnodo."] = "com.varnodo.a,com.varnodo.c,";
        run.WaitBothReady();

        Assert.Equal(["com.varnodo.a", "com.varnodo.c"], run.Manager.InstalledApps);
    }
}
