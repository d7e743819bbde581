/*
 * Checks what the manager does with feeds that are broken, too large, at an unusable address or
 * temporarily unavailable. Content errors leave just the affected list not ready and log one error
 * line, while failed or refused downloads log a retry and are tried again later. The main and
 * backscreen lists mostly get separate feeds, one good and one bad, to show that they don't affect
 * each other. Run serves both and returns once the manager is idle; the download tests build their
 * PromoRun directly, as they have to stop while a retry is pending.
 */
using Wingway.Engine;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class MalformedFeedTests : IDisposable
{
    /// <summary>
    /// A valid feed with one entry. Its picture address points to port 1 of the local machine,
    /// where no test serves anything, yet lists built from it are expected to become ready.
    /// </summary>
    private const string Good = """{"slots":[{"slotid":"1a","adurl":"https://s.example/d?id=com.x.a","imgurl":"http://127.0.0.1:1/a.png"}]}""";

    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Puts raw text in the array unchanged, so a row can hold a slot that a JSON writer would
    /// refuse, such as one with a repeated key.
    /// </summary>
    private static string One(string slot) => "{\"slots\":[" + slot + "]}";

    /// <summary>Feeds that break a rule of both lists.</summary>
    public static TheoryData<string, string> BrokenForBoth => new()
    {
        { "not json at all", "is malformed: the text is not a JSON object" },
        { "", "is malformed: the text is not a JSON object" },
        { "[1,2,3]", "is malformed: the text is not a JSON object" },
        { "\"slots\"", "is malformed: the text is not a JSON object" },
        { "null", "is malformed: the text is not a JSON object" },
        { """{"slots":[""", "is malformed: the text is not a JSON object" },
        { """{"slots":5}""", "\"slots\" is not an array" },
        { """{"slots":{"slotid":"1a"}}""", "\"slots\" is not an array" },
        { """{"slots":[5]}""", "entry 0 is not an object" },
        { One("""{"slotid":"1a","adurl":"https://s/d?id=a"}"""), "entry 0 has no \"imgurl\"" },
        { One("""{"adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "entry 0 has no \"slotid\"" },
        { One("""{"slotid":"1a","adurl":null,"imgurl":"http://h/a.png"}"""), "entry 0 has no \"adurl\"" },
        { One("""{"slotid":"1a","adurl":42,"imgurl":"http://h/a.png"}"""), "\"adurl\" that is not a string" },
        { One("""{"slotid":11,"adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "\"slotid\" that is not a string" },
        { One("""{"slotid":"1a","adurl":"https://s/d?id=a","imgurl":["http://h/a.png"]}"""), "\"imgurl\" that is not a string" },
        { One("""{"slotid":"a","adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "without a screen digit" },
        { One("""{"slotid":"xa","adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "without a screen digit" },
        { One("""{"slotid":"\u0661a","adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "without a screen digit" },
        { """{"slots":[],"slots":[]}""", "is malformed" },
        { One("""{"slotid":"1a","slotid":"2a","adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "is malformed" },
        { "{\"slots\":" + new string('[', 40) + new string(']', 40) + "}", "is malformed" },
        { "{\"x\":" + string.Concat(Enumerable.Repeat("{\"y\":", 30)) + "1" + new string('}', 31), "is malformed" },
        { "{\"slots\":[" + string.Join(",", Enumerable.Repeat("""{"slotid":"1a","adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}""", 300)) + "]}", "more than the 256" },
        { One("""{"slotid":true,"adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "\"slotid\" that is not a string" },
        { One("""{"slotid":{"a":1},"adurl":"https://s/d?id=a","imgurl":"http://h/a.png"}"""), "\"slotid\" that is not a string" },
    };

    /// <summary>Feeds whose entries are fine for the backscreen list but break the main list's screen order (rebuilt order).</summary>
    public static TheoryData<string, string> BrokenForMain => new()
    {
        { Slots("0a"), "screen 0" },
        { Slots("2a"), "start at 2" },
        { Slots("1a", "3a"), "screen 3 after screen 1" },
        { Slots("1b", "2a", "1a"), "screen 1 after screen 2" },
    };

    /// <summary>An entry per slot id, given in rebuilt order (the feed lists them in reverse).</summary>
    private static string Slots(params string[] rebuiltOrder) =>
        "{\"slots\":[" + string.Join(",", rebuiltOrder.Reverse().Select((s, i) =>
            $$"""{"slotid":"{{s}}","adurl":"https://s.example/d?id=com.x.app{{i}}","imgurl":"http://127.0.0.1:1/{{i}}.png"}""")) + "]}";

    /// <summary>
    /// The two feeds get separate addresses, so one can be broken alone. The caller owns the
    /// returned run and must dispose it.
    /// </summary>
    private PromoRun Run(string mainFeed, string backscreenFeed)
    {
        _server.ServeText("/main.json", mainFeed);
        _server.ServeText("/back.json", backscreenFeed);
        var run = new PromoRun(_server.Url("/main.json"), configure: m => m.Orbo_AdURL_Backscreen = _server.Url("/back.json"));
        run.RunUntilIdle();
        return run;
    }

    [Theory]
    [MemberData(nameof(BrokenForBoth))]
    [MemberData(nameof(BrokenForMain))]
    public void ABrokenMainFeed_LeavesTheMainListNotReady_WithOneErrorLine(string feed, string reason)
    {
        using var run = Run(feed, Good);

        Assert.False(run.Manager.Main_OrboReady);
        Assert.True(run.Manager.Backscreen_OrboReady);
        var error = Assert.Single(run.Errors);
        Assert.Contains("Promotion feed (main)", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // A reset of a list whose feed was refused must not read the feed again, or a second error
        // line would appear.
        run.Manager.ResetMainBanners();
        run.RunUntilIdle();
        Assert.Single(run.Errors);
    }

    /// <summary>
    /// The extra row applies to this list alone: a link without "=" has no identity to take. The
    /// rows on screen order are left out, as the backscreen list has no such rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenForBoth))]
    [InlineData("""{"slots":[{"slotid":"1a","adurl":"https://s.example/no-identity","imgurl":"http://h/a.png"}]}""", "has no \"=\"")]
    public void ABrokenBackscreenFeed_LeavesTheBackscreenListNotReady_WithOneErrorLine(string feed, string reason)
    {
        using var run = Run(Good, feed);

        Assert.True(run.Manager.Main_OrboReady);
        Assert.False(run.Manager.Backscreen_OrboReady);
        var error = Assert.Single(run.Errors);
        Assert.Contains("Promotion feed (backscreen)", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBackscreenList_TakesScreensInAnyOrder()
    {
        // Screens 3, 0, 1, 3 would break the main list's rule in several ways: starting elsewhere
        // than 1, using 0, and going back.
        using var run = Run(Good, Slots("3a", "0b", "1a", "3c"));
        Assert.True(run.Manager.Backscreen_OrboReady);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/ad/1.json")]
    [InlineData("")]
    [InlineData("/ad/1.json")]
    public void AFeedEndpointThatIsNotHttpOrHttps_IsNotFetched_WithOneErrorLinePerList(string endpoint)
    {
        // SetFeed is tried on separate settings and must report refusal. The run below bypasses it
        // by setting the manager's fields directly, so the manager's own check is tested as well.
        Assert.False(PromoSettings.SetFeed(new Engine.Services.Settings(new Log()), endpoint));
        _server.ServeText("/main.json", Good);
        using var run = new PromoRun(_server.Url("/main.json"), configure: m => m.Orbo_AdURL = m.Orbo_AdURL_Backscreen = endpoint);
        run.RunUntilIdle();

        Assert.False(run.Manager.Main_OrboReady || run.Manager.Backscreen_OrboReady);
        Assert.Equal(2, run.Errors.Count(e => e.Contains("is not an http or https URL", StringComparison.Ordinal)));
        // Neither a network request nor a file read took place, so the scheme is checked before
        // anything is opened.
        Assert.Equal(0, run.Http.NetworkRequests + run.Http.FileReads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFeedLargerThanOneMebibyte_IsRefused_AndTheListsStayNotReady(bool chunked)
    {
        // 1 << 20 is 1,048,576 bytes, so this body is 10 bytes over the limit.
        var huge = new byte[(1 << 20) + 10];
        // Spaces alone are not a JSON object and would give an error line if parsed. The empty
        // error list below therefore shows that the body was refused for its size.
        Array.Fill(huge, (byte)' ');
        // A chunked response doesn't announce its length, so the limit has to hold while the body
        // is being read, not just against a header.
        _server.Serve("/main.json", huge, "application/json", chunked: chunked);
        using var run = new PromoRun(_server.Url("/main.json"));
        // A refused download is tried again later, like any other failed one.
        run.RunUntil(() => run.Log.Lines.Count(l => l.Text.EndsWith("trying again in 30 s", StringComparison.Ordinal)) == 2, "both lists to wait");

        Assert.False(run.Manager.Main_OrboReady || run.Manager.Backscreen_OrboReady);
        Assert.Empty(run.Errors);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Download refused", StringComparison.Ordinal));
    }

    [Fact]
    public void AFeedJustUnderTheCap_IsRead()
    {
        // Good is plain ASCII, so characters equal bytes and the body comes to 10 bytes below 1
        // MiB. Spaces after the closing brace are valid JSON.
        string padding = new(' ', (1 << 20) - Good.Length - 10);
        _server.ServeText("/main.json", Good + padding);
        using var run = new PromoRun(_server.Url("/main.json"));
        run.WaitBothReady();
        Assert.Single(run.Manager.Main_BannerURLs);
    }

    /// <summary>
    /// The wait is 30 s doubled for each failure after the first: the fourth gives 240 s, and the
    /// fifth would give 480 s but is held at 300 s. The row with 40 guards against a doubling that
    /// overflows before the limit is applied.
    /// </summary>
    [Theory]
    [InlineData(1, 30f)]
    [InlineData(2, 60f)]
    [InlineData(3, 120f)]
    [InlineData(4, 240f)]
    [InlineData(5, 300f)]
    [InlineData(6, 300f)]
    [InlineData(40, 300f)]
    public void AFailedFeedDownload_IsTriedAgain_AfterAWaitThatDoublesFromThirtySecondsToFiveMinutes(int failures, float seconds) =>
        Assert.Equal(seconds, Orbo_Manager.FeedRetrySeconds(failures));

    [Fact]
    public void AFeedThatFailedToDownload_IsTriedAgainLater_AndTheBannersComeOnceItAnswers()
    {
        // The body "{}" alone would be read as a valid feed without slots, so it is the 503 status
        // that must make the download fail.
        _server.ServeText("/main.json", "{}", status: 503);
        _server.ServeText("/back.json", Good);
        using var run = new PromoRun(_server.Url("/main.json"), configure: m => m.Orbo_AdURL_Backscreen = _server.Url("/back.json"));
        run.RunUntil(() => run.Log.Lines.Any(l => l.Text.EndsWith("trying again in 30 s", StringComparison.Ordinal)), "the first failure");
        Assert.Equal(1, _server.Hits("/main.json"));

        // At about 29.5 s the retry must not have been sent. One more second passes the 30 s mark,
        // and the second failure then announces a wait of 60 s.
        run.Frames((int)(29.5 / PromoRun.FrameTime));
        Assert.Equal(1, _server.Hits("/main.json"));
        run.Frames((int)(1 / PromoRun.FrameTime));
        run.RunUntil(() => run.Log.Lines.Any(l => l.Text.EndsWith("trying again in 60 s", StringComparison.Ordinal)), "the second failure");
        Assert.Equal(2, _server.Hits("/main.json"));

        // The good feed is put in place during the second wait, so the third request is the first
        // to find it.
        _server.ServeText("/main.json", Good);
        run.Frames((int)(61 / PromoRun.FrameTime));
        run.WaitMainReady();
        Assert.Equal(3, _server.Hits("/main.json"));
        Assert.Single(run.Manager.Main_BannerURLs);
        // The backscreen list had its feed from the first request; retries for the main list don't
        // fetch it again.
        Assert.Equal(1, _server.Hits("/back.json"));
    }
}
