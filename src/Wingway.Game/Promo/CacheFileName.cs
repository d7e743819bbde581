using System.Globalization;
using System.Text.RegularExpressions;

namespace Wingway.Game.Promo;

/// <summary>A banner cache file's name, split as the cache logs it.</summary>
public sealed record CacheName(string BaseName, string Extension, string FileName);

/// <summary>
/// Keys, stamps and file names of the banner image cache. An image URL is "key?stamp"; the file is
/// "name_stamp.ext" directly in the data folder. The name comes from a URL, so it is checked hard: only the last
/// path segment is used, and anything that could leave the folder, confuse a file system or pass for a file that
/// is not ours is refused (such an image is simply not cached).
/// </summary>
public static partial class CacheFileName
{
    public const int MaxBaseLength = 64;

    // Only image files are cached, so the clean-up can never take a database, a log or a settings file.
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];

    private static readonly string[] ReservedNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>The part before the first "?" and the stamp after it (0 when missing or not a whole number).</summary>
    public static (string Key, int Stamp) KeyAndStamp(string url)
    {
        int q = url.IndexOf('?', StringComparison.Ordinal);
        if (q < 0) return (url, 0);
        int end = url.IndexOf('?', q + 1);
        string stampText = end < 0 ? url[(q + 1)..] : url[(q + 1)..end];
        int stamp = int.TryParse(stampText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 0;
        return (url[..q], stamp);
    }

    /// <summary>The cache file for a key and stamp, or null when the key's last segment cannot be made a safe name.</summary>
    public static CacheName? For(string key, int stamp)
    {
        int slash = key.LastIndexOf('/');
        string segment = slash < 0 ? key : key[(slash + 1)..];
        int dot = segment.LastIndexOf('.');
        if (dot <= 0) return null;
        string baseName = segment[..dot];
        string extension = segment[dot..];
        if (!IsSafeBase(baseName) || !IsImageExtension(extension)) return null;
        string fileName = baseName + "_" + stamp.ToString(CultureInfo.InvariantCulture) + extension;
        return new CacheName(baseName, extension, fileName);
    }

    /// <summary>True for a file name the cache could have written, and for nothing else.</summary>
    public static bool IsCacheFile(string fileName)
    {
        var m = CacheFilePattern().Match(fileName);
        return m.Success && IsSafeBase(m.Groups["base"].Value) && IsImageExtension(m.Groups["ext"].Value);
    }

    private static bool IsImageExtension(string extension)
    {
        foreach (var e in ImageExtensions)
            if (string.Equals(e, extension, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static bool IsSafeBase(string name)
    {
        if (name.Length == 0 || name.Length > MaxBaseLength) return false;
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        if (name[0] == '.' || name[^1] == '.' || name[^1] == ' ' || name[0] == ' ') return false;
        foreach (char c in name)
        {
            if (c < 0x20 || c > 0x7E) return false;
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or '#') return false;
        }
        foreach (var reserved in ReservedNames)
            if (string.Equals(name, reserved, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    [GeneratedRegex(@"^(?<base>.+)_-?[0-9]{1,10}(?<ext>\.[A-Za-z]{3,4})$", RegexOptions.CultureInvariant)]
    private static partial Regex CacheFilePattern();
}
