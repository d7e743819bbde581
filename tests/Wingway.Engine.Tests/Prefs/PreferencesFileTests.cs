/*
 * Saves and loads preferences through real files, and checks that bad content falls back to
 * defaults with a single warning and no exception. Most tests write a file by hand or through
 * Save, load it, then compare both the values and the log. xUnit creates a new instance of the
 * class for each test, so every test has its own temporary folder and log, and warning counts
 * start at zero. Dispose removes the folder afterwards.
 */
using Wingway.Engine.Prefs;

namespace Wingway.Engine.Tests.Prefs;

public sealed class PreferencesFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wingway-prefs-").FullName;
    private readonly Log _log = new();

    private string PathOf => Path.Combine(_dir, Preferences.FileName);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void SavedPreferences_LoadBackTheSame()
    {
        var p = new Preferences();
        p.Audio.Music = 0.25f;
        p.Display.Mode = WindowMode.Borderless;
        p.Display.FrameCap = 144;
        p.Graphics.Quality = QualityLevel.Low;
        p.Graphics.Msaa = false;
        p.Controls.InvertFlightPitch = true;
        p.Controls.Bindings[GameAction.Fly] = ["G", "Pad.North"];

        Assert.True(PreferencesFile.Save(p, PathOf, _log));
        var back = PreferencesFile.Load(PathOf, _log);

        Assert.Equal(0.25f, back.Audio.Music);
        Assert.Equal(WindowMode.Borderless, back.Display.Mode);
        Assert.Equal(144, back.Display.FrameCap);
        Assert.Equal(QualityLevel.Low, back.Graphics.Quality);
        Assert.False(back.Graphics.Msaa);
        Assert.True(back.Controls.InvertFlightPitch);
        Assert.Equal(["G", "Pad.North"], back.Controls.Bindings[GameAction.Fly]);
        Assert.Equal(0, _log.Count(LogLevel.Warning));
        // Saving must leave no temporary file beside the real one.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    /// <summary>
    /// Adding 0.1f to 1f three times gives about 1.3000001 in float, and the file has to say 1.3.
    /// The comma in the expected text marks the end of the number, so extra digits would fail the
    /// check.
    /// </summary>
    [Fact]
    public void SteppedValues_AreWrittenAsTheirStep_NotAsFloatNoise()
    {
        var p = new Preferences();
        p.Audio.Master = 1f - 0.05f - 0.05f;
        p.Controls.SteeringSensitivity = 1f + 0.1f + 0.1f + 0.1f;
        Assert.True(PreferencesFile.Save(p, PathOf, _log));
        string text = File.ReadAllText(PathOf);
        Assert.Contains("\"master\": 0.9,", text, StringComparison.Ordinal);
        Assert.Contains("\"steeringSensitivity\": 1.3,", text, StringComparison.Ordinal);
        Assert.Equal(0.9f, PreferencesFile.Load(PathOf, _log).Audio.Master);
    }

    /// <summary>
    /// Each row spoils the whole file, so even a readable value is dropped: the duplicate row gives
    /// neither 0.2 nor 0.9 but the default 1. Positions count from one, so the "n" in the first row
    /// is character 3. The last row holds an escaped lone surrogate, which is well-formed JSON
    /// syntax but cannot be decoded to valid text.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON (line 1, character 3)")]
    [InlineData("{\n  \"audio\": { \"master\": 0.5, \"mu", "not valid JSON (line 2")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"audio\": { \"master\": 0.2, \"master\": 0.9 } }", "a name appears twice in one object")]
    [InlineData("{ \"audio\": { \"master\": \"\\udc00\" } }", "master is not a number")]
    public void UnreadableFile_GivesDefaultsAndOneWarningSayingWhy(string text, string why)
    {
        File.WriteAllText(PathOf, text);
        var p = PreferencesFile.Load(PathOf, _log);
        Assert.Equal(QualityLevel.Medium, p.Graphics.Quality);
        Assert.Equal(1f, p.Audio.Master);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        string line = _log.Lines[^1].Text;
        Assert.StartsWith(PathOf + ": ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Faults here are handled value by value: a wrong type, a number out of range, an unsupported
    /// frame cap or an unknown action costs only that entry, and a section of the wrong type costs
    /// only that section. The seven faults together give one warning.
    /// </summary>
    [Fact]
    public void PartlyWrongFile_KeepsTheGoodValues()
    {
        File.WriteAllText(PathOf, """
            {
              "audio": { "master": 0.5, "music": "loud", "effects": 7 },
              "display": { "mode": "Fullscreen", "frameCap": 75, "vsync": "yes" },
              "graphics": "high",
              "controls": { "fieldOfView": 80, "bindings": { "Fly": ["G"], "Jump": ["J"], "Map": 3 } }
            }
            """);
        var p = PreferencesFile.Load(PathOf, _log);

        Assert.Equal(0.5f, p.Audio.Master);
        Assert.Equal(1f, p.Audio.Music);
        Assert.Equal(1f, p.Audio.Effects);
        Assert.Equal(WindowMode.Fullscreen, p.Display.Mode);
        Assert.Equal(0, p.Display.FrameCap);
        Assert.True(p.Display.Vsync);
        Assert.Equal(QualityLevel.Medium, p.Graphics.Quality);
        Assert.Equal(80f, p.Controls.FieldOfView);
        Assert.Equal(["G"], p.Controls.Bindings[GameAction.Fly]);
        Assert.Equal(ControlPreferences.DefaultBindings()[GameAction.Map], p.Controls.Bindings[GameAction.Map]);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// In Fly, "Banana" is dropped, "pad.north" takes its standard spelling and the second "G" is
    /// removed. Camera has no valid name left, so its default returns, while the empty list for
    /// Reset is kept as a choice to have no binding.
    /// </summary>
    [Fact]
    public void BindingNamesOfNoControl_AreDropped_AndAnAllWrongListKeepsItsDefault()
    {
        File.WriteAllText(PathOf, """
            { "controls": { "bindings": {
                "Fly": ["G", "Banana", "pad.north", "G"],
                "Camera": ["Pad.Jump", 42],
                "Reset": []
            } } }
            """);
        var p = PreferencesFile.Load(PathOf, _log);

        Assert.Equal(["G", "Pad.North"], p.Controls.Bindings[GameAction.Fly]);
        Assert.Equal(ControlPreferences.DefaultBindings()[GameAction.Camera], p.Controls.Bindings[GameAction.Camera]);
        Assert.Empty(p.Controls.Bindings[GameAction.Reset]);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Contains("Banana", _log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryDefaultBinding_NamesAControl_AndSurvivesARoundTrip()
    {
        var p = new Preferences();
        Assert.True(PreferencesFile.Save(p, PathOf, _log));
        var back = PreferencesFile.Load(PathOf, _log);
        foreach (var (action, names) in ControlPreferences.DefaultBindings())
        {
            // A misspelled default would be dropped on loading, so each name is parsed directly
            // and the failure message shows which one is wrong.
            Assert.All(names, n => Assert.True(Wingway.Engine.Input.InputControl.TryParse(n, out _), n));
            Assert.Equal(names, back.Controls.Bindings[action]);
        }
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// A missing file is normal, as on a first start, so it must not raise a warning the way an
    /// unreadable one does.
    /// </summary>
    [Fact]
    public void MissingFile_IsQuietDefaults()
    {
        var p = PreferencesFile.Load(PathOf, _log);
        Assert.Equal(1280, p.Display.Width);
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void OversizedFile_IsNotRead()
    {
        // The spaces alone take up MaxBytes, one byte each in UTF-8, so the text around them
        // pushes the file over the limit. A master volume of 1 and not 0.5 shows that the content
        // was not used.
        File.WriteAllText(PathOf, "{\"audio\":{\"master\":0.5}," + new string(' ', (int)PreferencesFile.MaxBytes) + "}");
        var p = PreferencesFile.Load(PathOf, _log);
        Assert.Equal(1f, p.Audio.Master);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
    }
}
