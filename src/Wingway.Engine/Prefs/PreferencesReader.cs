/*
 * Carries preferences between a JSON tree and a live Preferences object, in both directions. Read
 * fills an existing object section by section through the nested Reader, passing each current
 * value as the fallback, so whatever is missing or wrong stays as it was. Read, its binding step
 * and the Reader append to one shared problems list, which PreferencesFile.Load turns into a
 * single warning. Write builds the tree that PreferencesFile.Save stores, and its key names have
 * to match those Read looks up, or a saved value is not found on the next load.
 */
using System.Text.Json.Nodes;
using Wingway.Engine.Input;

namespace Wingway.Engine.Prefs;

/// <summary>Maps preferences to and from JSON, one value at a time, so one bad value spoils nothing else.</summary>
internal static class PreferencesReader
{
    /// <summary>
    /// Fills p in place, so if an exception escapes midway, the values already set remain in the
    /// object Load returns. It does not call Touch, so loading leaves Version unchanged and does
    /// not count as a change to save.
    /// </summary>
    public static void Read(JsonObject root, Preferences p, List<string> problems)
    {
        var r = new Reader(problems);
        if (r.Section(root, "audio") is { } audio)
        {
            p.Audio.Master = r.Number(audio, "master", p.Audio.Master, 0, 1);
            p.Audio.Music = r.Number(audio, "music", p.Audio.Music, 0, 1);
            p.Audio.Effects = r.Number(audio, "effects", p.Audio.Effects, 0, 1);
        }
        if (r.Section(root, "display") is { } display)
        {
            p.Display.Mode = r.Enum(display, "mode", p.Display.Mode);
            // The range is checked before the cast, so the value fits an int; a fraction is cut
            // off, 1280.7 becoming 1280.
            p.Display.Width = (int)r.Number(display, "width", p.Display.Width, 320, 16384);
            p.Display.Height = (int)r.Number(display, "height", p.Display.Height, 240, 16384);
            p.Display.Vsync = r.Bool(display, "vsync", p.Display.Vsync);
            // Two checks: the range, then the list of caps. 75 passes the first but not the
            // second, so the current cap stays and a problem is noted.
            int cap = (int)r.Number(display, "frameCap", p.Display.FrameCap, 0, 1000);
            if (DisplayPreferences.FrameCaps.Contains(cap)) p.Display.FrameCap = cap;
            else problems.Add($"display.frameCap {cap} is not one of {string.Join(", ", DisplayPreferences.FrameCaps)}");
            p.Display.ShowFps = r.Bool(display, "showFps", p.Display.ShowFps);
        }
        if (r.Section(root, "graphics") is { } graphics)
        {
            p.Graphics.Quality = r.Enum(graphics, "quality", p.Graphics.Quality);
            // The indexer gives null both for a missing key and for a JSON null; either leaves
            // Msaa as it is, without a problem.
            if (graphics["msaa"] is JsonValue v && v.TryGetValue(out bool msaa)) p.Graphics.Msaa = msaa;
            else if (graphics["msaa"] is not null) problems.Add("graphics.msaa is not true, false or null");
        }
        if (r.Section(root, "controls") is { } controls)
        {
            var c = p.Controls;
            c.SteeringSensitivity = r.Number(controls, "steeringSensitivity", c.SteeringSensitivity,
                ControlPreferences.MinSensitivity, ControlPreferences.MaxSensitivity);
            c.InvertFlightPitch = r.Bool(controls, "invertFlightPitch", c.InvertFlightPitch);
            c.FieldOfView = r.Number(controls, "fieldOfView", c.FieldOfView, ControlPreferences.MinFieldOfView, ControlPreferences.MaxFieldOfView);
            if (r.Section(controls, "bindings") is { } bindings) ReadBindings(bindings, c.Bindings, problems);
        }
    }

    /// <summary>
    /// Replaces lists action by action, so an action the file leaves out keeps the list already in
    /// the dictionary.
    /// </summary>
    private static void ReadBindings(JsonObject node, Dictionary<GameAction, List<string>> into, List<string> problems)
    {
        foreach (var (name, value) in node)
        {
            if (!System.Enum.TryParse<GameAction>(name, ignoreCase: false, out var action))
            {
                problems.Add($"controls.bindings has an unknown action '{Printable(name)}'");
                continue;
            }
            if (value is not JsonArray list || list.Count > 8)
            {
                problems.Add($"controls.bindings.{action} is not a list of at most 8 names");
                continue;
            }
            var names = new List<string>();
            bool bad = false;
            foreach (var item in list)
            {
                // The length is checked first, so only strings of 1 to 32 characters reach the
                // parser.
                if (item is JsonValue v && v.TryGetValue(out string? s) && s.Length is > 0 and <= 32 && InputControl.TryParse(s, out var control))
                {
                    // Written back the way the game names it, once.
                    if (!names.Contains(control.ToString())) names.Add(control.ToString());
                    continue;
                }
                bad = true;
                problems.Add(item is JsonValue n && n.TryGetValue(out string? text)
                    ? $"controls.bindings.{action} names no key or pad control: '{Printable(text)}'"
                    : $"controls.bindings.{action} has an entry that is not a name");
            }
            // A list whose every entry was wrong keeps the default, so the action is not left without a control.
            if (bad && names.Count == 0) continue;
            // An empty list in the file is accepted and leaves the action with no control. With
            // one good and one bad entry, the good one alone replaces the default.
            into[action] = names;
        }
    }

