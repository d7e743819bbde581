/*
 * Runs the promo manager against a local web server and a temporary data directory, and checks how
 * banner images are cached in memory, on disk and between runs. A test usually serves an image,
 * plants files if it needs them, builds a feed with Feed or FeedWithImage and starts it through
 * Run, which returns once both lists are ready. It then looks at server hits, the HTTP counters,
 * the textures and the files. The data directory outlives a run within one test, so a second run
 * finds what the first left. The manifest file lists the files that the cache wrote, which decides
 * what it may replace or delete.
 */
using Wingway.Engine.Imaging;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class ImageCacheTests : IDisposable
{
    /// <summary>
    /// Red is 4 pixels wide and Blue 6. Tests serve Red and plant Blue, so the width of the loaded
    /// texture tells whether it came from the network or from disk.
    /// </summary>
    private static readonly byte[] Red = TestImages.SolidPng(255, 0, 0);
    private static readonly byte[] Blue = TestImages.SolidPng(0, 0, 255, width: 6);

    private readonly TestWebServer _server = new();
    private readonly string _dir = PromoRun.NewDataDir();

    /// <summary>
    /// The run in a test is a using local, so it has been disposed before this deletes the
    /// directory it worked in.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A main feed with one app whose image is banner.png with <paramref name="stamp"/>, and an empty backscreen
    /// feed, so that only the main list loads the image.
    /// </summary>
    private string Feed(string stamp = "1700") => FeedWithImage(_server.Url("/img/banner.png?" + stamp));

    /// <summary>
    /// Takes the image URL as it stands, so that tests can pass other schemes or leave out the
    /// stamp. It serves both feeds but returns only the main one's address; Run points the
    /// backscreen list at the other.
    /// </summary>
    private string FeedWithImage(string imageUrl)
    {
        _server.ServeText("/ad/1.json", new FeedJson(_server.BaseUrl).Add("1a", "com.x.one", imageUrl: imageUrl).ToString());
        _server.ServeText("/ad/back.json", """{"slots":[]}""");
        return _server.Url("/ad/1.json");
    }

    /// <summary>
    /// Unless sharedFeed is set, the backscreen list gets the empty feed, so that hits on the image
    /// come from the main list alone. The configure callback runs last and can therefore override
    /// any setting. The caller owns the run and has to dispose it.
    /// </summary>
    private PromoRun Run(string feedUrl, Action<Orbo_Manager>? configure = null, bool sharedFeed = false)
    {
        var run = new PromoRun(feedUrl, _dir, configure: m =>
        {
            if (!sharedFeed) m.Orbo_AdURL_Backscreen = _server.Url("/ad/back.json");
            configure?.Invoke(m);
        });
        run.WaitBothReady();
        return run;
    }

    private string CacheFile(string name) => Path.Combine(_dir, name);

    /// <summary>A banner file an earlier run of the cache wrote: the file and its line in the cache's list.</summary>
    private void PlantCacheFile(string name, byte[] bytes, DateTime? written = null)
    {
        File.WriteAllBytes(CacheFile(name), bytes);
        // Set after the write, because writing the file would reset its time to now.
        if (written is { } w) File.SetLastWriteTimeUtc(CacheFile(name), w);
        // The line in the list is what makes the file the cache's own. Tests that write a file
        // without it stand for one that the cache must neither delete nor replace.
        File.AppendAllText(CacheFile(BannerCacheManifest.FileName), name + "\n");
    }

    [Fact]
    public void TheFirstDownload_WritesTheFileNamedByImageAndStamp_WithTheBytesAsDownloaded()
    {
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed());

        Assert.Equal(Red, File.ReadAllBytes(CacheFile("banner_1700.png")));
        Assert.Equal(1, _server.Hits("/img/banner.png"));
        var texture = run.Manager.Main_BannerTextures[0];
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // The memory cache uses the URL without its query as the key and keeps the stamp, 1700, as
        // a separate number. A new stamp thus replaces the entry for an image instead of adding
        // one.
        Assert.Same(texture, run.Manager.CachedTextures[_server.Url("/img/banner.png")]);
        Assert.Equal(1700, run.Manager.CachedURLs[_server.Url("/img/banner.png")]);
    }

    [Fact]
    public void AMatchingCacheFile_IsReadInsteadOfTheNetwork_AndItsTimeRenewed()
    {
        // Ten days old, so the clean-up at 30 days leaves it alone. Reading it must renew its
        // time, which keeps a banner in use from ageing out.
        PlantCacheFile("banner_1700.png", Blue, DateTime.UtcNow.AddDays(-10));
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed());

        Assert.Equal(0, _server.Hits("/img/banner.png"));
        Assert.Equal(6, run.Manager.Main_BannerTextures[0].Width);
        Assert.True(File.GetLastWriteTimeUtc(CacheFile("banner_1700.png")) > DateTime.UtcNow.AddDays(-1));
    }

    [Fact]
    public void ASecondLoadInTheRun_WithTheSameStamp_MakesNoRequestAtAll()
    {
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed());
        // Taken after the first load, so that the comparison below covers only the second
        // selection. Both counters must stand still: the texture comes from memory, not even from
        // the cache file.
        int network = run.Http.NetworkRequests, files = run.Http.FileReads;
        var first = run.Manager.Main_BannerTextures[0];
        run.NextMainSelection();

        Assert.Equal((network, files), (run.Http.NetworkRequests, run.Http.FileReads));
        Assert.Same(first, run.Manager.Main_BannerTextures[0]);
        Assert.Equal(1, _server.Hits("/img/banner.png"));
    }

    [Fact]
    public void BothListsLoadingOneImageAtStart_EachDownloadIt_AndWriteTheSameFile()
    {
        // Held until both lists ask, so that neither has it in memory when the other asks.
        _server.ServeTogether("/img/banner.png", Red, hits: 2, "image/png");
        // With the shared feed both lists want the same image at once, which is why two hits are
        // expected here where other tests expect one.
        using var run = Run(Feed(), sharedFeed: true);

        // Neither has it in memory when both ask; whichever finishes later is the texture held.
        Assert.Equal(2, _server.Hits("/img/banner.png"));
        Assert.Equal(Red, File.ReadAllBytes(CacheFile("banner_1700.png")));
        var held = run.Manager.CachedTextures[_server.Url("/img/banner.png")];
        Assert.True(held == run.Manager.Main_BannerTextures[0] || held == run.Manager.Backscreen_BannerTextures[0]);
    }

    [Fact]
    public void AWarmCache_StartsTheNextRunWithoutAnyImageRequest()
    {
        _server.Serve("/img/banner.png", Red, "image/png");
        string feed = Feed();
        // Starts a run, waits until it is ready and disposes it at once. Only the files in the
        // data directory remain, so the next run starts with an empty memory cache and has to read
        // the banner from disk.
        using (Run(feed)) { }
        int hits = _server.Hits("/img/banner.png");
        using var second = Run(feed);

        Assert.Equal(1, hits);
        Assert.Equal(hits, _server.Hits("/img/banner.png"));
        Assert.Equal(1, second.Http.FileReads);
        // The two requests are the two feeds, which are fetched on each run; only the image is
        // cached.
        Assert.Equal(2, second.Http.NetworkRequests);
    }

    [Fact]
    public void ANewStamp_MakesANewFileAndADownload_AndTheOldFileStays()
    {
        // The stamp is part of the file name, so the file for 1700 is no match for stamp 1800. It
        // is also far too young for the clean-up, so it stays beside the new one.
        File.WriteAllBytes(CacheFile("banner_1700.png"), Blue);
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed("1800"));

        Assert.Equal(1, _server.Hits("/img/banner.png"));
        Assert.Equal(Red, File.ReadAllBytes(CacheFile("banner_1800.png")));
        Assert.Equal(Blue, File.ReadAllBytes(CacheFile("banner_1700.png")));
    }

    /// <summary>
    /// The whole stamp has to be a number: 12abc counts as 0, not as 12. A minus sign is kept, so
    /// -5 gives banner_-5.png. With a second question mark only the part before it counts, so 42?7
    /// gives 42.
    /// </summary>
    [Theory]
    [InlineData("", "banner_0.png")]
    [InlineData("12abc", "banner_0.png")]
    [InlineData("-5", "banner_-5.png")]
    [InlineData("42?7", "banner_42.png")]
    public void TheStamp_ComesFromTheQuery_AndAMissingOrBadOneCountsAsZero(string query, string expectedFile)
    {
        _server.Serve("/img/banner.png", Red, "image/png");
        string url = query.Length == 0 ? _server.Url("/img/banner.png") : _server.Url("/img/banner.png?" + query);
        using var run = Run(FeedWithImage(url));

        Assert.True(File.Exists(CacheFile(expectedFile)), expectedFile);
        Assert.Single(Directory.GetFiles(_dir, "banner_*"));
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => Path.GetFileName(f).Contains('?', StringComparison.Ordinal));
    }

    [Fact]
    public void WithCachingOff_TheFirstLoadDownloads_AndRewritesTheFile()
    {
        // The planted file matches the stamp and would be read with caching on. It is on the
        // cache's list, which is why the download may replace it; a file not listed stays as it
        // is, as a later test shows.
        PlantCacheFile("banner_1700.png", Blue);
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed(), m => m.UseCaching = false);

        Assert.Equal(1, _server.Hits("/img/banner.png"));
        Assert.Equal(0, run.Http.FileReads);
        Assert.Equal(Red, File.ReadAllBytes(CacheFile("banner_1700.png")));
    }

    [Fact]
    public void ACorruptCacheFile_IsDeleted_AndTheImageFetchedAgainInTheSameLoad()
    {
        // Starts like a PNG but breaks off after seven bytes, so it is found by name and then
        // fails to decode. As it is listed, the cache may delete it, and the same load goes on to
        // the network instead of ending with the placeholder.
        PlantCacheFile("banner_1700.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed());

        Assert.Equal(1, _server.Hits("/img/banner.png"));
        Assert.Equal(Red, File.ReadAllBytes(CacheFile("banner_1700.png")));
        Assert.Equal(4, run.Manager.Main_BannerTextures[0].Width);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(200)]
    public void AFailedDownload_GivesThePlaceholder_WritesNothing_AndIsHeldForTheRun(int status)
    {
        // 200 with bytes that are no image: a decode failure counts as a failed download.
        _server.Serve("/img/banner.png", "<html>gone</html>"u8.ToArray(), "text/html", status);
        using var run = Run(Feed());
        var texture = run.Manager.Main_BannerTextures[0];
        // The placeholder is held in memory like a real image, so a second selection in the run
        // does not ask the server again. Nothing is written to disk, so the failure is not carried
        // into the next run.
        run.NextMainSelection();

        Assert.Equal("placeholder", texture.Name);
        Assert.False(File.Exists(CacheFile("banner_1700.png")));
        Assert.Same(texture, run.Manager.Main_BannerTextures[0]);
        Assert.Equal(1, _server.Hits("/img/banner.png"));
    }

    [Fact]
    public void TheBackscreenLoad_LogsTheFourFileNameLines()
    {
        _server.Serve("/img/banner.png", Red, "image/png");
        // Turns the usual set-up round: the main list gets the empty feed and the backscreen list
        // keeps the one with the image, so the lines can come only from the backscreen load.
        using var run = Run(Feed(), m => m.Orbo_AdURL = _server.Url("/ad/back.json"), sharedFeed: true);
        string[] expected =
        [
            "Filename: banner", "Filetype: .png", "FullFilename: banner_1700.png", "LocalName: " + _dir + "/banner_1700.png",
        ];
        // The filter keeps the log's order and repeated lines. Comparing the result with the
        // expected array therefore checks that each line is logged once and in this order.
        var lines = run.Log.Lines.Select(l => l.Text).Where(t => expected.Any(e => t == e)).ToList();

        Assert.Equal(expected.Length, lines.Count);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void TheCleanUp_DeletesCacheFilesOf30DaysOrMore_AndTouchesNothingElse()
    {
        // Exactly 30 days when it is taken, and slightly more once the clean-up looks, so this is
        // the youngest age that must be deleted. The 29-day file checks the other side of the
        // limit.
        var old = DateTime.UtcNow.AddDays(-30);
        var young = DateTime.UtcNow.AddDays(-29);
        var ancient = DateTime.UtcNow.AddDays(-400);
        (string Name, DateTime Written, bool Listed, bool Survives)[] files =
        [
            ("stale_5.png", old, true, false),
            ("stale_7.jpg", ancient, true, false),
            ("fresh_5.png", young, true, true),
            // Named like cache files, but the cache never wrote them: the user's own pictures.
            ("holiday_2019.jpg", ancient, false, true),
            ("scan_20240101.png", ancient, false, true),
            ("store.db", ancient, false, true),
            ("wingway.log", ancient, false, true),
            ("analytics.jsonl", ancient, false, true),
            ("settings.json", ancient, false, true),
            ("installed-packages.txt", ancient, false, true),
            ("notes_1.txt", ancient, false, true),
            ("banner.png", ancient, false, true),
        ];
        foreach (var (name, written, listed, _) in files)
        {
            if (listed) PlantCacheFile(name, [1], written);
            else File.WriteAllBytes(CacheFile(name), [1]);
            File.SetLastWriteTimeUtc(CacheFile(name), written);
        }
        Directory.CreateDirectory(CacheFile("sub"));
        // Old enough and named like a cache file, but in a subdirectory and not listed.
        File.WriteAllBytes(CacheFile("sub/nested_1.png"), [1]);
        File.SetLastWriteTimeUtc(CacheFile("sub/nested_1.png"), ancient);
        _server.Serve("/img/banner.png", Red, "image/png");

        using var run = Run(Feed());

        Assert.True(run.Manager.CacheCleanedThisSession);
        foreach (var (name, _, _, survives) in files) Assert.True(File.Exists(CacheFile(name)) == survives, name);
        Assert.True(File.Exists(CacheFile("sub/nested_1.png")));
        Assert.True(File.Exists(CacheFile("banner_1700.png")));
        // The list must follow the files: the deleted names are gone and the new download is in
        // it. The order is checked too, with banner_1700.png first although fresh_5.png was listed
        // before the run.
        var kept = File.ReadAllLines(CacheFile(BannerCacheManifest.FileName)).Where(l => l.Length > 0).ToArray();
        Assert.Equal(["banner_1700.png", "fresh_5.png"], kept);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileTheCacheDidNotWrite_IsNeitherDeletedNorReplaced_EvenWhenItIsNoImage(bool useCaching)
    {
        // Sits where the banner would go but is not on the list. With caching on the cache tries
        // to read it, fails and must not delete it; with caching off it must not write over it.
        // Either way the banner is shown from the network.
        byte[] mine = "my own notes, not a picture"u8.ToArray();
        File.WriteAllBytes(CacheFile("banner_1700.png"), mine);
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed(), m => m.UseCaching = useCaching);

        Assert.Equal(mine, File.ReadAllBytes(CacheFile("banner_1700.png")));
        Assert.Equal(4, run.Manager.Main_BannerTextures[0].Width);
        // Nothing was written for the cache, so no list may appear either. If the name were
        // entered here, a later clean-up could delete the user's file.
        Assert.False(File.Exists(CacheFile(BannerCacheManifest.FileName)));
    }

    [Fact]
    public void ACacheFileFromBeforeTheList_IsStillRead()
    {
        // No line in the list, but a valid image. The list governs only deleting and replacing;
        // reading needs no more than a matching name and content that decodes.
        File.WriteAllBytes(CacheFile("banner_1700.png"), Blue);
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed());

        Assert.Equal(0, _server.Hits("/img/banner.png"));
        Assert.Equal(6, run.Manager.Main_BannerTextures[0].Width);
    }

    [Fact]
    public void ALinkPlantedWhereABannerFileGoes_IsNotFollowed()
    {
        string target = CacheFile("elsewhere.txt");
        File.WriteAllText(target, "keep me");
        // Creating a symbolic link on Windows can need extra rights, so this step may throw there
        // before anything is tested.
        File.CreateSymbolicLink(CacheFile("banner_1700.png"), target);
        // Listing the name makes the cache regard the path as its own, so the list check alone
        // would allow the write. The target's text then stays unchanged only if the link itself is
        // noticed.
        File.AppendAllText(CacheFile(BannerCacheManifest.FileName), "banner_1700.png\n");
        _server.Serve("/img/banner.png", Red, "image/png");
        // Caching off: the download is written where the file is, the link's place.
        using var run = Run(Feed(), m => m.UseCaching = false);

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(4, run.Manager.Main_BannerTextures[0].Width);
    }

    [Fact]
    public void TheCleanUp_RunsOncePerRun()
    {
        _server.Serve("/img/banner.png", Red, "image/png");
        using var run = Run(Feed());
        File.WriteAllBytes(CacheFile("late_1.png"), [1]);
        File.SetLastWriteTimeUtc(CacheFile("late_1.png"), DateTime.UtcNow.AddDays(-60));
        run.NextMainSelection();

        Assert.True(File.Exists(CacheFile("late_1.png")));
    }

    /// <summary>
    /// CON is a device name on Windows, a..b has two dots in a row, banner has no extension, and
    /// store.db has no image extension and is the name of a data file kept here. The image must
    /// still be shown, and the log must say why it was not stored.
    /// </summary>
    [Theory]
    [InlineData("/img/CON.png")]
    [InlineData("/img/a..b.png")]
    [InlineData("/img/banner")]
    [InlineData("/img/store.db")]
    public void AnImageWithoutASafeName_IsShownButNotCached(string path)
    {
        _server.Serve(path, Red, "image/png");
        string feed = FeedWithImage(_server.Url(path + "?3"));
        var before = Directory.GetFiles(_dir).Select(Path.GetFileName).ToHashSet();
        using var run = Run(feed);

        Assert.Equal(4, run.Manager.Main_BannerTextures[0].Width);
        var created = Directory.GetFiles(_dir).Select(Path.GetFileName).Where(n => !before.Contains(n) && !n!.StartsWith("store.db", StringComparison.Ordinal));
        Assert.Empty(created);
        Assert.Contains(run.Log.Lines, l => l.Text.Contains("no name that is safe for a cache file", StringComparison.Ordinal));
    }

    /// <summary>
    /// HttpService itself accepts file URLs, so the manager has to refuse one from a feed before
    /// handing it on; otherwise a feed could name any local file. FileReads at 0 shows that it did,
    /// and the two requests are the feeds.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/img/banner.png")]
    [InlineData("file:///etc/passwd.png")]
    [InlineData("javascript:alert(1)")]
    public void AnImageUrlOfAnotherScheme_IsNotFetched_AndGivesThePlaceholder(string imageUrl)
    {
        using var run = Run(FeedWithImage(imageUrl));

        Assert.Equal("placeholder", run.Manager.Main_BannerTextures[0].Name);
        Assert.Equal(0, run.Http.FileReads);
        Assert.Equal(2, run.Http.NetworkRequests);
        Assert.Contains(run.Errors, e => e.Contains("is not an http or https URL", StringComparison.Ordinal));
    }

    [Fact]
    public void NeedToDownload_AnswersByTheHeldStamp()
    {
        using var run = Run(Feed());
        var m = run.Manager;
        // Nothing is held for this URL yet, so the answer is true even for stamp 0: a missing
        // entry is not the same as a held stamp of 0. After that only an equal stamp avoids a
        // download, and setting the texture again replaces the stamp.
        Assert.True(m.NeedToDownload("http://h/a.png", 0));
        m.SetCachedTexture("http://h/a.png", 5, ImageDecoder.Placeholder());
        Assert.False(m.NeedToDownload("http://h/a.png", 5));
        Assert.True(m.NeedToDownload("http://h/a.png", 6));
        m.SetCachedTexture("http://h/a.png", 6, ImageDecoder.Placeholder());
        Assert.Equal(6, m.CachedURLs["http://h/a.png"]);
    }
}
