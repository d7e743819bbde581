/*
 * Pins down how a banner's image URL becomes a cache file name and how such names are recognised
 * later. KeyAndStamp splits the URL into key and stamp, For turns the two into a name or null, and
 * IsCacheFile decides whether a file on disk has such a name. The last test ties For to
 * IsCacheFile, so the naming rule has to change in both together.
 */
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class CacheFileNameTests
{
    /// <summary>
    /// The stamp is the whole number between the first question mark and the next one, so "?7?8"
    /// gives 7. Text that is not wholly a number, an empty stamp, or one beyond the int range such
    /// as 99999999999 gives 0.
    /// </summary>
    [Theory]
    [InlineData("http://h/img/banner.png?1700", "http://h/img/banner.png", 1700)]
    [InlineData("http://h/img/banner.png", "http://h/img/banner.png", 0)]
    [InlineData("http://h/img/banner.png?12abc", "http://h/img/banner.png", 0)]
    [InlineData("http://h/img/banner.png?", "http://h/img/banner.png", 0)]
    [InlineData("http://h/img/banner.png?-5", "http://h/img/banner.png", -5)]
    [InlineData("http://h/img/banner.png?7?8", "http://h/img/banner.png", 7)]
    [InlineData("http://h/img/banner.png?99999999999", "http://h/img/banner.png", 0)]
    public void KeyAndStamp_SplitOnTheFirstQuestionMark(string url, string key, int stamp) =>
        Assert.Equal((key, stamp), CacheFileName.KeyAndStamp(url));

    /// <summary>
    /// The name is the last path segment, split at its last dot: "Sky-Hop.v2.JPG" with stamp 3
    /// gives "Sky-Hop.v2_3.JPG". Letter case stays, %20 is not decoded, and a stamp of 0 is still
    /// written.
    /// </summary>
    [Theory]
    [InlineData("http://h/img/banner.png", 1700, "banner", ".png", "banner_1700.png")]
    [InlineData("http://h/img/banner.png", 0, "banner", ".png", "banner_0.png")]
    [InlineData("https://cdn.example/a/b/c/Sky-Hop.v2.JPG", 3, "Sky-Hop.v2", ".JPG", "Sky-Hop.v2_3.JPG")]
    [InlineData("http://h/img/my%20banner.jpeg", -1, "my%20banner", ".jpeg", "my%20banner_-1.jpeg")]
    public void For_BuildsNameStampAndExtension(string key, int stamp, string baseName, string extension, string fileName) =>
        Assert.Equal(new CacheName(baseName, extension, fileName), CacheFileName.For(key, stamp));

    /// <summary>
    /// Covers parent steps, separators, device names, control and non-ASCII characters, a 65-letter
    /// name, a missing base or extension, and extensions that are not images. Each must give null,
    /// not an exception.
    /// </summary>
    public static TheoryData<string> UnsafeKeys => new()
    {
        "http://h/img/..",
        "http://h/img/../../store.db",
        "http://h/..png",
        "http://h/img/a..b.png",
        "http://h/img/a\\..\\..\\b.png",
        "http://h/img/c:evil.png",
        "http://h/img/CON.png",
        "http://h/img/nul.jpg",
        "http://h/img/bad\u0001name.png",
        "http://h/img/tab\tname.png",
        "http://h/img/caf\u00e9.png",
        "http://h/img/" + new string('a', 65) + ".png",
        "http://h/img/banner",
        "http://h/img/.png",
        "http://h/img/banner.png#frag",
        "http://h/img/store.db",
        "http://h/img/settings.json",
        "http://h/img/evil.exe",
        "http://h/img/ trailing.png",
        "http://h/img/a<b>.png",
        "http://h/img/",
        "http://h",
        "",
    };

    [Theory]
    [MemberData(nameof(UnsafeKeys))]
    public void For_RefusesANameThatIsNotSafe(string key) => Assert.Null(CacheFileName.For(key, 1));

    [Fact]
    public void For_AcceptsTheLongestAllowedName()
    {
        var name = CacheFileName.For("http://h/" + new string('a', CacheFileName.MaxBaseLength) + ".png", 12);
        Assert.NotNull(name);
        // GetFileName returns its input unchanged only if there is no directory part in it.
        Assert.Equal(Path.GetFileName(name.FileName), name.FileName);
    }

    /// <summary>
    /// A match needs a base, an underscore, a stamp and an image extension in any letter case.
    /// "banner_.png" lacks the stamp, and 12345678901 is too long for one. The database, log and
    /// settings names must fail, so that clean-up does not take them for cached images.
    /// </summary>
    [Theory]
    [InlineData("banner_1700.png", true)]
    [InlineData("banner_0.PNG", true)]
    [InlineData("x_-5.jpeg", true)]
    [InlineData("Sky-Hop.v2_3.jpg", true)]
    [InlineData("store.db", false)]
    [InlineData("store.db-wal", false)]
    [InlineData("store_1.db", false)]
    [InlineData("wingway.log", false)]
    [InlineData("wingway_20260101.log", false)]
    [InlineData("analytics.jsonl", false)]
    [InlineData("analytics_1.jsonl", false)]
    [InlineData("settings.json", false)]
    [InlineData("installed-packages.txt", false)]
    [InlineData("banner.png", false)]
    [InlineData("banner_.png", false)]
    [InlineData("banner_12345678901.png", false)]
    [InlineData("_5.png", false)]
    [InlineData("CON_1.png", false)]
    [InlineData("a..b_1.png", false)]
    [InlineData("screenshot_1.bmp", false)]
    public void IsCacheFile_KnowsOnlyTheCachesOwnNames(string fileName, bool expected) =>
        Assert.Equal(expected, CacheFileName.IsCacheFile(fileName));

    /// <summary>
    /// A name that For writes but IsCacheFile rejects would be passed over by clean-up. The second
    /// case joins a negative stamp to an upper-case extension.
    /// </summary>
    [Theory]
    [InlineData("http://h/img/banner.png", 1700)]
    [InlineData("https://cdn.example/x/Sky-Hop.v2.JPG", -3)]
    public void EveryNameTheCacheWrites_IsOneItsCleanUpRecognises(string key, int stamp) =>
        Assert.True(CacheFileName.IsCacheFile(CacheFileName.For(key, stamp)!.FileName));
}