    /// <summary>
    /// An unset Msaa is written as JSON null, which Read takes as unset again.
    /// </summary>
    public static JsonObject Write(Preferences p) => new()
    {
        ["audio"] = new JsonObject { ["master"] = Tidy(p.Audio.Master), ["music"] = Tidy(p.Audio.Music), ["effects"] = Tidy(p.Audio.Effects) },
        ["display"] = new JsonObject
        {
            ["mode"] = p.Display.Mode.ToString(),
            ["width"] = p.Display.Width,
            ["height"] = p.Display.Height,
            ["vsync"] = p.Display.Vsync,
            ["frameCap"] = p.Display.FrameCap,
            ["showFps"] = p.Display.ShowFps,
        },
        ["graphics"] = new JsonObject { ["quality"] = p.Graphics.Quality.ToString(), ["msaa"] = p.Graphics.Msaa },
        ["controls"] = new JsonObject
        {
            ["steeringSensitivity"] = Tidy(p.Controls.SteeringSensitivity),
            ["invertFlightPitch"] = p.Controls.InvertFlightPitch,
            ["fieldOfView"] = Tidy(p.Controls.FieldOfView),
            ["bindings"] = WriteBindings(p.Controls.Bindings),
        },
    };

    // A slider stepped down from 1 holds 0.90000004 rather than 0.9; the file is for people to read and edit.
    private static double Tidy(float value) => Math.Round(value, 4);

    /// <summary>
    /// Goes through the enum rather than the dictionary, so the order in the file does not depend
    /// on how the bindings were filled. An action without an entry is left out and gets its default
    /// on the next load, while an empty list is written as such and stays empty.
    /// </summary>
    private static JsonObject WriteBindings(Dictionary<GameAction, List<string>> bindings)
    {
        var o = new JsonObject();
        foreach (var action in System.Enum.GetValues<GameAction>())
        {
            if (!bindings.TryGetValue(action, out var names)) continue;
            var list = new JsonArray();
            foreach (var n in names) list.Add(n);
            o[action.ToString()] = list;
        }
        return o;
    }

    /// <summary>
    /// Makes text from the file fit for a log line: control characters such as line breaks become
    /// '?', and 50 characters become the first 40 plus "...". The recursion goes one level deep,
    /// since the cut string is no longer over 40.
    /// </summary>
    internal static string Printable(string s) =>
        s.Length > 40 ? Printable(s[..40]) + "..." : string.Concat(s.Select(ch => char.IsControl(ch) ? '?' : ch));

    /// <summary>Reads typed values, noting each one that is there but wrong.</summary>
    private sealed class Reader(List<string> problems)
    {
        /// <summary>
        /// Missing or null returns null silently, and the caller then skips the whole section;
        /// another kind of value, such as an array, is also noted.
        /// </summary>
        public JsonObject? Section(JsonObject parent, string name)
        {
            var node = parent[name];
            if (node is JsonObject o) return o;
            if (node is not null) problems.Add($"{name} is not an object");
            return null;
        }

        /// <summary>
        /// Both bounds are inclusive. A value outside them is not clamped: a volume of 1.5 gives
        /// the fallback and a problem.
        /// </summary>
        public float Number(JsonObject o, string name, float fallback, float min, float max)
        {
            var node = o[name];
            if (node is null) return fallback;
            if (node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= min && d <= max) return (float)d;
            problems.Add($"{name} is not a number from {min} to {max}");
            return fallback;
        }

        public bool Bool(JsonObject o, string name, bool fallback)
        {
            var node = o[name];
            if (node is null) return fallback;
            if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
            problems.Add($"{name} is not true or false");
            return fallback;
        }

        public T Enum<T>(JsonObject o, string name, T fallback) where T : struct, System.Enum
        {
            var node = o[name];
            if (node is null) return fallback;
            // TryParse also takes numbers in text, so "1" would pass as Medium for a quality; the
            // int check refuses it, and IsDefined refuses values the enum does not have. Case is
            // ignored, so "fullscreen" works.
            if (node is JsonValue v && v.TryGetValue(out string? s) && System.Enum.TryParse<T>(s, ignoreCase: true, out var e) &&
                System.Enum.IsDefined(e) && !int.TryParse(s, out _))
                return e;
            problems.Add($"{name} is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
            return fallback;
        }
    }
}
