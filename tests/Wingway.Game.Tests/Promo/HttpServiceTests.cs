/*
 * Checks HttpService by downloading from a small web server inside the test process, or from files
 * in a temporary directory. xUnit builds a new instance for each test, so counters, caps and
 * served paths start fresh. Get starts a download and hands it back; its result shows only after
 * the runtime has stepped a frame, so tests pass it through Finish, which steps frames until it is
 * done. Tests that skip Finish do so to check what holds before a frame has run. The rest assert
 * on the download's outcome and on the request and file-read counters.
 */
using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Net;

namespace Wingway.Game.Tests.Promo;

public sealed class HttpServiceTests : IDisposable
{
    private readonly TestWebServer _server = new();
    private readonly Runtime _runtime = new();
    /// <summary>
    /// Set in the constructor, because a field initializer cannot read another instance field such
    /// as _runtime.
    /// </summary>
    private readonly HttpService _http;
    private readonly string _dir = PromoRun.NewDataDir();

    public HttpServiceTests() => _http = new HttpService(_runtime);

    /// <summary>
    /// Runs after each test, passed or failed. NoServer_FailsTheDownload has by then disposed the
    /// server itself, so TestWebServer has to accept a second Dispose.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _runtime.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Steps frames until the download is done: completions arrive on the main thread at a frame's start.</summary>
    private Download Finish(Download download)
    {
        // The limit is real time, not frame time: each pass sleeps about a millisecond yet tells
        // the runtime that 1/60 s went by. A download that is already done returns without a frame
        // being stepped.
        var watch = Stopwatch.StartNew();
        while (!download.IsDone)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException($"{download.Url} did not finish.");
            Thread.Sleep(1);
            _runtime.Frame(1f / 60);
        }
        return download;
    }

    [Fact]
    public void AText_IsReadAsUtf8_WithoutItsByteOrderMark_AndCompletesOnTheMainThreadAtAFrame()
    {
        // The body opens with the three bytes of the UTF-8 byte order mark. The é takes two bytes
        // in UTF-8, so a decoder using a single-byte encoding would yield two characters and fail
        // the comparison.
        _server.Serve("/feed.json", [0xEF, 0xBB, 0xBF, .. "{\"a\":\"é\"}"u8.ToArray()], "application/json");
        var download = _http.Get(_server.Url("/feed.json"), DownloadKind.Text);
        // The pause gives the answer time to arrive while no frame is stepped. IsDone must still
        // be false then, which shows that completion waits for Frame and not just for the network.
        Thread.Sleep(50);
        Assert.False(download.IsDone);

        Finish(download);
        Assert.True(download.Succeeded);
        Assert.Equal("{\"a\":\"é\"}", download.Text);
        Assert.Equal(200, download.StatusCode);
        Assert.Equal(1, _http.NetworkRequests);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void AnErrorStatus_FailsTheDownload(int status)
    {
        // The body is served with the error status, yet Text must stay null: the body of an error
        // answer is not handed out as content. The error has to carry the number, such as 404, for
        // whoever reads the log.
        _server.ServeText("/x", "oops", status);
        var download = Finish(_http.Get(_server.Url("/x"), DownloadKind.Text));

        Assert.False(download.Succeeded);
        Assert.Equal(status, download.StatusCode);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), download.Error, StringComparison.Ordinal);
        Assert.Null(download.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnswerOverTheCap_IsRefused_ByItsLengthOrAsItRuns(bool chunked)
    {
        // The cap is inclusive: 1000 bytes pass and 1001 fail. A plain answer states its length up
        // front, so it can be refused from that; a chunked one states none, so the bytes have to
        // be counted as they come in.
        _http.MaxTextBytes = 1000;
        _server.Serve("/big", new byte[1001], chunked: chunked);
        _server.Serve("/fits", new byte[1000], chunked: chunked);

        var big = Finish(_http.Get(_server.Url("/big"), DownloadKind.Text));
        var fits = Finish(_http.Get(_server.Url("/fits"), DownloadKind.Text));

        Assert.Contains("larger than 1000 bytes", big.Error, StringComparison.Ordinal);
        Assert.True(fits.Succeeded);
        Assert.Equal(1000, fits.Bytes!.Length);
    }

    [Fact]
    public void TheImageCap_IsFourMebibytes_AndTheTextCapOne()
    {
        // Pins the defaults that callers get without setting anything: 4,194,304 bytes for images,
        // 1,048,576 for text and ten seconds. Other tests lower them on their own instance.
        Assert.Equal(4 * 1024 * 1024, _http.MaxImageBytes);
        Assert.Equal(1024 * 1024, _http.MaxTextBytes);
        Assert.Equal(TimeSpan.FromSeconds(10), _http.Timeout);
    }

    [Fact]
    public void ASilentServer_TimesOut()
    {
        // Must stay well under the ten seconds that Finish allows. With the default timeout, which
        // is just as long, Finish could throw before the download reports its own error.
        _http.Timeout = TimeSpan.FromMilliseconds(200);
        _server.Hang("/slow");
        var download = Finish(_http.Get(_server.Url("/slow"), DownloadKind.Text));

        Assert.Contains("timed out", download.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void NoServer_FailsTheDownload()
    {
        // The URL is taken while the server still runs; disposing it then leaves nothing listening
        // at that address, so the connection itself fails and there is no status to go by.
        string url = _server.Url("/x");
        _server.Dispose();
        Assert.False(Finish(_http.Get(url, DownloadKind.Text)).Succeeded);
    }

    [Fact]
    public void AnImage_IsDecodedOffTheMainThread_AndABrokenOneYieldsThePlaceholder()
    {
        _server.Serve("/good.png", TestImages.SolidPng(9, 8, 7), "image/png");
        _server.Serve("/bad.png", "not an image"u8.ToArray(), "image/png");

        // The query is part of the request but not of the texture's name, which comes out as
        // good.png. The colour 9, 8, 7 makes the first byte of Rgba 9, so the check covers pixel
        // content as well as size.
        var good = Finish(_http.Get(_server.Url("/good.png?5"), DownloadKind.Image));
        var bad = Finish(_http.Get(_server.Url("/bad.png"), DownloadKind.Image));
        // This path was never served. A failed image download still carries a texture, so callers
        // can draw it without a null check; they have to look at Succeeded to tell the outcomes
        // apart.
        var missing = Finish(_http.Get(_server.Url("/missing.png"), DownloadKind.Image));

        Assert.True(good.Succeeded);
        Assert.Equal((4, 9), (good.Texture!.Width, good.Texture.Rgba[0]));
        Assert.Equal("good.png", good.Texture.Name);
        Assert.False(bad.Succeeded);
        Assert.Equal("placeholder", bad.Texture!.Name);
        Assert.Equal("placeholder", missing.Texture!.Name);
    }

    [Theory]
    [InlineData("file:///")]
    [InlineData("file://")]
    public void AFileUrl_ReadsTheLocalFile_AsTheCacheBuildsIt(string prefix)
    {
        string path = Path.Combine(_dir, "banner_1.png");
        File.WriteAllBytes(path, TestImages.SolidPng(1, 2, 3));
        var download = Finish(_http.Get(prefix + path, DownloadKind.Image));

        Assert.True(download.Succeeded, download.Error);
        Assert.Equal(4, download.Texture!.Width);
        Assert.Equal(1, _http.FileReads);
        Assert.Equal(0, _http.NetworkRequests);
    }

    [Fact]
    public void AFileOverTheCap_IsRefusedWithoutReadingIt_AndAMissingFileFails()
    {
        _http.MaxImageBytes = 10;
        string path = Path.Combine(_dir, "big_1.png");
        // Eleven bytes against a cap of ten. They are no image either, so an error that speaks of
        // the size shows that the size was checked before any decoding.
        File.WriteAllBytes(path, new byte[11]);

        Assert.Contains("larger than 10 bytes", Finish(_http.Get("file:///" + path, DownloadKind.Image)).Error, StringComparison.Ordinal);
        Assert.Equal("no such file", Finish(_http.Get("file:///" + Path.Combine(_dir, "gone.png"), DownloadKind.Image)).Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/feed.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hello")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void AnotherScheme_FailsAtOnce_WithoutAnyRequest(string url)
    {
        // Finish is not used here on purpose: the refusal must be complete when Get returns,
        // before any frame. Since neither counter goes below zero, a sum of zero means both are
        // zero.
        var download = _http.Get(url, DownloadKind.Image);

        Assert.True(download.IsDone);
        Assert.False(download.Succeeded);
        Assert.Equal("placeholder", download.Texture!.Name);
        Assert.Equal(0, _http.NetworkRequests + _http.FileReads);
    }

    [Fact]
    public void Release_EndsADownloadInFlight()
    {
        _server.Hang("/slow");
        var download = _http.Get(_server.Url("/slow"), DownloadKind.Text);
        download.Release();

        Assert.True(download.IsDone);
        Assert.Equal("released", download.Error);
        // Steps a frame after the release, so that a completion still under way gets its chance to
        // arrive. It must not overwrite the outcome that Release has set.
        _runtime.Frame(1f / 60);
        Assert.Equal("released", download.Error);
    }

    [Fact]
    public void Release_AfterTheAnswer_LetsGoOfTheBody_AndKeepsTheOutcome()
    {
        _server.ServeText("/done", "{}");
        var download = Finish(_http.Get(_server.Url("/done"), DownloadKind.Text));
        // Released twice to show that a second call changes nothing. Error stays null here, unlike
        // for a release in flight, because the download had already succeeded; only the body is
        // dropped.
        download.Release();
        download.Release();

        Assert.True(download.IsReleased);
        Assert.Null(download.Text);
        Assert.Null(download.Error);
        Assert.Equal(200, download.StatusCode);
    }

    [Fact]
    public void AHeadersOnlyGet_ReadsNoBody()
    {
        _server.ServeText("/ping", "pong");
        var download = Finish(_http.Get(_server.Url("/ping"), DownloadKind.Headers));

        Assert.True(download.Succeeded);
        Assert.Null(download.Text);
        // The hit shows that a real request reached the server, so the missing text comes from the
        // download kind and not from a request that was never sent.
        Assert.Equal(1, _server.Hits("/ping"));
    }

    [Theory]
    [InlineData("file:////tmp/x/banner_1.png", "/tmp/x/banner_1.png")]
    [InlineData("file:///tmp/x.png", "/tmp/x.png")]
    [InlineData("file:///C:/data/x.png", "C:/data/x.png")]
    [InlineData("FILE:///tmp/x.png", "/tmp/x.png")]
    [InlineData("http://h/x.png", null)]
    [InlineData("file://", null)]
    public void FilePath_UndoesTheCachesFileUrls(string url, string? path) => Assert.Equal(path, HttpService.FilePath(url));
}
