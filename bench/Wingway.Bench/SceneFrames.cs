using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Storage;
using Wingway.Game;
using Wingway.Game.Flow;

namespace Wingway.Bench;

/// <summary>Whole headless frames of the real game scene.</summary>
public static class SceneFrames
{
    /// <summary>Boots the game headless to its main menu.</summary>
    public static Runtime BootToMenu()
    {
        var rt = new Runtime(new MemoryStore(), new Log());
        GameSetup.Configure(rt);
        GameSetup.Start(rt);
        for (int i = 0; i < 3000 && canvas_handler.instance is not { MainMenuPanel.ActiveInHierarchy: true }; i++) rt.Frame(1f / 60);
        return rt;
    }

    public static void PrintMenu()
    {
        using var rt = BootToMenu();
        for (int i = 0; i < 120; i++) rt.Frame(1f / 60);
        var times = EngineOverhead.Measure(() => rt.Frame(1f / 60), 1200);
        EngineOverhead.Report("headless game frame at the main menu", times, "us");
        Console.WriteLine($"headless frames per second at the main menu: {1e6 / times.Average():F0}");
    }

    /// <summary>Starts the game as a process and reads how long it took to show the main menu.</summary>
    public static void PrintStartup(bool windowed)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wingway.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), "wingway-bench-start-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(windowed ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (windowed)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(dll);
        if (!windowed) psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--seconds", "4", "--data-dir", data }) psi.ArgumentList.Add(a);
        var times = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            try
            {
                using var p = Process.Start(psi)!;
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var line = output.Split('\n').FirstOrDefault(l => l.Contains("Main menu shown", StringComparison.Ordinal));
                if (line is null) continue;
                var words = line.Split(' ');
                int i = Array.IndexOf(words, "shown");
                if (i >= 0 && double.TryParse(words[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var ms)) times.Add(ms);
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                Console.WriteLine($"process start to main menu ({(windowed ? "windowed" : "headless")}): not measured ({ex.Message})");
                return;
            }
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (times.Count == 0)
        {
            Console.WriteLine($"process start to main menu ({(windowed ? "windowed" : "headless")}): no menu line seen");
            return;
        }
        times.Sort();
        Console.WriteLine($"process start to first main-menu frame ({(windowed ? "windowed, Xvfb" : "headless")}): median {times[times.Count / 2]:F0} ms over {times.Count} runs");
    }
}
