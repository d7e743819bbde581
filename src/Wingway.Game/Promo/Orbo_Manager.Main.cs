using Wingway.Engine.Rendering;
using Wingway.Engine.Timing;

namespace Wingway.Game.Promo;

public sealed partial class Orbo_Manager
{
    private const string RotationKey = "Orbo_ADSlot_";

    /// <summary>
    /// The main list: one banner per screen of the feed, rotated. <paramref name="SkipInstalledCheck"/> holds a
    /// flag per screen (true lets that screen's installed apps through); none starts a first run, which may hand
    /// over to one re-run when a screen is left without banners.
    /// </summary>
    public IEnumerator<Wait> FetchMainBanners(List<bool>? SkipInstalledCheck)
    {
        SkipInstalledCheck ??= [];
        bool firstRun = SkipInstalledCheck.Count == 0;

        if (MainRootNode is null)
        {
            var feed = new FeedResult();
            var download = DownloadFeed(Orbo_AdURL, "main", feed);
            while (download.MoveNext()) yield return download.Current;
            if (feed.Document is null) yield break;
            // Every main selection of the run works on the feed in reverse.
            MainRootNode = PromoFeed.Reversed(feed.Document);
        }

        var entries = ReadFeed(MainRootNode, main: true);
        if (entries is null) yield break;

        if (!SelectMain(entries, SkipInstalledCheck))
        {
            if (firstRun) StartSequence(FetchMainBanners(SkipInstalledCheck), nameof(FetchMainBanners));
            yield break;
        }

        for (int i = 0; i < Main_BannerURLs.Count; i++)
        {
            Main_BannerTextures.Add(BlankTexture());
            if (includedScreenIDs.Count > 0 && !includedScreenIDs.Contains(i + 1)) continue;
            var load = LoadInto(Main_BannerTextures, i, Main_BannerImageURLs[i], backscreen: false);
            while (load.MoveNext()) yield return load.Current;
        }

        yield return Wait.EndOfFrame;
        Main_OrboReady = true;
        MainLastUpdated = (float)Clock.Now;
        OnOrboComplete();
    }

    /// <summary>
    /// The grouping and selection passes over the reversed feed. Fills <see cref="Main_BannerURLs"/> and
    /// <see cref="Main_BannerImageURLs"/> and returns true; returns false when a screen has no banner left, after
    /// appending this pass's flags to <paramref name="skipInstalledCheck"/>.
    /// </summary>
    internal bool SelectMain(IReadOnlyList<FeedEntry> entries, List<bool> skipInstalledCheck)
    {
        var groupings = new List<Orbo_Grouping>();
        int previous = 0;
        foreach (var entry in entries)
        {
            int screen = entry.Screen;
            if (screen != previous)
            {
                groupings.Add(new Orbo_Grouping());
                groupings[screen - 1].ScreenID = screen;
                previous = screen;
            }
            if (!PassesMainFilters(entry, screen, skipInstalledCheck)) continue;
            groupings[screen - 1].SlotIDs.Add(entry.Slot);
        }

        bool anyEmpty = false;
        foreach (var grouping in groupings)
        {
            bool empty = grouping.SlotIDs.Count == 0;
            skipInstalledCheck.Add(empty);
            if (!empty) continue;
            Log.Info("All games in slot installed (Main) Screen ID: " + grouping.ScreenID);
            anyEmpty = true;
        }
        if (anyEmpty) return false;

        previous = 0;
        int counter = 0, position = 0;
        foreach (var entry in entries)
        {
            int screen = entry.Screen;
            if (!PassesMainFilters(entry, screen, skipInstalledCheck)) continue;
            if (screen == previous)
            {
                counter++;
            }
            else
            {
                int k = screen - 1;
                string key = RotationKey + k;
                int next = Runtime.Store.GetInt(key, 0) + 1;
                // The pick after the stored one, wrapping at the screen's entry count (a stored value out of range starts over).
                position = next > 0 && next < groupings[k].SlotIDs.Count ? next : 0;
                if (k < 5 && StoresRotation(k)) Runtime.Store.SetInt(key, position);
                previous = screen;
                counter = 0;
            }
            if (counter == position)
            {
                Main_BannerURLs.Add(entry.AdUrl);
                Main_BannerImageURLs.Add(entry.ImgUrl);
            }
        }
        return true;
    }

    private bool PassesMainFilters(FeedEntry entry, int screen, List<bool> skipInstalledCheck)
    {
        if (IsOwnApp(entry.AdUrl)) return false;
        bool letInstalled = screen - 1 < skipInstalledCheck.Count && skipInstalledCheck[screen - 1];
        return letInstalled || !IsInstalled(entry.AdUrl);
    }

    /// <summary>What a main banner that is not loaded shows.</summary>
    private static Texture BlankTexture()
    {
        var t = new Texture(100, 100, null, "blank banner");
        t.Fill(new Color(205, 205, 205));
        return t;
    }
}
