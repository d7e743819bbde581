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

    /// <summary>Merges a JSON file over the current values.</summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj)
            {
                _log.Error($"Settings file {path} is not a JSON object; using defaults");
                return;
            }
            Merge(_root, obj);
            _log.Info($"Settings read from {path}");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file {path} could not be read ({ex.Message}); using defaults");
        }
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

    public double GetNumber(string path, double fallback = 0) =>
        Find(path) is JsonValue v && v.TryGetValue(out double d) ? d : fallback;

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
