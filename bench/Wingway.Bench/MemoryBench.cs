using System.Globalization;

namespace Wingway.Bench;

/// <summary>Peak resident memory of a windowed session that plays: the menu, then driving and flying.</summary>
public static class MemoryBench
{
    /// <summary>A session of <paramref name="seconds"/> real seconds; the game logs its peak when it ends.</summary>
    public static void Print(double seconds)
    {
        var script = Path.Combine(Path.GetTempPath(), "wingway-bench-play-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, PlayScript(seconds));
        var data = GameProcess.DataDir();
        var output = GameProcess.Run(windowed: true, ["--data-dir", data, "--script", script, "--seconds", seconds.ToString(CultureInfo.InvariantCulture)], out var problem);
        GameProcess.Forget(data);
        File.Delete(script);
        if (output is null)
        {
            Console.WriteLine($"peak memory of {seconds:F0} s windowed play: not measured ({problem})");
            return;
        }
        var peak = GameProcess.Figure(output, "Peak memory ");
        Console.WriteLine(peak is double mb
            ? $"peak memory of {seconds:F0} s windowed play: {mb:F0} MB"
            : $"peak memory of {seconds:F0} s windowed play: the game logged no peak");
    }

    /// <summary>Past the consent screen, play, drive, take off, bank both ways, land, drive on.</summary>
    private static string PlayScript(double seconds)
    {
        double s = Math.Max(seconds, 20) / 60;
        return string.Join('\n',
        [
            $"at {5 * s:F1} click ConsentConfirmBtn",
            $"at {6 * s:F1} click PlayBtn",
            $"at {10 * s:F1} axis Vertical 1",
            $"at {16 * s:F1} key tap F",
            $"at {18 * s:F1} axis Horizontal 0.4",
            $"at {24 * s:F1} axis Horizontal -0.4",
            $"at {30 * s:F1} axis Horizontal 0",
            $"at {36 * s:F1} key tap F",
            $"at {45 * s:F1} axis Horizontal 0.5",
        ]) + '\n';
    }
}
