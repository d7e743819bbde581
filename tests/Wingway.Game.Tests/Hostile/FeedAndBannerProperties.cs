/*
 * Serves damaged feeds, banners and cache files to a real PromoRun and checks readiness, log lines
 * and files on disk against what the input allows. Feeds mutates the text of ValidFeed, while
 * Banners mutates two small valid images. Whether a banner counts as showable is decided by
 * running the engine's own ImageDecoder on the same bytes. Samples within a test share one server
 * and overwrite its paths, so they run on a single thread.
 */
using CsCheck;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Wingway.Engine;
using Wingway.Game.Tests.Promo;

namespace Wingway.Game.Tests.Hostile;

/// <summary>
/// A real feed and real banners, cut short, damaged or given hostile values, served from 127.0.0.1: each list ends
/// ready or not ready with one line that says why, and each banner that cannot be shown is named once.
/// </summary>
public sealed class FeedAndBannerProperties : IDisposable
{
    /// <summary>
    /// The index ties things together: banner i is served at /img/{Apps[i]}.png, and ValidFeed
    /// gives Apps[2] the screen 2a and stamp 17, which the cache file tests rely on.
    /// </summary>
    private static readonly string[] Apps = ["com.x.one", "com.x.two", "com.x.three", "com.x.four"];
    /// <summary>
    /// Banners reads both arrays while the static fields initialise, so they must be declared above
    /// it.
    /// </summary>
    private static readonly byte[] GoodPng = TestImages.SolidPng(10, 200, 30);
    private static readonly byte[] GoodJpeg = Jpeg();

    private readonly TestWebServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Encodes a plain 8 by 4 image in memory, so no image file is needed on disk.
    /// </summary>
    private static byte[] Jpeg()
    {
        using var image = new Image<Rgba32>(8, 4, new Rgba32(200, 10, 10));
        using var stream = new MemoryStream();
        image.SaveAsJpeg(stream);
        return stream.ToArray();
    }

    // The main list reads the feed from its end, so the service lists the screens from the last one down.
    private string ValidFeed() => new FeedJson(_server.BaseUrl)
        .Add("3a", Apps[3], stamp: 0).Add("2a", Apps[2], stamp: 17).Add("1b", Apps[1]).Add("1a", Apps[0]).ToString();

    /// <summary>
    /// Each value is raw JSON text that replaces a whole quoted token, quotes included. Values
    /// meant to stay strings therefore bring their own quotes, while NaN, null or nested brackets
    /// change the token's kind or break the syntax.
    /// </summary>
    private static readonly Gen<string> HostileRaw = Gen.OneOf(
        Gen.Const("NaN"), Gen.Const("Infinity"), Gen.Const("-Infinity"), Gen.Const("1e999"), Gen.Const("123456789012345678901234567890"),
        Gen.Const("-0"), Gen.Const("null"), Gen.Const("\"\\u0000\\r\\nERROR forged\""), Gen.Const("\"\\ud800\""), Gen.Const("\"\u202e1a\""),
        Gen.Const("\"\uff11a\""), Gen.Const("\"\u0661a\""), Gen.Const("\"http://127.0.0.1:1/img/a.png?99999999999\""), Gen.Const("\"javascript:alert(1)\""),
        Gen.Const("\"file:///etc/passwd\""), Gen.Const("\"http://[::1\""), Gen.Const("{\"a\":1,\"a\":2}"),
        Gen.Int[1, 40].Select(n => new string('[', n) + new string(']', n)),
        Gen.Int[1000, 20000].Select(n => "\"" + new string('x', n) + "\""),
        Gen.String[Gen.Char, 0, 8].Select(s => System.Text.Json.Nodes.JsonValue.Create(s).ToJsonString()));

