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

    /// <summary>
    /// The full path of the folder, created if need be; null with the reason when it cannot be used (a file in its
    /// place, no right to create it, a name no file system takes). There is no fallback folder: a shared one
    /// would let other users' runs and files in.
    /// </summary>
    public static string? Prepare(string? requested, out string? problem)
    {
        problem = null;
        string dir;
        try
        {
            dir = Path.GetFullPath(requested ?? Default());
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = $"the data folder '{requested}' is not a usable path ({ex.Message})";
            return null;
        }
        if (File.Exists(dir))
        {
            problem = $"the data folder {dir} is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"the data folder {dir} cannot be created ({ex.Message})";
            return null;
        }
    }
}
