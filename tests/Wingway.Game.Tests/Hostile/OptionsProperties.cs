using CsCheck;
using Wingway.Desktop;

namespace Wingway.Game.Tests.Hostile;

/// <summary>Command lines of every odd kind: an error for the exit-2 line, or options the game can run with.</summary>
public sealed class OptionsProperties
{
    private static readonly string[] Names =
    [
        "--data-dir", "--width", "--height", "--fullscreen", "--screenshot", "--screenshot-at", "--script", "--headless",
        "--seconds", "--offline", "--promo-feed", "--help", "-h", "--", "-", "--Width", "--width=800",
    ];

    internal static readonly Gen<string> OddWords = Gen.OneOf(
        Gen.OneOf(
            Gen.Const(""), Gen.Const(" "), Gen.Const("\0"), Gen.Const("NaN"), Gen.Const("Infinity"), Gen.Const("-Infinity"), Gen.Const("1e999"),
            Gen.Const("-1"), Gen.Const("-0"), Gen.Const("99999999999"), Gen.Const("0x400"), Gen.Const("1,5"), Gen.Const("\u0663\u0662\u0660"),
            Gen.Const("800"), Gen.Const("2.5"), Gen.Const("\r\nINFO forged"), Gen.Const("\u202e")),
        Gen.String[Gen.Char, 0, 10],
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    // The feed address is checked where it is applied, which names a bad one and keeps the default.
    [Fact]
    public void Any_command_line_gives_an_error_or_options_within_their_ranges()
    {
        Gen.OneOf(Gen.Int[0, Names.Length - 1].Select(i => Names[i]), OddWords).Array[0, 8].Sample(args =>
        {
            var o = HostOptions.Parse(args, out string? error);
            if (error is not null) return error.Length > 0;
            return o.Width is >= 320 and <= 16384 && o.Height is >= 240 and <= 16384 &&
                   double.IsFinite(o.ScreenshotAt) && o.ScreenshotAt >= 0 && o.Seconds is null or (>= 0 and < double.PositiveInfinity) &&
                   (o.DataDir is null || (o.DataDir.Trim().Length > 0 && !o.DataDir.Contains('\0', StringComparison.Ordinal))) &&
                   o.Script is null or { Length: > 0 } && o.Screenshot is null or { Length: > 0 };
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void Any_data_folder_name_starts_the_game_or_stops_it_with_one_line()
    {
        string root = Path.Combine(Path.GetTempPath(), "wingway-dirs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // No "/" or ".": every name stays inside the root, whatever else it holds.
            var names = Gen.OneOf(
                Gen.String[Gen.Char.Where(c => c is not ('/' or '.')), 1, 12],
                Gen.Int[200, 300].Select(n => new string('d', n)),
                Gen.OneOf(Gen.Const("\0"), Gen.Const("a\nb"), Gen.Const(" "), Gen.Const("\u202e"), Gen.Const("\uD800"), Gen.Const("CON")));
            names.Sample(name =>
            {
                var errors = new StringWriter();
                using var host = GameHost.Create(new HostOptions { Headless = true, DataDir = root + "/" + name }, errors);
                string[] lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                return host is not null ? lines.Length == 0 : lines.Length == 1;
            }, iter: 40, threads: 1);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The shrunk case: a folder name with a lone surrogate made the log file's writer throw at start.</summary>
    [Fact]
    public void A_data_folder_with_a_lone_surrogate_in_its_name_starts_the_game()
    {
        string root = Path.Combine(Path.GetTempPath(), "wingway-dirs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Create(new HostOptions { Headless = true, DataDir = root + "/\uD800" }, TextWriter.Null);
            Assert.NotNull(host);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Shrunk cases: an empty file name got past the options and threw when the game opened it.</summary>
    [Theory]
    [InlineData("--script", "")]
    [InlineData("--screenshot", "")]
    public void An_empty_file_name_is_an_option_error_not_a_crash_at_open(string option, string value)
    {
        HostOptions.Parse([option, value], out string? error);
        Assert.Equal($"{option} needs a value", error);
    }
}
