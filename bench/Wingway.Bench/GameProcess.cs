using System.Diagnostics;
using System.Globalization;

namespace Wingway.Bench;

/// <summary>
/// Runs the game as its own process, as a player starts it: the desktop project's Release build output (the
/// ReadyToRun one the README runs), windowed under Xvfb when there is no display.
/// </summary>
internal static class GameProcess
{
    /// <summary>The game's build output next to this checkout, or the copy beside the bench.</summary>
    public static string GameDll
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Wingway.slnx"))) continue;
                var output = Path.Combine(dir.FullName, "src", "Wingway.Desktop", "bin", "Release", "net10.0");
                var built = Directory.Exists(output)
                    ? Directory.GetFiles(output, "Wingway.Desktop.dll", SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
                    : null;
                if (built is not null) return built;
                break;
            }
            return Path.Combine(AppContext.BaseDirectory, "Wingway.Desktop.dll");
        }
    }

    /// <summary>Runs the game to its end and returns what it printed, or null when it could not start.</summary>
    public static string? Run(bool windowed, IEnumerable<string> gameArgs, out string? problem)
    {
        problem = null;
        bool xvfb = windowed && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(xvfb ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb)
        {
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"]) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(GameDll);
        if (!windowed) psi.ArgumentList.Add("--headless");
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            // Only the log on standard output matters; the sound library's complaints go nowhere.
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The number after <paramref name="marker"/> in the first output line that has it.</summary>
    public static double? Figure(string output, string marker)
    {
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            var word = line[(at + marker.Length)..].Trim().Split(' ')[0];
            if (double.TryParse(word, CultureInfo.InvariantCulture, out var value)) return value;
        }
        return null;
    }

    /// <summary>A fresh data folder for one run, removed by <see cref="Forget"/>.</summary>
    public static string DataDir() => Path.Combine(Path.GetTempPath(), "wingway-bench-" + Guid.NewGuid().ToString("N"));

    public static void Forget(string dataDir)
    {
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
