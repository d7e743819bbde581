/*
 * Writes settings files into a temporary folder and checks which of them Settings accepts. Load
 * registers a default link before reading the file, so the link read back tells whether the file
 * was applied, and the log tells whether a refusal was reported. xUnit makes a new instance for
 * each case, so each has its own folder and log.
 */
using Wingway.Engine.Services;

namespace Wingway.Engine.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wingway-settings-").FullName;
    private readonly Log _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => System.IO.Path.Combine(_dir, name);

    private Settings Load(string file)
    {
        var s = new Settings(_log);
        s.Default("links.rateUs", "https://default.example/");
        s.LoadFile(PathOf(file));
        return s;
    }

    /// <summary>
    /// The duplicate-key text holds a usable rateUs in its first object, so getting the default
    /// back shows that nothing is kept from a refused file.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "duplicate keys", """{"links":{"rateUs":"https://a.example/"},"links":{}}""" },
        { "deep nesting", string.Concat(Enumerable.Repeat("{\"a\":", 40)) + "1" + new string('}', 40) },
        { "not an object", "[1,2]" },
        { "cut short", """{"links":{"rateUs":""" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AMalformedFile_IsRefusedWhole_WithOneErrorLine(string what, string text)
    {
        File.WriteAllText(PathOf("settings.json"), text);
        var s = Load("settings.json");

        Assert.Equal("https://default.example/", s.GetString("links.rateUs"));
        // Assert.True can carry a message, so a failure names the case.
        Assert.True(_log.Count(LogLevel.Error) == 1, what);
    }

    [Fact]
    public void AFileOverTheCap_IsRefusedWithoutReadingIt()
    {
        // The padding alone is as long as the cap, so the JSON in front of it takes the file over.
        // Trailing spaces are legal in JSON, which leaves size as the reason to refuse.
        string padding = new(' ', (int)Settings.MaxFileBytes);
        File.WriteAllText(PathOf("settings.json"), """{"links":{"rateUs":"https://big.example/"}}""" + padding);
        var s = Load("settings.json");

        Assert.Equal("https://default.example/", s.GetString("links.rateUs"));
        Assert.Contains("more than the", Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileJustUnderTheCap_IsRead()
    {
        string text = """{"links":{"rateUs":"https://mine.example/"}}""";
        // Padded to exactly MaxFileBytes, so the cap itself still passes. The text is ASCII and is
        // written without a byte order mark, so characters and bytes agree.
        File.WriteAllText(PathOf("settings.json"), text + new string(' ', (int)Settings.MaxFileBytes - text.Length));
        Assert.Equal("https://mine.example/", Load("settings.json").GetString("links.rateUs"));
    }

    [Fact]
    public void ASettingsFileThatIsALink_IsNotFollowed()
    {
        // The target is well formed and would change the link, so the default coming back shows
        // that it was not applied.
        File.WriteAllText(PathOf("elsewhere.json"), """{"links":{"rateUs":"https://planted.example/"}}""");
        File.CreateSymbolicLink(PathOf("settings.json"), PathOf("elsewhere.json"));

        Assert.Equal("https://default.example/", Load("settings.json").GetString("links.rateUs"));
        Assert.Contains("is a link", Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
    }
}
