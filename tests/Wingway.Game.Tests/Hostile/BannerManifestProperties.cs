/*
 * Feeds generated and hand-picked manifest contents to the banner cache and checks what it reads,
 * writes and deletes. Two tests call BannerCacheManifest.Load directly; the other two start a
 * PromoRun on a temporary folder against the local test server, then inspect its log and the disk.
 * Both property tests draw from Manifests, which builds on Lines and, through it, on the names in
 * Present. Folders are made per test or per sample and removed in a finally block, while the
 * server lasts as long as the test instance.
 */
using System.Text;
using CsCheck;
using Wingway.Engine;
using Wingway.Game.Promo;
using Wingway.Game.Tests.Promo;

namespace Wingway.Game.Tests.Hostile;

/// <summary>
/// banner-cache.txt of every odd kind: it reads as names the cache could have made, at most one warning, and the
/// clean-up deletes nothing but old files it lists; the store, the log and anything outside the folder stay.
/// </summary>
public sealed class BannerManifestProperties : IDisposable
{
    private readonly TestWebServer _server = new();

    /// <summary>
    /// An empty slot list gives the clean-up property's runs no banners to download, so the files
    /// seen afterwards are the ones the test laid down.
    /// </summary>
    public BannerManifestProperties() => _server.ServeText("/ad/1.json", "{\"slots\":[]}");

    public void Dispose() => _server.Dispose();

    /// <summary>Files that lie in (or beside) the data folder, all of them older than the cache keeps anything.</summary>
    private static readonly string[] Present =
        ["notes.txt", "wingway.log", "preferences.json", "holiday_2019.jpg", "banner_1700.png", "b_1.PNG", "sub/banner_1.png", "../outside_1.png", "c_-5.jpeg"];

    /// <summary>
    /// Must stay below Present: static fields initialise in textual order and this one reads
    /// Present.Length. The second branch adds a leading space and a trailing carriage return, so a
    /// listed name also turns up in a form that matches only after trimming.
    /// </summary>
    private static readonly Gen<string> Lines = Gen.OneOf(
        Gen.Int[0, Present.Length - 1].Select(i => Present[i]),
        Gen.Int[0, Present.Length - 1].Select(i => " " + Present[i] + "\r"),
        Gen.String[Gen.Char, 0, 20],
        Gen.OneOf(Gen.Const("/etc/passwd"), Gen.Const("..\\x_1.png"), Gen.Const("CON_1.png"), Gen.Const("a\0_1.png"), Gen.Const("\u00e9_1.png"),
                  Gen.Const(new string('a', 70) + "_1.png"), Gen.Const("x_99999999999.png")));

    /// <summary>
    /// The first branch gives up to 12 lines of text joined by newlines; the second gives raw bytes
    /// that need not be valid UTF-8.
    /// </summary>
    private static readonly Gen<byte[]> Manifests = Gen.OneOf(
        Lines.Array[0, 12].Select(l => Encoding.UTF8.GetBytes(string.Join('\n', l))),
        Gen.Byte.Array[0, 300]);

