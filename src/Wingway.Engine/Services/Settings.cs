using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wingway.Engine.Services;

/// <summary>
/// Settings of a run: defaults given in code, overridden by a JSON file (<c>settings.json</c> in the data folder).
/// Keys are dotted paths ("links.rateUs"). A malformed file is logged and ignored.
/// </summary>
public sealed class Settings
{
    private readonly Log _log;
    private readonly JsonObject _root = [];

    public Settings(Log log) => _log = log;

    /// <summary>Sets a default; a value already set (from a file or earlier) wins.</summary>
    public void Default(string path, JsonNode? value)
    {
        if (Find(path) is null) Set(path, value);
    }

    public void Set(string path, JsonNode? value)
    {
        var parts = path.Split('.');
        var obj = _root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (obj[parts[i]] is not JsonObject next)
            {
                next = [];
                obj[parts[i]] = next;
            }
            obj = next;
        }
        obj[parts[^1]] = value?.DeepClone();
    }

    /// <summary>The largest settings file read; a larger one is refused whole.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Merges a JSON file over the current values. A link, a file over the cap or a malformed one is refused whole.</summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path) && !Storage.DataFiles.IsLink(path)) return;
        string text;
        try
        {
            text = Storage.DataFiles.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file {path} could not be read ({ex.Message}); using defaults");
            return;
        }
        if (JsonText.Parse(text, out string? error) is not JsonObject obj)
        {
            _log.Error($"Settings file {path} is not a JSON object{(error is null ? "" : $" ({error})")}; using defaults");
            return;
        }
        Merge(_root, obj);
        _log.Info($"Settings read from {path}");
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (k, v) in from)
        {
            if (v is JsonObject o && into[k] is JsonObject existing) Merge(existing, o);
            else into[k] = v?.DeepClone();
        }
    }

    public JsonNode? Find(string path)
    {
        JsonNode? node = _root;
        foreach (var p in path.Split('.'))
        {
            if (node is not JsonObject o || !o.TryGetPropertyValue(p, out node)) return null;
        }
        return node;
    }

    public string GetString(string path, string fallback = "") =>
        Find(path) is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    /// <summary>The number at <paramref name="path"/>; the fallback when it is not a finite number (JSON's 1e999 reads as infinity).</summary>
    public double GetNumber(string path, double fallback = 0) =>
        Find(path) is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? d : fallback;

    public bool GetBool(string path, bool fallback = false) =>
        Find(path) is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    public IReadOnlyList<string> GetStrings(string path)
    {
        if (Find(path) is not JsonArray a) return [];
        var list = new List<string>();
        foreach (var n in a) if (n is JsonValue v && v.TryGetValue(out string? s)) list.Add(s);
        return list;
    }

    public override string ToString() => _root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}
