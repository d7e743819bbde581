using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Wingway.Engine;
using Wingway.Game.Promo;

namespace Wingway.Bench;

/// <summary>
/// Promotion selections over a feed of 1,000 entries (nine screens), with 20 installed apps: the main pass
/// (checking the feed, grouping, rotation with its stored keys) and the backscreen pass (checking, filtering,
/// de-duplication, the per-entry log line, shuffle). No network: the feed document is already held, as it is for
/// every selection after the first. Run with <c>--bdn --filter *PromoBench*</c>.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class PromoBench : IDisposable
{
    private const int Entries = 1000;

    private Runtime _runtime = null!;
    private Orbo_Manager _manager = null!;
    private JsonObject _mainFeed = null!;
    private JsonObject _backscreenFeed = null!;

    [IterationSetup]
    public void Setup()
    {
        _runtime?.Dispose();
        _runtime = new Runtime(dataDir: Path.GetTempPath());
        // One iteration writes a line per backscreen entry; keep them all so the log does not trim as it goes.
        _runtime.Log.Capacity = 1_000_000;
        _runtime.Scenes.Register(0, "bench", s => _manager = s.Create("Orbo_Manager").AddComponent<Orbo_Manager>());
        _runtime.Scenes.Load(0);
        _manager.BundleID = "com.varnodo.wingway";
        _manager.isAd1 = _manager.isAd2 = _manager.isAd3 = _manager.isAd4 = _manager.isAd5 = true;
        for (int i = 0; i < 20; i++) _manager.InstalledApps.Add($"com.varnodo.app{i * 37}x");

        var raw = new JsonArray();
        for (int i = 0; i < Entries; i++)
        {
            int screen = 9 - i * 9 / Entries; // listed last screen first, as the feed is read in reverse
            raw.Add(new JsonObject
            {
                ["slotid"] = $"s{screen}{(char)('a' + i % 26)}",
                ["adurl"] = $"https://store.example/details?id=com.varnodo.app{i}x",
                ["imgurl"] = $"http://promo.example/img/app{i}.png?17",
            });
        }
        _backscreenFeed = new JsonObject { ["slots"] = raw.DeepClone() };
        _mainFeed = PromoFeed.Reversed(new JsonObject { ["slots"] = raw });
    }

    [Benchmark]
    public int MainSelection()
    {
        _manager.Main_BannerURLs.Clear();
        _manager.Main_BannerImageURLs.Clear();
        var entries = PromoFeed.Read(_mainFeed, main: true, out _)!;
        _manager.SelectMain(entries, []);
        return _manager.Main_BannerURLs.Count;
    }

    [Benchmark]
    public int BackscreenSelection()
    {
        _manager.Backscreen_BannerURLs.Clear();
        _manager.Backscreen_BannerImageURLs.Clear();
        var entries = PromoFeed.Read(_backscreenFeed, main: false, out _)!;
        _manager.CollectBackscreen(entries, skipInstalledCheck: false);
        _manager.ShuffleBackscreen();
        return _manager.Backscreen_BannerURLs.Count;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _runtime?.Dispose();
        GC.SuppressFinalize(this);
    }
}
