/*
 * Holds the settings of a kill test and reads them from the command line. Parse starts from the
 * property defaults and replaces one value per recognised option through a with-copy. It then
 * checks the kill window as a whole, and returns either complete options or null with a reason in
 * error.
 */
using System.Globalization;

namespace Wingway.KillTest;

/// <summary>Command line of the kill test.</summary>
public sealed record KillOptions
{
    public int Runs { get; init; } = 30;
    public string? DataDir { get; init; }
    /// <summary>
    /// The tick count gives each unseeded test its own kill moments; passing the same seed and
    /// window again repeats them.
    /// </summary>
    public int Seed { get; init; } = Environment.TickCount;
    public string Game { get; init; } = Path.Combine("src", "Wingway.Desktop", "bin", "Release", "net10.0", "Wingway.Desktop.dll");
    public int MinMilliseconds { get; init; } = 500;
    public int MaxMilliseconds { get; init; } = 8000;

    public const string Usage = """
        Starts the game headless on one data folder, earns coins and videos, kills it hard at a random moment, and
        checks the store after each kill: it passes SQLite's integrity check and no counter fell.

        Options:
          --runs N            how many kills (default 30)
          --data-dir DIR      the data folder (default: a new temporary one, removed at the end)
          --seed S            seed of the kill moments, to repeat a run
          --game PATH         the built game (default src/Wingway.Desktop/bin/Release/net10.0/Wingway.Desktop.dll)
          --min-ms A --max-ms B   when to kill, in milliseconds after the start (default 500 to 8000)
        """;

    public static KillOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new KillOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; every guard below then fails and the
            // option is reported as bad.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The guard is part of the match, so "--runs 0" or "--runs x" falls through to
                // default and gets the same message as an unknown option. The i++ skips the value
                // just used.
                case "--runs" when Int(value) is int n && n > 0: o = o with { Runs = n }; i++; break;
                case "--seed" when Int(value) is int s: o = o with { Seed = s }; i++; break;
                case "--min-ms" when Int(value) is int a && a >= 0: o = o with { MinMilliseconds = a }; i++; break;
                case "--max-ms" when Int(value) is int b && b > 0: o = o with { MaxMilliseconds = b }; i++; break;
                case "--data-dir" when !string.IsNullOrWhiteSpace(value): o = o with { DataDir = value }; i++; break;
                case "--game" when !string.IsNullOrWhiteSpace(value): o = o with { Game = value }; i++; break;
                default:
                    error = $"bad or unknown option '{args[i]}'";
                    return null;
            }
        }
        // Checked after the loop so the two options may come in either order. The defaults count
        // too: "--min-ms 9000" alone fails against the default maximum of 8000.
        if (o.MaxMilliseconds <= o.MinMilliseconds) error = "--max-ms must be above --min-ms";
        return error is null ? o : null;
    }

    private static int? Int(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
}
