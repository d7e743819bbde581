using System.Text.Json.Nodes;
using Wingway.Engine.Services;

namespace Wingway.Game.Promo;

/// <summary>The cross-promotion settings and their defaults.</summary>
public static class PromoSettings
{
    /// <summary>Host (and port) of the promotion service; the feed endpoints default to it.</summary>
    public const string Host = "promo.host";

    public const string FeedUrl = "promo.feedUrl";
    public const string BackscreenFeedUrl = "promo.backscreenFeedUrl";

    /// <summary>The game's own package identifier; its entries are never main banners.</summary>
    public const string BundleId = "promo.bundleId";

    /// <summary>Whether banner images may be read from the cache folder instead of the network.</summary>
    public const string UseCaching = "promo.useCaching";

    /// <summary>Whether each screen stores its rotation position, so the banners turn over from run to run.</summary>
    public const string KeepRotation = "promo.keepRotation";

    /// <summary>Screens whose main banner images are loaded; empty means all.</summary>
    public const string IncludedScreens = "promo.includedScreens";

    /// <summary>Installed packages the desktop plug-in host reports when there is no installed-packages.txt.</summary>
    public const string InstalledPackages = "promo.installedPackages";

    public const string DefaultHost = "127.0.0.1:8765";
    public const string FeedPath = "/ad/1.json";
    public const string DefaultBundleId = "com.varnodo.wingway";

    public static void ApplyDefaults(Settings settings)
    {
        settings.Default(Host, DefaultHost);
        string endpoint = "http://" + settings.GetString(Host, DefaultHost) + FeedPath;
        settings.Default(FeedUrl, endpoint);
        settings.Default(BackscreenFeedUrl, endpoint);
        settings.Default(BundleId, DefaultBundleId);
        settings.Default(UseCaching, true);
        settings.Default(KeepRotation, true);
        settings.Default(IncludedScreens, new JsonArray());
        settings.Default(InstalledPackages, new JsonArray());
    }

    /// <summary>
    /// Points both feed endpoints at <paramref name="url"/> (the <c>--promo-feed</c> option). Returns false, and
    /// writes nothing, when the URL is not an absolute http or https URL.
    /// </summary>
    public static bool SetFeed(Settings settings, string url)
    {
        if (!UrlPolicy.IsWebLink(url)) return false;
        settings.Set(FeedUrl, url);
        settings.Set(BackscreenFeedUrl, url);
        return true;
    }

    /// <summary>Screen numbers from the included-screens setting; entries that are not whole numbers are skipped.</summary>
    public static List<int> ReadIncludedScreens(Settings settings)
    {
        var screens = new List<int>();
        if (settings.Find(IncludedScreens) is not JsonArray array) return screens;
        foreach (var node in array)
            if (node is JsonValue v && v.TryGetValue(out int screen)) screens.Add(screen);
        return screens;
    }
}
