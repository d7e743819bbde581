namespace Wingway.Bench;

/// <summary>Quick figures printed one per line; BenchmarkDotNet classes run with --bdn.</summary>
public static class Figures
{
    public static int RunAll(string[] args)
    {
        if (args.Contains("--hardening"))
        {
            HardeningFigures.Print();
            return 0;
        }
        EngineOverhead.Print();
        StoreLatency.Print();
        HardeningFigures.Print();
        SceneFrames.PrintMenu();
        PhysicsBench.Print();
        CityMapBench.Print();
        FrameBytes.Print();
        StartupBench.Print(windowed: false);
        StartupBench.Print(windowed: true);
        MemoryBench.Print(MemorySeconds(args));
        return 0;
    }

    /// <summary>Seconds of windowed play for the memory figure: <c>--memory-seconds N</c>, 60 by default.</summary>
    private static double MemorySeconds(string[] args)
    {
        int at = Array.IndexOf(args, "--memory-seconds");
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 60;
    }
}
