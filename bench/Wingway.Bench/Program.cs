/*
 * Picks the run from the first argument alone: --bdn and --windowed pass on the arguments after
 * them, and anything else goes whole to Figures.
 */
using BenchmarkDotNet.Running;

namespace Wingway.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bdn")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--windowed") return Windowed.WindowedBench.Run(args[1..]);
        return Figures.RunAll(args);
    }
}
