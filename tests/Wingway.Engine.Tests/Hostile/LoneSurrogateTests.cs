/*
 * Feeds unpaired UTF-16 surrogates to the JSON parser, the log file, the settings and the
 * preferences. The parser must refuse them with an error, while the log must write them escaped.
 * The two file loaders must carry on with usable values and report the problem once, settings as
 * an error and preferences as a warning.
 */
using Wingway.Engine.Prefs;
using Wingway.Engine.Services;
using Wingway.Engine.Tests.Storage;

namespace Wingway.Engine.Tests.Hostile;

/// <summary>
/// Shrunk cases the feed property found: JSON unescapes a string only when it is read, and an escaped lone
/// surrogate threw then, far from the parse, out of whatever read it.
/// </summary>
public sealed class LoneSurrogateTests
{
    /// <summary>
    /// The doubled backslash puts the escape itself into the JSON, so the text is plain ASCII and
    /// the surrogate appears on unescaping. The rows place it in a nested value, before another
    /// character, in a property name and at the root.
    /// </summary>
    public static TheoryData<string> Texts =>
    [
        "{\"slots\":[{\"slotid\":\"\\ud800\"}]}",
        "{\"a\":[\"ok\",\"\\udc00x\"]}",
        "{\"\\ud800\":1}",
        "\"\\ud83d\"",
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_lone_surrogate_is_a_refusal_at_the_parse(string text)
    {
        Assert.Null(JsonText.Parse(text, out string? error));
        Assert.Contains("surrogate", error, StringComparison.Ordinal);
    }

    /// <summary>The shrunk case the data-folder property found: the log file's writer threw on a lone surrogate.</summary>
    [Fact]
    public void A_lone_surrogate_in_a_log_line_is_escaped_and_the_file_gets_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.File(Log.FileName);
        // The inner block disposes the log before the file is read back.
        using (var log = new Log())
        {
            Assert.True(log.AddFile(path));
            log.Info("data folder /tmp/\uD800 key \uDC00x pair \uD83D\uDE00");
        }
        string line = Assert.Single(File.ReadAllLines(path));
        // The verbatim part expects a literal backslash and hex digits, while the valid pair must
        // come through unescaped as one character. EndsWith leaves out whatever the log puts
        // before the message.
        Assert.EndsWith(@"data folder /tmp/\uD800 key \uDC00x pair " + "\uD83D\uDE00", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_settings_file_with_a_lone_surrogate_is_refused_with_one_line_and_reads_as_defaults()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, "{\"links\":{\"rateUs\":\"\\ud800\"}}");
        var log = new Log();
        var settings = new Settings(log);
        // The default must win after the refusal, which shows that nothing of the refused file was
        // taken over.
        settings.Default("links.rateUs", "https://example.org/rate");
        settings.LoadFile(path);
        Assert.Equal("https://example.org/rate", settings.GetString("links.rateUs"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The surrogate is put in a plain value, in an action name and inside a binding's list, three
    /// places the reader handles separately from one another in the file's structure.
    /// </summary>
    [Theory]
    [InlineData("{\"display\":{\"mode\":\"\\ud800\"}}")]
    [InlineData("{\"controls\":{\"bindings\":{\"\\udc00\":[\"W\"]}}}")]
    [InlineData("{\"controls\":{\"bindings\":{\"Fly\":[\"\\ud800\"]}}}")]
    public void A_preferences_file_with_a_lone_surrogate_loads_with_one_warning(string text)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, text);
        var log = new Log();
        var prefs = PreferencesFile.Load(path, log);
        Assert.Equal(WindowMode.Windowed, prefs.Display.Mode);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
