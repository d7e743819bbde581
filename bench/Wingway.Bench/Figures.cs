namespace Wingway.Bench;

/// <summary>Quick figures printed one per line; BenchmarkDotNet classes run with --bdn.</summary>
public static class Figures
{
    public static int RunAll(string[] args)
    {
        _ = args;
        EngineOverhead.Print();
        return 0;
    }
}