    /// <summary>The valid feed cut short, with bytes changed, or with one string value replaced by raw hostile text.</summary>
    private Gen<string> Feeds()
    {
        string valid = ValidFeed();
        // The pattern finds every quoted token, so property names can be replaced as well as
        // values.
        var quoted = System.Text.RegularExpressions.Regex.Matches(valid, "\"[^\"]*\"").Select(m => (m.Index, m.Length)).ToArray();
        return Gen.OneOf(
            Gen.Int[0, valid.Length].Select(n => valid[..n]),
            Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Char['\0', '\u007F']).Array[1, 4].Select(changes =>
            {
                // One to four positions get an ASCII character; a position may repeat or receive
                // the character it already had, so some samples stay valid.
                var chars = valid.ToCharArray();
                foreach (var (at, c) in changes) chars[at] = c;
                return new string(chars);
            }),
            Gen.Select(Gen.Int[0, quoted.Length - 1], HostileRaw).Select((i, raw) => valid[..quoted[i].Index] + raw + valid[(quoted[i].Index + quoted[i].Length)..]));
    }

    /// <summary>A banner as served: whole, cut short, with bytes changed, or random bytes.</summary>
    private static readonly Gen<byte[]> Banners = Gen.OneOf(
        Gen.Const(GoodPng), Gen.Const(GoodJpeg),
        Gen.Select(Gen.Bool, Gen.Int[0, 400]).Select((png, n) => (png ? GoodPng : GoodJpeg)[..Math.Min(n, (png ? GoodPng : GoodJpeg).Length)]),
        Gen.Select(Gen.Bool, Gen.Select(Gen.Int[0, 1000], Gen.Byte).Array[1, 6]).Select((png, changes) =>
        {
            // The clone keeps the changes out of the static array, which later samples and tests
            // use as a good image.
            var bytes = (byte[])(png ? GoodPng : GoodJpeg).Clone();
            // The remainder keeps any position in range: in a 300-byte image, 1000 lands on byte
            // 100.
            foreach (var (at, b) in changes) bytes[at % bytes.Length] = b;
            return bytes;
        }),
        Gen.Byte.Array[0, 200]);

    [Fact]
    public void Any_damaged_feed_ends_each_list_ready_or_with_one_line_saying_why()
    {
        Feeds().Sample(text =>
        {
            // All banners are good here, so an error line can only stem from the feed.
            foreach (var app in Apps) _server.Serve($"/img/{app}.png", GoodPng, "image/png");
            _server.ServeText("/ad/1.json", text);
            using var run = new PromoRun(_server.Url("/ad/1.json"));
            // A damaged feed may leave a list not ready for good, so the run goes on until idle
            // instead of waiting for both lists.
            run.RunUntilIdle();
            return OneLineOrReady(run, "(main)", run.Manager.Main_OrboReady) && OneLineOrReady(run, "(backscreen)", run.Manager.Backscreen_OrboReady) &&
                   !run.Log.Lines.Any(l => l.Text.Contains("Exception", StringComparison.Ordinal));
        }, iter: 40, threads: 1);
    }

    /// <summary>The shrunk feed the property found: an escaped lone surrogate threw out of both sequences with a stack trace.</summary>
    [Fact]
    public void A_feed_with_a_lone_surrogate_leaves_both_lists_not_ready_with_one_line_each()
    {
        // Only the screen name 2a is replaced; the feed stays well-formed in shape, and the escape
        // stands for half a surrogate pair.
        _server.ServeText("/ad/1.json", ValidFeed().Replace("\"2a\"", "\"\\ud800\"", StringComparison.Ordinal));
        using var run = new PromoRun(_server.Url("/ad/1.json"));
        run.RunUntilIdle();
        // With the list required to be not ready, OneLineOrReady demands exactly one error line
        // for it.
        Assert.True(OneLineOrReady(run, "(main)", run.Manager.Main_OrboReady) && !run.Manager.Main_OrboReady);
        Assert.True(OneLineOrReady(run, "(backscreen)", run.Manager.Backscreen_OrboReady) && !run.Manager.Backscreen_OrboReady);
        Assert.DoesNotContain(run.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Any_damaged_banners_are_shown_or_named_once_and_never_cached()
    {
        // Draws one banner per app, so good and damaged ones mix within a single feed.
        Banners.Array[Apps.Length].Sample(banners =>
        {
            for (int i = 0; i < Apps.Length; i++) _server.Serve($"/img/{Apps[i]}.png", banners[i], "image/png");
            _server.ServeText("/ad/1.json", ValidFeed());
            using var run = new PromoRun(_server.Url("/ad/1.json"));
            // Both lists must become ready even when banners are damaged, since only the feed
            // decides readiness here.
            run.WaitBothReady();
            for (int i = 0; i < Apps.Length; i++)
            {
                // The decoder settles what to expect, because a cut or changed image can still
                // decode.
                bool decodes = Engine.Imaging.ImageDecoder.Decode(banners[i], "b", out _) is not null;
                int named = run.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains($"/img/{Apps[i]}.png", StringComparison.Ordinal));
                bool cached = Directory.GetFiles(run.DataDir, Apps[i] + "_*").Length > 0;
                // Fails the sample if a decodable banner was warned about or not cached, or if an
                // undecodable one was not warned about exactly once or was cached.
                if (decodes ? named != 0 || !cached : named != 1 || cached) return false;
            }
            return true;
        }, iter: 25, threads: 1);
    }

    [Fact]
    public void Any_damaged_cache_file_is_named_once_and_replaced_by_a_fresh_download() =>
        Banners.Sample(CacheFileIsNamedOnceOrUsed, iter: 20, threads: 1);

    /// <summary>The shrunk cases: a cache file that both lists read at once was named by each.</summary>
    [Theory]
    [MemberData(nameof(Unshowable))]
    public void A_damaged_cache_file_is_named_once_and_replaced(string what, byte[] bytes) => Assert.True(CacheFileIsNamedOnceOrUsed(bytes), what);

    /// <summary>
    /// Plants a cache file for Apps[2] with the given bytes, runs the game on that folder and
    /// reports whether the file was used as it stands or named once and replaced.
    /// </summary>
    private bool CacheFileIsNamedOnceOrUsed(byte[] bytes)
    {
        string dir = PromoRun.NewDataDir();
        try
        {
            // The 17 matches the stamp ValidFeed gives this app, so the planted file counts as the
            // current banner.
            string file = Path.Combine(dir, Apps[2] + "_17.png");
            File.WriteAllBytes(file, bytes);
            // The manifest has to list the file for it to be one of the cache's own.
            File.WriteAllText(Path.Combine(dir, Game.Promo.BannerCacheManifest.FileName), Apps[2] + "_17.png\n");
            foreach (var app in Apps) _server.Serve($"/img/{app}.png", GoodPng, "image/png");
            _server.ServeText("/ad/1.json", ValidFeed());
            // The server counts hits across all samples of a test, so only an increase shows that
            // this run downloaded the banner.
            int before = _server.Hits($"/img/{Apps[2]}.png");
            using var run = new PromoRun(_server.Url("/ad/1.json"), dataDir: dir);
            run.WaitBothReady();
            bool decodes = Engine.Imaging.ImageDecoder.Decode(bytes, "b", out _) is not null;
            // Looks for the local path, so a warning about the banner's web address would not
            // count.
            int named = run.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(file, StringComparison.Ordinal));
            bool fetched = _server.Hits($"/img/{Apps[2]}.png") > before;
            // Decodable bytes must stay untouched with no download; otherwise the file must end up
            // holding the served GoodPng.
            return decodes
                ? named == 0 && !fetched && File.ReadAllBytes(file).SequenceEqual(bytes)
                : named == 1 && fetched && File.ReadAllBytes(file).SequenceEqual(GoodPng);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Shrunk banners the property found: each gave the placeholder without a word in the log.</summary>
    public static TheoryData<string, byte[]> Unshowable => new()
    {
        { "bytes of no image", [45, 44, 176, 71, 23, 15, 221, 82, 143, 231, 255, 136] },
        { "a JPEG cut after its first marker", GoodJpeg[..15] },
        { "a PNG whose header fails its check", [.. GoodPng[..15], (byte)'?', .. GoodPng[16..]] },
        { "a JPEG cut in its tables", GoodJpeg[..157] },
    };

    [Theory]
    [MemberData(nameof(Unshowable))]
    public void A_banner_that_cannot_be_shown_is_named_once_and_not_cached(string what, byte[] banner)
    {
        // Only the third app gets the damaged banner; the rest are good, so the feed still has
        // banners to show.
        for (int i = 0; i < Apps.Length; i++) _server.Serve($"/img/{Apps[i]}.png", i == 2 ? banner : GoodPng, "image/png");
        _server.ServeText("/ad/1.json", ValidFeed());
        using var run = new PromoRun(_server.Url("/ad/1.json"));
        run.WaitBothReady();
        // Counts lines of any level, so a second mention as plain information fails too.
        Assert.Single(run.Log.Lines, l => l.Text.Contains($"/img/{Apps[2]}.png", StringComparison.Ordinal));
        Assert.True(Directory.GetFiles(run.DataDir, Apps[2] + "_*").Length == 0, what);
    }

    /// <summary>
    /// Ties the log to the outcome for one list, told apart by its name in brackets: ready needs
    /// zero error lines, not ready exactly one. Silence on failure and double reporting both give
    /// false.
    /// </summary>
    private static bool OneLineOrReady(PromoRun run, string list, bool ready)
    {
        int lines = run.Errors.Count(e => e.Contains(list, StringComparison.Ordinal));
        return ready ? lines == 0 : lines == 1;
    }
}
