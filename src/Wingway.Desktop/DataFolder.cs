namespace Wingway.Desktop;

/// <summary>Where progress, settings and logs are kept.</summary>
public static class DataFolder
{
    /// <summary>The per-user application data folder (~/.config/Wingway on Linux, %APPDATA%\Wingway on Windows).</summary>
    public static string Default()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "Wingway");
    }

    /// <summary>Creates the folder; on failure falls back to a temporary one and says why.</summary>
    public static string Prepare(string? requested, out string? problem)
    {
        problem = null;
        string dir = Path.GetFullPath(requested ?? Default());
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string fallback = Path.Combine(Path.GetTempPath(), "Wingway");
            Directory.CreateDirectory(fallback);
            problem = $"Data folder {dir} cannot be used ({ex.Message}); using {fallback}";
            return fallback;
        }
    }
}