    [Fact]
    public void Any_manifest_reads_as_cache_names_with_at_most_one_warning()
    {
        string dir = PromoRun.NewDataDir();
        try
        {
            // All samples overwrite the same manifest path, so they have to run on one thread.
            Manifests.Sample(bytes =>
            {
                File.WriteAllBytes(Path.Combine(dir, BannerCacheManifest.FileName), bytes);
                var log = new Log();
                var manifest = BannerCacheManifest.Load(dir, log);
                // Comparing a name with its own GetFileName rejects anything that carries a folder
                // part.
                return manifest.Names.All(n => CacheFileName.IsCacheFile(n) && Path.GetFileName(n) == n) && log.Lines.Count <= 1;
            }, iter: 1000, threads: 1);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_manifest_past_its_cap_is_not_trusted_with_one_warning(int pastCap, int warnings)
    {
        string dir = PromoRun.NewDataDir();
        try
        {
            // The first line is 16 characters with its newline, so the file is exactly MaxNames *
            // 96 + pastCap bytes long: one under the cap, on it, or one over. Only the last case
            // may warn and lose the name.
            string text = "banner_1700.png\n" + new string('\n', BannerCacheManifest.MaxNames * 96 - 16 + pastCap);
            File.WriteAllText(Path.Combine(dir, BannerCacheManifest.FileName), text);
            var log = new Log();
            var manifest = BannerCacheManifest.Load(dir, log);
            Assert.Equal(warnings, log.Lines.Count);
            Assert.Equal(warnings == 0, manifest.Contains("banner_1700.png"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A manifest the game cannot use; the shrunk cases came from downloading several banners over one.</summary>
    [Theory]
    [InlineData("a link")]
    [InlineData("a folder")]
    public void A_manifest_that_cannot_be_written_is_named_once_however_many_banners_are_saved(string what)
    {
        string root = PromoRun.NewDataDir();
        try
        {
            string dir = Path.Combine(root, "data");
            Directory.CreateDirectory(dir);
            string manifest = Path.Combine(dir, BannerCacheManifest.FileName);
            // The link's target does not exist, so a write that followed the link would create
            // elsewhere.txt, which is checked for below.
            if (what == "a link") File.CreateSymbolicLink(manifest, Path.Combine(root, "elsewhere.txt"));
            else Directory.CreateDirectory(manifest);
            var feed = new FeedJson(_server.BaseUrl);
            foreach (string app in (string[])["com.x.a", "com.x.b", "com.x.c", "com.x.d"])
            {
                // The slot names come from the last letter of each app: 1a, 1b, 1c and 1d.
                feed.Add("1" + app[^1], app);
                _server.Serve($"/img/{app}.png", TestImages.SolidPng(255, 0, 0));
            }
            _server.ServeText("/ad/2.json", feed.ToString());
            using var run = new PromoRun(_server.Url("/ad/2.json"), dataDir: dir);
            run.WaitBothReady();
            Assert.Single(run.Log.Lines, l => l.Text.Contains(BannerCacheManifest.FileName, StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(root, "elsewhere.txt")));
            // A failed save must not leave its temporary file behind either.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Any_manifest_lets_the_clean_up_delete_only_old_cache_files_it_lists()
    {
        Manifests.Sample(bytes =>
        {
            string root = PromoRun.NewDataDir();
            // The data folder sits one level down so that ../outside_1.png still lands inside root
            // and goes away with it.
            string dir = Path.Combine(root, "data");
            try
            {
                Directory.CreateDirectory(Path.Combine(dir, "sub"));
                var old = DateTime.UtcNow.AddDays(-40);
                foreach (string name in Present)
                {
                    string path = Path.Combine(dir, name);
                    File.WriteAllText(path, name);
                    // Writing the file stamps it with the current time, so the age has to be set
                    // afterwards.
                    File.SetLastWriteTimeUtc(path, old);
                }
                File.WriteAllBytes(Path.Combine(dir, BannerCacheManifest.FileName), bytes);
                string text = Encoding.UTF8.GetString(bytes);
                // Works out independently which names the manifest lists: " banner_1700.png\r"
                // trims to banner_1700.png and counts, while notes.txt is dropped unless
                // IsCacheFile accepts it.
                var listed = text.Split('\n').Select(l => l.Trim()).Where(CacheFileName.IsCacheFile).ToHashSet(StringComparer.Ordinal);

                // The run is disposed before the files are looked at, so its shutdown is covered
                // too.
                using (var run = new PromoRun(_server.Url("/ad/1.json"), dataDir: dir))
                {
                    run.Manager.CleanOldCacheData();
                    if (run.Errors.Any()) return false;
                }
                // A listed file may be deleted but need not be; an unlisted one has to survive.
                return Present.All(name => File.Exists(Path.Combine(dir, name)) || listed.Contains(name));
            }
            finally
            {
                Directory.Delete(root, recursive: true);
            }
        }, iter: 25, threads: 1);
    }
}
