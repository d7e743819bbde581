/*
 * Turns the server's command line into a port and a help flag. Parse reads the arguments from left
 * to right and stops at the first one it cannot use, returning null with the reason in error. On
 * success error is null, and a port that was not given is DefaultPort.
 */
using System.Globalization;

namespace Wingway.FeedServer;

/// <summary>Command-line options: <c>--port N</c> (default 8765) and <c>--help</c>.</summary>
public sealed record ServerOptions(int Port, bool Help)
{
    public const int DefaultPort = 8765;

    public const string Usage = """
        Wingway promotion feed server: serves a sample banner feed and its images on 127.0.0.1.

        Usage: dotnet run --project tools/FeedServer [-- --port N]

          --port N   port to listen on (1-65535, default 8765)
          --help     show this text
        """;

    /// <summary>The options, or null with the reason when the arguments are not understood.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        int port = DefaultPort;
        bool help = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--port":
                    // NumberStyles.None accepts digits only, so "+80", "-1" and " 80" are refused
                    // along with 0 and 65536. A repeated --port overrides the earlier one.
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
                    {
                        error = "--port needs a number from 1 to 65535";
                        return null;
                    }
                    i++;
                    break;
                case "--help" or "-h":
                    // Parsing goes on after --help, so a bad argument behind it still makes the
                    // whole result null.
                    help = true;
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return new ServerOptions(port, help);
    }
}
