/*
 * Times single writes, sustained writes and reads of integers through the SQLite store, in a
 * temporary folder that is removed even when a step fails.
 */
using System.Diagnostics;
using Wingway.Engine;
using Wingway.Engine.Storage;

namespace Wingway.Bench;

/// <summary>How long a durable write of one stored integer takes, and how many fit in a second.</summary>
public static class StoreLatency
{
    public static void Print()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wingway-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var log = new Log();
            var store = SqliteStore.Open(dir, log);
            // Untimed writes to a separate key keep first-use costs out of the samples.
            for (int i = 0; i < 50; i++) store.SetInt("warm", i);
            var times = EngineOverhead.Measure(() => store.SetInt("Cash", Environment.TickCount), 2000);
            EngineOverhead.Report("store SetInt (durable, WAL)", times, "us");
            var sw = Stopwatch.StartNew();
            // n picks the key and is also the value stored, rising only after the key is chosen: 0
            // goes to Cash, 1 to TotalWatchedVideos.
            int n = 0;
            while (sw.ElapsedMilliseconds < 1000) store.SetInt(n % 2 == 0 ? "Cash" : "TotalWatchedVideos", n++);
            // Divides by the time really elapsed, since the last write can end past the 1,000 ms
            // mark.
            Console.WriteLine($"store writes per second: {n / sw.Elapsed.TotalSeconds:F0}");
            var reads = EngineOverhead.Measure(() => store.GetInt("Cash", 10), 2000);
            EngineOverhead.Report("store GetInt", reads, "us");
            (store as IDisposable)?.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
