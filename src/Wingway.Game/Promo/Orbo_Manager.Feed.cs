using System.Globalization;
using System.Text.Json.Nodes;
using Wingway.Engine.Net;
using Wingway.Engine.Services;
using Wingway.Engine.Services.Reachability;
using Wingway.Engine.Timing;

namespace Wingway.Game.Promo;

public sealed partial class Orbo_Manager
{
    /// <summary>Holds what a feed download hands back to its sequence.</summary>
    private sealed class FeedResult
    {
        public JsonObject? Document;
    }

    /// <summary>First wait after a feed download failed; each further failure doubles it, up to the longest.</summary>
    public const float FeedRetryFirstSeconds = 30f;

    public const float FeedRetryLongestSeconds = 300f;

    /// <summary>The wait after the <paramref name="failures"/>-th failed download in a row (counted from 1).</summary>
    public static float FeedRetrySeconds(int failures) =>
        failures <= 1 ? FeedRetryFirstSeconds : MathF.Min(FeedRetryLongestSeconds, FeedRetryFirstSeconds * MathF.Pow(2, MathF.Min(failures - 1, 10)));

    /// <summary>
    /// GETs a feed and parses it. A request that fails is tried again after a wait that doubles from 30 seconds to
    /// 5 minutes of real time (so it goes on while the game is paused); a new download starts from 30 seconds
    /// again. A run kept offline does not try again. A URL that is not http or https, or an answer that is not a
    /// JSON object, ends with one error line.
    /// </summary>
    private IEnumerator<Wait> DownloadFeed(string url, string list, FeedResult result)
    {
        if (!UrlPolicy.IsWebLink(url))
        {
            Log.Error($"Promotion feed ({list}) not fetched: \"{url}\" is not an http or https URL", Object);
            yield break;
        }
        string? text = null;
        for (int failures = 1; ; failures++)
        {
            var request = HttpService.For(Runtime).Get(url, DownloadKind.Text);
            yield return Wait.For(request);
            text = request.Succeeded ? request.Text : null;
            string error = request.Error ?? "";
            request.Release();
            if (text is not null) break;
            // A run kept off the network (--offline) stays off it: there is nothing to wait for.
            if (Runtime.Settings.GetBool(OsReachability.OfflineSetting)) yield break;
            float wait = FeedRetrySeconds(failures);
            Log.Info($"Promotion feed ({list}) not downloaded from {url} ({error}); trying again in {wait.ToString(CultureInfo.InvariantCulture)} s");
            yield return Wait.RealSeconds(wait);
        }

        if (JsonText.Parse(text, out string? detail) is not JsonObject document)
        {
            Log.Error($"Promotion feed ({list}) from {url} is malformed: the text is not a JSON object{(detail is null ? "" : ": " + detail)}", Object);
            yield break;
        }
        result.Document = document;
    }

    /// <summary>Sends a GET and lets it go once answered, reading nothing of the answer (a step sequence).</summary>
    public IEnumerator<Wait> ProcessRequest(string URL)
    {
        if (!UrlPolicy.IsWebLink(URL))
        {
            Log.Error($"Promotion request not sent: \"{URL}\" is not an http or https URL", Object);
            yield break;
        }
        var request = HttpService.For(Runtime).Get(URL, DownloadKind.Headers);
        yield return Wait.For(request);
        request.Release();
    }

    private List<FeedEntry>? ReadFeed(JsonNode? document, bool main)
    {
        var entries = PromoFeed.Read(document as JsonObject, main, out string? error);
        if (entries is null) Log.Error($"Promotion feed ({(main ? "main" : "backscreen")}) is malformed: {error}", Object);
        return entries;
    }
}
