using System.Globalization;

namespace Wingway.Bench;

/// <summary>
/// Process start to the first frame of the main menu, as the game logs it, for every run: a slow run is a
/// result too, and a run that never showed the menu is counted as such.
/// </summary>
public static class StartupBench
{
    public const int Runs = 5;

    public static void Print(bool windowed)
    {
        string what = windowed ? "windowed" : "headless";
        var times = new List<double>();
        int missing = 0;
        for (int run = 0; run < Runs; run++)
        {
            var data = GameProcess.DataDir();
            var output = GameProcess.Run(windowed, ["--seconds", "4", "--data-dir", data], out var problem);
            GameProcess.Forget(data);
            if (output is null)
            {
                Console.WriteLine($"start-up to main menu ({what}): not measured ({problem})");
                return;
            }
            if (GameProcess.Figure(output, "Main menu shown ") is double ms) times.Add(ms);
            else missing++;
        }
        var all = string.Join(" ", times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)));
        string summary = times.Count == 0 ? "" : $"; min {times.Min():F0}, median {Median(times):F0}, max {times.Max():F0}";
        string lost = missing > 0 ? $"; {missing} run(s) never showed the menu" : "";
        Console.WriteLine($"start-up to main menu ({what}) ms, every run: {all}{summary}{lost}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
