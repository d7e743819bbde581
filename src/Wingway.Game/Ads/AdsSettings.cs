/*
 * Turns named settings into the ad manager's configuration. ApplyDefaults registers a default
 * under each key, and Configure later reads the same keys and writes the manager's public fields.
 * The manager reads those fields when it builds a request, starting in its OnStart, so Configure
 * has to run before that for the first ads to use them.
 */
using Wingway.Engine;
using Wingway.Engine.Services;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Reachability;

namespace Wingway.Game.Ads;

/// <summary>The ad manager's settings (unit identifiers, test switch, banner size and place) and the privacy link.</summary>
public static class AdsSettings
{
    public const string TestAds = "ads.testAds";
    public const string LoadBannerInStart = "ads.loadBannerInStart";

    /// <summary>A <see cref="BannerAdSizes"/> member name (or its number).</summary>
    public const string BannerSize = "ads.bannerSize";

    /// <summary>An <see cref="AdPosition"/> member name.</summary>
    public const string BannerPosition = "ads.bannerPosition";

    public const string PrivacyPolicyLink = "privacy.policyLink";

    /// <summary>"ads.units.banner0" to "ads.units.banner2", and the same for the other formats.</summary>
    public static string Unit(string format, int slot) => $"ads.units.{format}{slot}";

    /// <summary>
    /// These names become part of the setting keys and of the default unit identifiers, so changing
    /// one orphans values already set under the old key.
    /// </summary>
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string RewardedInterstitial = "rewardedInterstitial";

    /// <summary>
    /// Only the defaults loop walks this list; Configure names each format itself, so a new format
    /// has to be added in both places.
    /// </summary>
    private static readonly string[] Formats = [Banner, Interstitial, Rewarded, RewardedInterstitial];

    public static void ApplyDefaults(Settings s)
    {
        // Four formats by three slots give twelve keys; for example, "ads.units.banner0" defaults
        // to "wingway/banner/0".
        foreach (var format in Formats)
            for (int n = 0; n < AdmobManager.Slots; n++)
                s.Default(Unit(format, n), $"wingway/{format}/{n}");
        s.Default(TestAds, false);
        s.Default(LoadBannerInStart, true);
        s.Default(BannerSize, nameof(BannerAdSizes.StandardBanner_320x50));
        s.Default(BannerPosition, nameof(AdPosition.Bottom));
        s.Default(OsReachability.OfflineSetting, false);
        s.Default(PrivacyPolicyLink, "https://wingway.example/privacy");
    }

    /// <summary>Copies the settings into the manager's configuration fields; a bad size or place is logged and defaulted.</summary>
    public static void Configure(AdmobManager m, Settings s, Log log)
    {
        string U(string format, int n) => s.GetString(Unit(format, n));
        (m.ANDROID_BannerId0, m.ANDROID_BannerId1, m.ANDROID_BannerId2) = (U(Banner, 0), U(Banner, 1), U(Banner, 2));
        (m.ANDROID_InterstitialId0, m.ANDROID_InterstitialId1, m.ANDROID_InterstitialId2) = (U(Interstitial, 0), U(Interstitial, 1), U(Interstitial, 2));
        (m.ANDROID_RewardedIdMy0, m.ANDROID_RewardedIdMy1, m.ANDROID_RewardedIdMy2) = (U(Rewarded, 0), U(Rewarded, 1), U(Rewarded, 2));
        (m.ANDROID_RewardedInterstitialId0, m.ANDROID_RewardedInterstitialId1, m.ANDROID_RewardedInterstitialId2) =
            (U(RewardedInterstitial, 0), U(RewardedInterstitial, 1), U(RewardedInterstitial, 2));
        // When true, interstitial and rewarded video requests take the service's test units, but
        // rewarded interstitials still use the configured ones.
        m.testAds = s.GetBool(TestAds);
        m.loadBannerInStart = s.GetBool(LoadBannerInStart, true);
        m.bannerAdsize = ReadEnum(s, log, BannerSize, BannerAdSizes.StandardBanner_320x50);
        m.bannerAdPosition = ReadEnum(s, log, BannerPosition, AdPosition.Bottom);
    }

    private static T ReadEnum<T>(Settings s, Log log, string key, T fallback) where T : struct, Enum
    {
        string text = s.Find(key)?.ToString() ?? "";
        // TryParse ignores case, so "bottom" gives Bottom, but it also accepts any number that
        // fits the enum's underlying type; IsDefined turns down those without a member. A missing
        // key arrives as empty text, fails to parse and ends in the warning and the fallback.
        if (Enum.TryParse(text, ignoreCase: true, out T value) && Enum.IsDefined(value)) return value;
        log.Warning($"Setting {key} = '{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}; using {fallback}");
        return fallback;
    }
}
