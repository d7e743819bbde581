/*
 * Turns the command line into an immutable record that the host reads to build and run the game.
 * Parse walks the arguments once from left to right, starting from the defaults, and each
 * recognised option replaces the record with a changed copy, so a repeated option keeps its last
 * valid value. The private helpers check the values and share one error slot by reference: the
 * first problem fills it and later ones leave it alone. Parsing carries on after a problem and
 * still returns a record, so a caller must look at the error before using the options.
 */
using System.Globalization;

namespace Wingway.Desktop;

/// <summary>Command-line options of the game.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Null lets GameHost use the default folder and fall back to memory if that fails; a folder
    /// named here that cannot be used stops the start instead.
    /// </summary>
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>--width or --height was given: the window opens at that size whatever the preferences say.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public double ScreenshotAt { get; init; } = 3;
    public string? Script { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no time limit, and only then does a headless run stop at the end of its script.
    /// With 0, a headless run stops after its first frame.
    /// </summary>
    public double? Seconds { get; init; }
    public bool Offline { get; init; }
    public string? PromoFeed { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Wingway: drive the city, spread your wings.

        Options:
          --data-dir DIR          where progress (store.db), settings.json and wingway.log live
          --width W --height H    window size (default 1280 x 720)
          --fullscreen            start in fullscreen (F11 toggles)
          --screenshot FILE       write a PNG of the window, then exit
          --screenshot-at SECONDS when to take it (default 3)
          --script FILE           replay a script of actions and checks (exit code 1 if a check fails)
          --headless              no window: each frame advances exactly 1/60 s, as fast as the CPU allows
          --seconds N             stop after N seconds of game time
          --offline               behave as if there were no internet connection
          --promo-feed URL        where to download the cross-promotion feed from
          --help                  this text
        """;

    /// <summary>Parses the arguments; a bad one yields an error message instead.</summary>
    public static HostOptions Parse(string[] args, out string? error)
    {
        error = null;
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It takes
            // whatever follows, even text starting with dashes: "--script --headless" gives a
            // script named "--headless".
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--data-dir": o = o with { DataDir = Folder(a, Next(), ref error) }; break;
                case "--width": o = o with { Width = Int(a, Next(), 320, 16384, ref error) ?? o.Width, SizeGiven = true }; break;
                case "--height": o = o with { Height = Int(a, Next(), 240, 16384, ref error) ?? o.Height, SizeGiven = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--screenshot": o = o with { Screenshot = FileName(a, Next(), ref error) }; break;
                case "--screenshot-at": o = o with { ScreenshotAt = Num(a, Next(), ref error) ?? o.ScreenshotAt }; break;
                case "--script": o = o with { Script = FileName(a, Next(), ref error) }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--seconds": o = o with { Seconds = Num(a, Next(), ref error) }; break;
                case "--offline": o = o with { Offline = true }; break;
                // Only a missing value is an error here; GameHost checks the address when it
                // applies the options.
                case "--promo-feed": o = o with { PromoFeed = Next() ?? Missing(a, ref error) }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default: error ??= $"unknown option '{a}'"; break;
            }
        }
        return o;
    }

    private static string? Missing(string option, ref string? error)
    {
        error ??= $"{option} needs a value";
        return null;
    }

    // An empty name would only fail later, when the file is opened.
    private static string? FileName(string option, string? text, ref string? error) =>
        string.IsNullOrEmpty(text) ? Missing(option, ref error) : text;

    private static string? Folder(string option, string? text, ref string? error)
    {
        if (!string.IsNullOrWhiteSpace(text) && !text.Contains('\0', StringComparison.Ordinal)) return text;
        error ??= $"{option} needs a folder name";
        return null;
    }

    private static int? Int(string option, string? text, int min, int max, ref string? error)
    {
        // A missing value arrives as null, which TryParse refuses, so it gets the same message as
        // text or a number out of range.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        error ??= $"{option} needs a whole number from {min} to {max}";
        return null;
    }

    private static double? Num(string option, string? text, ref string? error)
    {
        // The invariant culture makes "2.5" mean the same on every machine. NaN fails the
        // comparison with 0, and IsFinite turns infinity away.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && double.IsFinite(v)) return v;
        error ??= $"{option} needs a number of seconds";
        return null;
    }
}
