using System.Text.Json.Nodes;
using Wingway.Engine.Input;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Promo;

/// <summary>
/// The game's cross-promotion: downloads the banner feed once per list, builds the main list (one banner per
/// screen, rotated from selection to selection) and the backscreen list (a few shuffled apps), leaves out apps
/// that are installed, and loads every image through its cache. Banner slots read the lists through
/// <see cref="Instance"/>. Main thread only; the work over time runs in step sequences.
/// The selection passes are in Orbo_Manager.Main.cs and Orbo_Manager.Backscreen.cs, the cache in Orbo_Manager.Cache.cs.
/// </summary>
public sealed partial class Orbo_Manager : Component
{
    public const string InstalledFamilyA = "com.varnodo.";
    public const string InstalledFamilyB = "com.tandrel.";

    // One per thread: the game runs on its one main thread, and tests run whole games side by side.
    [ThreadStatic]
    private static Orbo_Manager? _instance;

    /// <summary>The global instance; the last one to wake.</summary>
    public static Orbo_Manager? Instance { get => _instance; private set => _instance = value; }

    public string BundleID = "";
    public Dictionary<string, int> CachedURLs = [];
    public Dictionary<string, Texture> CachedTextures = [];
    public List<int> includedScreenIDs = [];
    public string Orbo_AdURL = "";
    public string Orbo_AdURL_Backscreen = "";
    public List<string> Main_BannerURLs = [];
    public List<string> Main_BannerImageURLs = [];
    public List<Texture> Main_BannerTextures = [];
    public int Backscreen_AdLimit = 3;
    public List<string> Backscreen_BannerURLs = [];
    public List<string> Backscreen_BannerImageURLs = [];
    public List<Texture> Backscreen_BannerTextures = [];
    public bool UseCaching = true;
    public bool CacheCleanedThisSession;
    public JsonNode? MainRootNode;
    public JsonNode? BackscreenRootNode;
    public bool isAd1;
    public bool isAd2;
    public bool isAd3;
    public bool isAd4;
    public bool isAd5;

    public bool Main_OrboReady { get; set; }

    public bool Backscreen_OrboReady { get; set; }

    public List<string> InstalledApps { get; set; } = [];

    public float MainLastUpdated { get; set; }

    public float BackscreenLastUpdated { get; set; }

    protected override void OnWake() => Instance = this;

    protected override void OnStart()
    {
        UpdateInstalledPackages();
        StartSequence(FetchMainBanners(null), nameof(FetchMainBanners));
        StartSequence(FetchBackscreenBanners(false), nameof(FetchBackscreenBanners));
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.WasPressed(Key.G)) ResetMainBanners();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Refreshes <see cref="InstalledApps"/> from the plug-in's answers for the maker's two package families.</summary>
    public void UpdateInstalledPackages()
    {
        InstalledApps.Clear();
        string a = JarLoader.GetPackageList(Runtime, InstalledFamilyA);
        string b = JarLoader.GetPackageList(Runtime, InstalledFamilyB);
        if (string.IsNullOrEmpty(a) && string.IsNullOrEmpty(b)) return;
        AddInstalled(a);
        AddInstalled(b);
    }

    // The plug-in ends every identifier with a comma, so the answer's last character is dropped before splitting.
    private void AddInstalled(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return;
        string trimmed = answer.Trim();
        if (trimmed.Length == 0) return;
        var pieces = trimmed[..^1].Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
        {
            Log.Info("Installed package array length was 0");
            return;
        }
        foreach (var piece in pieces)
        {
            // A blank identifier would match every link; it is no identifier at all.
            string id = piece.Trim();
            if (id.Length > 0) InstalledApps.Add(id);
        }
    }

    private bool IsOwnApp(string adUrl) => BundleID.Length > 0 && adUrl.Contains(BundleID, StringComparison.Ordinal);

    private bool IsInstalled(string adUrl)
    {
        foreach (var app in InstalledApps)
            if (adUrl.Contains(app, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Called when either list completes: refreshes the installed list; the first time both are ready, cleans the cache folder.</summary>
    public void OnOrboComplete()
    {
        UpdateInstalledPackages();
        if (Main_OrboReady && Backscreen_OrboReady && !CacheCleanedThisSession) CleanOldCacheData();
    }

    /// <summary>Starts a new main selection on the kept feed; does nothing unless the main list is ready.</summary>
    public void ResetMainBanners()
    {
        if (!Main_OrboReady) return;
        Main_OrboReady = false;
        Main_BannerURLs.Clear();
        Main_BannerImageURLs.Clear();
        Main_BannerTextures.Clear();
        StartSequence(FetchMainBanners(null), nameof(FetchMainBanners));
    }

    /// <summary>Starts a new backscreen selection on the kept feed; does nothing unless the backscreen list is ready.</summary>
    public void ResetBackscreenBanners()
    {
        if (!Backscreen_OrboReady) return;
        Backscreen_OrboReady = false;
        Backscreen_BannerURLs.Clear();
        Backscreen_BannerImageURLs.Clear();
        Backscreen_BannerTextures.Clear();
        StartSequence(FetchBackscreenBanners(false), nameof(FetchBackscreenBanners));
    }

    /// <summary>The store link of banner <paramref name="bannerIndex"/>, counted from 1; out of range throws.</summary>
    public string GetAdURL(int bannerIndex, bool isBackscreen)
    {
        Log.Info("BannerIndex>>>>>>>>>>>" + bannerIndex);
        var list = isBackscreen ? Backscreen_BannerURLs : Main_BannerURLs;
        return list[bannerIndex - 1];
    }

    /// <summary>The texture of banner <paramref name="bannerIndex"/>, counted from 1; out of range throws.</summary>
    public Texture GetAdTexture(int bannerIndex, bool isBackscreen)
    {
        Log.Info("GetAdTexture requested! bannerIndex:" + bannerIndex + ", isBackscreen:" + isBackscreen);
        Log.Info("COUNT IS>>>>>>>>>>>>>>" + Backscreen_BannerTextures.Count);
        var list = isBackscreen ? Backscreen_BannerTextures : Main_BannerTextures;
        return list[bannerIndex - 1];
    }

    /// <summary>The manager's diagnostic channel; it writes nothing.</summary>
    public void DebugLog(string Message) { }

    /// <summary>Whether screen k + 1 stores its rotation position (screens 1 to 5 only).</summary>
    private bool StoresRotation(int k) => k switch
    {
        0 => isAd1,
        1 => isAd2,
        2 => isAd3,
        3 => isAd4,
        4 => isAd5,
        _ => false,
    };
}
