using Wingway.Engine.Timing;

namespace Wingway.Game.Promo;

public sealed partial class Orbo_Manager
{
    /// <summary>
    /// The backscreen list: up to <see cref="Backscreen_AdLimit"/> different apps in random order. With too few
    /// apps that are not installed, one re-run lets installed apps through and adds to what was collected.
    /// </summary>
    public IEnumerator<Wait> FetchBackscreenBanners(bool SkipInstalledCheck)
    {
        if (BackscreenRootNode is null)
        {
            var feed = new FeedResult();
            var download = DownloadFeed(Orbo_AdURL_Backscreen, "backscreen", feed);
            while (download.MoveNext()) yield return download.Current;
            if (feed.Document is null) yield break;
            BackscreenRootNode = feed.Document;
        }

        var entries = ReadFeed(BackscreenRootNode, main: false);
        if (entries is null || !CollectBackscreen(entries, SkipInstalledCheck)) yield break;

        if (!SkipInstalledCheck && Backscreen_BannerURLs.Count < Backscreen_AdLimit)
        {
            StartSequence(FetchBackscreenBanners(true), nameof(FetchBackscreenBanners));
            yield break;
        }

        ShuffleBackscreen();

        for (int i = 0; i < Backscreen_AdLimit && i < Backscreen_BannerURLs.Count; i++)
        {
            var load = LoadInto(Backscreen_BannerTextures, Backscreen_BannerTextures.Count, Backscreen_BannerImageURLs[i], backscreen: true);
            while (load.MoveNext()) yield return load.Current;
            Log.Info("test>>>>>>" + Backscreen_BannerTextures.Count);
        }

        yield return Wait.EndOfFrame;
        Backscreen_OrboReady = true;
        BackscreenLastUpdated = (float)Clock.Now;
        OnOrboComplete();
    }

    /// <summary>
    /// The backscreen pass in feed order: refuses installed apps (unless let through) and apps already collected,
    /// judged by the text between the first and second "=" of each collected link. False, with an error line,
    /// when a link to collect has no "=" to judge it by.
    /// </summary>
    internal bool CollectBackscreen(IReadOnlyList<FeedEntry> entries, bool skipInstalledCheck)
    {
        var identities = new LinkIdentities();
        foreach (var link in Backscreen_BannerURLs) identities.Add(AppIdentity(link));

        foreach (var entry in entries)
        {
            Log.Info(entry.SlotId[^2].ToString());
            if (!skipInstalledCheck && IsInstalled(entry.AdUrl)) continue;
            if (identities.AnyIn(entry.AdUrl)) continue;
            if (!entry.AdUrl.Contains('=', StringComparison.Ordinal))
            {
                Log.Error($"Promotion feed (backscreen) is malformed: the link \"{entry.AdUrl}\" has no \"=\" before its app identifier", Object);
                return false;
            }
            Backscreen_BannerURLs.Add(entry.AdUrl);
            Backscreen_BannerImageURLs.Add(entry.ImgUrl);
            identities.Add(AppIdentity(entry.AdUrl));
        }
        return true;
    }

    /// <summary>The text between a link's first and second "=" (to its end when there is no second).</summary>
    private static string AppIdentity(string link)
    {
        int first = link.IndexOf('=', StringComparison.Ordinal);
        int second = link.IndexOf('=', first + 1);
        return second < 0 ? link[(first + 1)..] : link[(first + 1)..second];
    }

    internal void ShuffleBackscreen()
    {
        int count = Backscreen_BannerURLs.Count;
        for (int i = 0; i < count; i++)
        {
            int j = Runtime.Random.Next(i, count);
            (Backscreen_BannerURLs[i], Backscreen_BannerURLs[j]) = (Backscreen_BannerURLs[j], Backscreen_BannerURLs[i]);
            (Backscreen_BannerImageURLs[i], Backscreen_BannerImageURLs[j]) = (Backscreen_BannerImageURLs[j], Backscreen_BannerImageURLs[i]);
        }
    }
}
