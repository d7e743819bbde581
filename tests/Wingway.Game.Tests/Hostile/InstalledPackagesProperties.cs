/*
 * Feeds odd package lists through two routes and checks that what comes back is clean identifiers
 * or nothing. One route scripts the plug-in host of a PromoRun, refreshes the manager and reads
 * its InstalledApps; the other writes a packages file to disk and asks a DesktopPluginHost for its
 * PackageList. Each file case takes a fresh host, log and data folder from Host(), so its warning
 * count starts at zero. All of those folders lie under _dir, which Dispose deletes with everything
 * in it.
 */
using System.Text;
using CsCheck;
using Wingway.Engine;
using Wingway.Engine.Services;
using Wingway.Game.Promo;
using Wingway.Game.Tests.Promo;

namespace Wingway.Game.Tests.Hostile;

/// <summary>
/// The installed-packages answer of every odd kind, from the plug-in and from the desktop's packages file: the
/// list is made of real identifiers or is empty, nothing throws, and a bad file is named once however often it is read.
/// </summary>
public sealed class InstalledPackagesProperties : IDisposable
{
    private readonly TestWebServer _server = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-packages-" + Guid.NewGuid().ToString("N"));

    public InstalledPackagesProperties() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Purely random text would hardly ever come near a real identifier, so the second half joins
    /// up to eight fragments, which yields near misses such as "com.varnodo.a," followed by a lone
    /// surrogate or a NUL.
    /// </summary>
    private static readonly Gen<string> Answers = Gen.OneOf(
        Gen.String[Gen.Char, 0, 30],
        Gen.OneOf(Gen.Const("com.varnodo.a"), Gen.Const(","), Gen.Const(" "), Gen.Const("\n"), Gen.Const("\0"), Gen.Const("com.tandrel.\u00e9"),
                  Gen.Const("\uD800"), Gen.Const("\u202e"), Gen.Const("#x"), Gen.Const("")).Array[0, 8].Select(string.Concat));

    [Fact]
    public void Any_plugin_answers_give_an_installed_list_without_blank_identifiers()
    {
        var host = new ScriptedPluginHost();
        _server.ServeText("/ad/1.json", new FeedJson(_server.BaseUrl).ToString());
        using var run = new PromoRun(_server.Url("/ad/1.json"), beforeLoad: r => r.Runtime.Services.Set<IPluginHost>(host));
        // One run and one host serve all 2000 samples; threads: 1 keeps a sample's two answers
        // from being replaced by another's before its check. Gen.Null mixes in null answers.
        Gen.Select(Gen.Null(Answers), Gen.Null(Answers)).Sample((a, b) =>
        {
            host.Answers["com.varnodo."] = a;
            host.Answers["com.tandrel."] = b;
            run.Manager.UpdateInstalledPackages();
            // Comparing lengths catches blanks at either end: " com.varnodo.a" is 14 characters
            // long but 13 once trimmed.
            return run.Manager.InstalledApps.All(id => id.Trim().Length == id.Length && id.Length > 0 && !id.Contains(',', StringComparison.Ordinal));
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void Any_packages_file_answers_identifiers_of_the_family_and_names_a_bad_file_once()
    {
        // The last generator straddles the cap: n from 0 to 3 gives files of cap - 1, cap, cap + 1
        // and cap + 2 bytes, of which just the last two may warn.
        var files = Gen.OneOf(
            Gen.Byte.Array[0, 400],
            Answers.Array[0, 10].Select(lines => Encoding.UTF8.GetBytes(string.Join('\n', lines))),
            Gen.Int[0, 3].Select(n => Encoding.UTF8.GetBytes(new string('x', (int)DesktopPluginHost.MaxPackagesFileBytes - 1 + n))));
        files.Sample(bytes =>
        {
            var (host, log) = Host();
            File.WriteAllBytes(host.PackagesFile, bytes);
            // The order matters: AnswersAreIdentifiers reads the list up to six times first, so
            // the count afterwards shows that repeated reads of an oversized file log one warning,
            // not six.
            return AnswersAreIdentifiers(host) && log.Count(LogLevel.Warning) == (bytes.Length > DesktopPluginHost.MaxPackagesFileBytes ? 1 : 0);
        }, iter: 200, threads: 1);
    }

    /// <summary>Packages files the game cannot read; the shrunk cases came from the property.</summary>
    public static TheoryData<string> UnreadableFiles => ["a link to nowhere", "a folder", "a link to a large file", "larger than the cap"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_packages_file_reports_nothing_installed_and_says_so_once(string what)
    {
        var (host, log) = Host();
        string large = Path.Combine(_dir, "large.txt");
        // One byte over the cap, as each "x" is a single byte in UTF-8.
        File.WriteAllText(large, new string('x', (int)DesktopPluginHost.MaxPackagesFileBytes + 1));
        switch (what)
        {
            case "a link to nowhere": File.CreateSymbolicLink(host.PackagesFile, Path.Combine(_dir, "gone")); break;
            case "a folder": Directory.CreateDirectory(host.PackagesFile); break;
            case "a link to a large file": File.CreateSymbolicLink(host.PackagesFile, large); break;
            default: File.Copy(large, host.PackagesFile); break;
        }
        for (int i = 0; i < 4; i++) Assert.Equal("", host.PackageList("com."));
        // A folder in the file's place counts as no packages file and stays silent; the other
        // three cases warn once over the four reads.
        Assert.True(what == "a folder" ? log.Count(LogLevel.Warning) == 0 : log.Count(LogLevel.Warning) == 1, what);
    }

    /// <summary>
    /// Makes the data folder but no packages file; the caller puts its own at host.PackagesFile
    /// before the first read.
    /// </summary>
    private (DesktopPluginHost Host, Log Log) Host()
    {
        string data = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new Log();
        var runtime = new Runtime(null, log, data);
        return (new DesktopPluginHost(runtime), log);
    }

    private static bool AnswersAreIdentifiers(DesktopPluginHost host)
    {
        foreach (string prefix in (string[])["com.varnodo.", "com.tandrel.", ""])
        {
            // Asked more than once, as every refresh does.
            string answer = host.PackageList(prefix);
            if (host.PackageList(prefix) != answer) return false;
            // A filled list ends with a comma, as in "com.varnodo.a,"; the split below drops the
            // empty piece after it.
            if (answer.Length > 0 && !answer.EndsWith(',')) return false;
            if (answer.Split(',', StringSplitOptions.RemoveEmptyEntries).Any(id => !id.StartsWith(prefix, StringComparison.Ordinal) || id.Any(char.IsWhiteSpace) || id.Any(char.IsControl)))
                return false;
        }
        return true;
    }
}
