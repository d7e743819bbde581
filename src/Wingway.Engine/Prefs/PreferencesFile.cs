using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wingway.Engine.Prefs;

/// <summary>
/// Reads and writes <c>preferences.json</c>. A damaged or partly wrong file keeps its good values, falls back
/// to defaults for the rest and logs one warning naming the file; saving writes a temporary file, then renames it.
/// </summary>
public static class PreferencesFile
{
    /// <summary>Files larger than this are not read.</summary>
    public const long MaxBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Reads the file; a missing file gives the defaults without a warning, a damaged one its good values and one
    /// warning.
    /// </summary>
    public static Preferences Load(string path, Log log)
    {
        var prefs = new Preferences();
        var problems = new List<string>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return prefs;
            if (info.Length > MaxBytes) problems.Add($"larger than {MaxBytes} bytes");
            else if (JsonNode.Parse(Storage.DataFiles.ReadAllText(path, MaxBytes), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) is JsonObject root)
                PreferencesReader.Read(root, prefs, problems);
            else problems.Add("not a JSON object");
        }
        // InvalidOperationException: a string with an escaped lone surrogate, found only when it is read.
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            problems.Add(Describe(ex));
        }
        if (problems.Count > 0)
            log.Warning($"{path}: {string.Join("; ", problems.Take(5))}; defaults used for those values{KeepDamaged(path)}");
        return prefs;
    }

    // What a player editing the file by hand can act on, rather than the exception's type name.
    private static string Describe(Exception ex) => ex switch
    {
        JsonException j when j.LineNumber is { } line =>
            $"not valid JSON (line {line + 1}, character {(j.BytePositionInLine ?? 0) + 1})",
        JsonException => "not valid JSON",
        // The JSON reader's only ArgumentException: a name given twice in one object.
        ArgumentException => "a name appears twice in one object",
        InvalidOperationException => "a text value holds an escape that is no character",
        _ => $"could not be read ({ex.GetType().Name})",
    };

    /// <summary>Beside a file that was not read whole: the next save rewrites it, so the player's text is kept here.</summary>
    public const string DamagedSuffix = ".damaged";

    private static string KeepDamaged(string path)
    {
        try
        {
            if (Storage.DataFiles.IsLink(path)) return "";
            using (var from = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var to = Storage.DataFiles.OpenCreate(path + DamagedSuffix))
                from.CopyTo(to);
            return $"; the file as it was is kept as {Path.GetFileName(path)}{DamagedSuffix}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be kept aside ({ex.Message})";
        }
    }

    /// <summary>Writes the file atomically; false (with an error line) when it could not be written.</summary>
    public static bool Save(Preferences prefs, string path, Log log)
    {
        string tmp = path + ".tmp";
        try
        {
            Storage.DataFiles.WriteAllTextAtomically(path, PreferencesReader.Write(prefs).ToJsonString(Indented));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be saved to {path} ({ex.GetType().Name})");
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
