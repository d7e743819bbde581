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
        SceneFrames.PrintStartup(windowed: false);
        SceneFrames.PrintStartup(windowed: true);
        return 0;
    }
}
