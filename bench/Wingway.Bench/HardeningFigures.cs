/*
 * Times integer writes to a SQLite store while a second connection holds its write lock, then
 * decodes one large image repeatedly against a shared budget. Print runs the two parts in turn,
 * and they share no state. The store part works in a temporary folder that it deletes even when a
 * step throws.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wingway.Engine;
using Wingway.Engine.Imaging;
using Wingway.Engine.Net;
using Wingway.Engine.Storage;

namespace Wingway.Bench;

/// <summary>What the guards cost and hold: writes to a store locked elsewhere, and crafted banners against the caps.</summary>
public static class HardeningFigures
{
    public static void Print()
    {
        LockedStore();
        CraftedBanners();
    }

    private static void LockedStore()
    {
        string dir = Directory.CreateTempSubdirectory("wingway-bench-lock-").FullName;
        try
        {
            using var log = new Log();
            // The cast gives access to Dispose, which is called by hand below so that it can be
            // timed.
            var store = (SqliteStore)SqliteStore.Open(dir, log);
            store.SetInt("Cash", 0);
            // Without pooling, disposing this connection really closes it, which ends its open
            // transaction and releases the lock.
            using (var other = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteStore.FileName)};Pooling=False"))
            {
                other.Open();
                using (var begin = other.CreateCommand())
                {
                    // IMMEDIATE takes the write lock at once instead of at the first write, so the
                    // store is locked out before the timed loop begins.
                    begin.CommandText = "BEGIN IMMEDIATE";
                    begin.ExecuteNonQuery();
                }
                var times = EngineOverhead.Measure(() => store.SetInt("Cash", Environment.TickCount), 300);
                EngineOverhead.Report("store SetInt while another process holds the lock", times, "us");
            }
            var exit = Stopwatch.StartNew();
            store.Dispose();
            Console.WriteLine($"store exit after the lock went, held writes saved: {exit.Elapsed.TotalMilliseconds:F1} ms");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void CraftedBanners()
    {
        // A 2,048-pixel square of one colour compresses to a few KiB: the worst a small download can ask to decode.
        var banner = PngEncoder.Encode(2048, 2048, new byte[2048 * 2048 * 4]);
        // At four bytes a pixel one banner decodes to 16 MiB, so twelve would need 192 MiB against
        // this 64 MiB. The one budget is passed to every decode below.
        var budget = new DecodeBudget(64 * HttpService.MiB);
        // The total covers all threads, so work a decoder did elsewhere would count too.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        int decoded = 0;
        for (int i = 0; i < 12; i++)
            if (ImageDecoder.Decode(banner, "b", ImageLimits.Banner, budget, out _) is not null) decoded++;
        watch.Stop();
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Console.WriteLine($"12 crafted banners of {banner.Length / 1024} KiB: {decoded} decoded within the {budget.TotalBytes / HttpService.MiB} MiB budget, " +
                          $"{allocated / HttpService.MiB} MiB allocated, {watch.Elapsed.TotalMilliseconds:F0} ms");
    }
}
