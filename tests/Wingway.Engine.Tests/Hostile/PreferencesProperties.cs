/*
 * Loads preference files that are damaged in one value or in their raw bytes, and checks what the
 * loader returns, logs and leaves on disk. Saved gives the known good content, Flatten turns it
 * into comparable leaves, and WithValue swaps one leaf for hostile text. Usable is the shared test
 * of whether the loaded values are in range. Each sample works in its own temporary folder, and
 * the loader must leave the source file untouched, with a .damaged copy beside it when the file
 * could not be read whole.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.Tests.Storage;

namespace Wingway.Engine.Tests.Hostile;

/// <summary>
/// preferences.json of every hostile kind: the load never throws, every value it gives is one the game can use,
/// one warning names the file, and a value that was good in the file is still there.
/// </summary>
public sealed class PreferencesProperties
{
    /// <summary>
    /// The control characters keep this marker apart from any value that Saved writes.
    /// </summary>
    private const string Hole = "\u0001HOLE\u0001";

    /// <summary>A file the game wrote, every value away from its default.</summary>
    private static JsonObject Saved()
    {
        // A value left at its default here would weaken the tests, because a load that lost it
        // would still flatten to the same text. The values must also pass Usable, or a correct
        // load of the undamaged leaves would be judged a failure.
        var p = new Preferences();
        p.Audio.Master = 0.5f;
        p.Audio.Music = 0.25f;
        p.Audio.Effects = 0.75f;
        p.Display.Mode = WindowMode.Borderless;
        p.Display.Width = 1600;
        p.Display.Height = 900;
        p.Display.Vsync = false;
        p.Display.FrameCap = 144;
        p.Display.ShowFps = true;
        p.Graphics.Quality = QualityLevel.Low;
        p.Graphics.Msaa = false;
        p.Controls.SteeringSensitivity = 2f;
        p.Controls.InvertFlightPitch = true;
        p.Controls.FieldOfView = 80f;
        // The list is replaced as a whole, and Flatten records it as the single leaf
        // "controls.bindings.Fly".
        p.Controls.Bindings[GameAction.Fly] = ["G"];
        return PreferencesReader.Write(p);
    }

    /// <summary>The leaves one value can be replaced at: "section.name" (a binding's whole list counts as one).</summary>
    private static readonly string[] Leaves = Flatten(Saved()).Keys.ToArray();

    /// <summary>
    /// Turns the sections into dotted keys with the value's JSON text, so two sets of preferences
    /// can be compared as strings. WithValue splits these keys again at the dots, so no section,
    /// value or action name may contain one.
    /// </summary>
    private static Dictionary<string, string> Flatten(JsonObject root)
    {
        var leaves = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (section, node) in root)
        {
            // The cast demands that each top-level entry be an object; a bare value at the root
            // would throw here.
            foreach (var (name, value) in (JsonObject)node!)
            {
                // An object below a section is taken as the bindings and opened one level further,
                // so that each action becomes a leaf of its own.
                if (value is JsonObject bindings)
                    foreach (var (action, list) in bindings) leaves[$"{section}.{name}.{action}"] = list!.ToJsonString();
                else leaves[$"{section}.{name}"] = value?.ToJsonString() ?? "null";
            }
        }
        return leaves;
    }

    /// <summary>Raw JSON (or not quite JSON) to put where a value was.</summary>
    private static readonly Gen<string> HostileValues = Gen.OneOf(
        Gen.OneOf(
            Gen.Const("NaN"), Gen.Const("Infinity"), Gen.Const("-Infinity"), Gen.Const("\"NaN\""), Gen.Const("1e999"), Gen.Const("-1e999"),
            Gen.Const("123456789012345678901234567890"), Gen.Const("-0"), Gen.Const("4.9e-324"), Gen.Const("null"), Gen.Const("[]"), Gen.Const("{}"),
            Gen.Const("\"\\u0000\\r\\n\""), Gen.Const("\"\\ud800\""), Gen.Const("\"Fullscreen, Borderless\""), Gen.Const("\"1\""), Gen.Const("\"  high \""),
            Gen.Const("{\"a\":1,\"a\":2}"), Gen.Const("[\"W\",\"W\",\"Pad.Nothing\"]"), Gen.Const("true"), Gen.Const("\"\u202e\u0000\"")),
        Gen.Int[1, 200].Select(n => new string('[', n) + new string(']', n)),
        Gen.Int[1, 40].Select(n => string.Concat(Enumerable.Repeat("{\"x\":", n)) + "1" + new string('}', n)),
        Gen.Double.Select(d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Long.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.String[Gen.Char, 0, 12].Select(s => JsonValue.Create(s).ToJsonString()),
        Gen.String[Gen.Char, 0, 6]);

    /// <summary>
    /// Puts raw text in place of one leaf. The text goes in after serialising, because a JSON tree
    /// could not hold NaN or unbalanced brackets. For "audio.master" and NaN the result contains
    /// "master":NaN.
    /// </summary>
    private static string WithValue(string leaf, string raw)
    {
        var root = Saved();
        var parts = leaf.Split('.');
        var parent = (JsonObject)root[parts[0]]!;
        // Stops one short of the last part: "audio.master" needs no step, while
        // "controls.bindings.Fly" steps once, into bindings.
        for (int i = 1; i < parts.Length - 1; i++) parent = (JsonObject)parent[parts[i]]!;
        parent[parts[^1]] = Hole;
        // The marker is searched for in its serialised form, quotes and escapes included, so the
        // quotes go too and the raw text stands as a bare value.
        return root.ToJsonString().Replace(JsonValue.Create(Hole).ToJsonString(), raw, StringComparison.Ordinal);
    }

    /// <summary>
    /// Random bytes, a file cut short, or a good file with one to four bytes overwritten. A cut
    /// past the end gives the whole file, and an overwrite may repeat the byte already there, so
    /// some samples are undamaged. The cut mixes byte and character counts, which agree because the
    /// serialiser's default output is ASCII.
    /// </summary>
    private static readonly Gen<byte[]> DamagedFiles = Gen.OneOf(
        Gen.Byte.Array[0, 600],
        Gen.Int[0, 2000].Select(n => Encoding.UTF8.GetBytes(Saved().ToJsonString())[..Math.Min(n, Saved().ToJsonString().Length)]),
        Gen.Select(Gen.Int[0, 2000], Gen.Byte).Array[1, 4].Select(changes =>
        {
            var bytes = Encoding.UTF8.GetBytes(Saved().ToJsonString());
            // The remainder folds positions past the end back into the file: in one of 500 bytes,
            // 1203 lands on 203.
            foreach (var (at, value) in changes) bytes[at % bytes.Length] = value;
            return bytes;
        }));

    [Fact]
    public void One_hostile_value_spoils_only_itself_with_one_warning()
    {
        Gen.Select(Gen.Int[0, Leaves.Length - 1], HostileValues).Sample((index, raw) =>
        {
            using var folder = new TempFolder();
            string path = folder.File(Preferences.FileName);
            string text = WithValue(Leaves[index], raw);
            File.WriteAllText(path, text);
            var log = new Log();
            var prefs = PreferencesFile.Load(path, log);
            // Holds for every sample, whether or not the file is still JSON: usable values, at
            // most one log line, and a load that does not write to the file.
            if (!Usable(prefs) || log.Lines.Count > 1 || File.ReadAllText(path) != text) return false;
            // Writing the loaded preferences back and flattening them gives the same text form as
            // the saved leaves, so plain string equality is enough below.
            var read = Flatten(PreferencesReader.Write(prefs));
            var saved = Flatten(Saved());
            // Decides which promise applies. With true as the hostile value the file still parses
            // and the other leaves must survive; with NaN it does not, and the copy must hold the
            // whole text.
            bool fileIsJson = Engine.Services.JsonText.Parse(text, out _) is not null;
            // Each other value stays as the file had it; a file that is no longer JSON at all is kept aside whole.
            return fileIsJson
                ? saved.Where(kv => kv.Key != Leaves[index]).All(kv => read[kv.Key] == kv.Value)
                : log.Lines.Count == 1 && File.ReadAllText(path + ".damaged") == text;
        }, iter: 400, threads: 1);
    }

    [Fact]
    public void Any_damaged_file_loads_usable_values_with_at_most_one_warning_and_keeps_its_bytes()
    {
        DamagedFiles.Sample(bytes =>
        {
            using var folder = new TempFolder();
            string path = folder.File(Preferences.FileName);
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            var prefs = PreferencesFile.Load(path, log);
            // Compared as bytes, since random input need not be valid UTF-8 and decoding could
            // hide a change.
            if (!Usable(prefs) || log.Lines.Count > 1 || !File.ReadAllBytes(path).SequenceEqual(bytes)) return false;
            // What the next save overwrites is kept beside it when the file was not read whole.
            return log.Lines.Count == 0 || File.ReadAllBytes(path + ".damaged").SequenceEqual(bytes);
        }, iter: 300, threads: 1);
    }

    /// <summary>Shrunk files the properties found: the first save after loading one overwrote the player's text.</summary>
    [Theory]
    [InlineData("{\"audio\":{\"master\":NaN,\"music\":0.25}}")]
    [InlineData("{\"audio\":{\"mas")]
    [InlineData("{\"display\":{\"width\":1e999,\"height\":900}}")]
    public void A_file_not_read_whole_survives_the_next_save_beside_it(string text)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, text);
        var log = new Log();
        var prefs = PreferencesFile.Load(path, log);
        // Changes a value so that the save writes something other than what was loaded; the
        // player's text then survives solely in the copy.
        prefs.Audio.Effects = 0.5f;
        Assert.True(PreferencesFile.Save(prefs, path, log));
        // Covers the load and the save together: the copy is announced once between them.
        Assert.Single(log.Lines, l => l.Text.Contains("preferences.json.damaged", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(folder.File("preferences.json.damaged")));
    }

    /// <summary>
    /// The range patterns are inclusive and false for NaN, so a NaN volume or sensitivity fails
    /// without a separate check. IsDefined turns down enum numbers that have no name. An empty
    /// binding list passes, and a longer one may hold at most eight names, each of which must parse
    /// as a control.
    /// </summary>
    private static bool Usable(Preferences p) =>
        p.Audio.Master is >= 0 and <= 1 && p.Audio.Music is >= 0 and <= 1 && p.Audio.Effects is >= 0 and <= 1 &&
        Enum.IsDefined(p.Display.Mode) && p.Display.Width is >= 320 and <= 16384 && p.Display.Height is >= 240 and <= 16384 &&
        DisplayPreferences.FrameCaps.Contains(p.Display.FrameCap) && Enum.IsDefined(p.Graphics.Quality) &&
        p.Controls.SteeringSensitivity is >= ControlPreferences.MinSensitivity and <= ControlPreferences.MaxSensitivity &&
        p.Controls.FieldOfView is >= ControlPreferences.MinFieldOfView and <= ControlPreferences.MaxFieldOfView &&
        p.Controls.Bindings.All(b => Enum.IsDefined(b.Key) && b.Value.Count <= 8 && b.Value.All(n => InputControl.TryParse(n, out _)));
}
