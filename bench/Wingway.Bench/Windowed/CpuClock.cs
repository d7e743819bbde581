using System.Globalization;

namespace Wingway.Bench.Windowed;

/// <summary>
/// CPU time spent, by the whole process (the software renderer's threads included) and by the calling thread:
/// unlike frame rates it hardly moves when other programs share the machine.
/// </summary>
internal static class CpuClock
{
    private static readonly double TickMs = 1000.0 / 100.0;

    public static TimeSpan Process()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>The calling thread's user and system time, or zero where the system does not say.</summary>
    public static TimeSpan Thread()
    {
        try
        {
            // Fields 14 and 15 (user, system) in clock ticks, counted after the command name's closing bracket.
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return TimeSpan.FromMilliseconds(ticks * TickMs);
        }
        catch (IOException) { return TimeSpan.Zero; }
        catch (UnauthorizedAccessException) { return TimeSpan.Zero; }
    }

    /// <summary>Runs <paramref name="work"/> and adds the CPU time it took to the sums.</summary>
    public static void Measure(Action work, ref TimeSpan process, ref TimeSpan thread)
    {
        var p = Process();
        var t = Thread();
        work();
        process += Process() - p;
        thread += Thread() - t;
    }
}
