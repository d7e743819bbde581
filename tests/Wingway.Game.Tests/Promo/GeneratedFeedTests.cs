/*
 * Feeds random texts to the promotion code at two levels. The first test calls the parser and
 * PromoFeed directly for both lists; the second serves fewer texts over HTTP and runs the whole
 * manager on each. Both draw from the same Feeds generator, and a sample fails when its function
 * returns false or throws.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Wingway.Engine.Services;
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

/// <summary>Generated feeds of every shape: each is entries or one refusal with a reason, never an exception.</summary>
public sealed class GeneratedFeedTests
{
    /// <summary>
    /// The last key is not one that FeedJson writes, so objects also carry an unexpected member.
    /// </summary>
    private static readonly string[] Keys = ["slots", "slotid", "adurl", "imgurl", "x"];

    /// <summary>A JSON text of random shape, biased to the feed's own keys, with duplicates, deep nesting and odd values.</summary>
    private static Gen<string> JsonOfDepth(int depth)
    {
        var scalar = Gen.OneOf(
            Gen.Const("null"), Gen.Const("true"), Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Const("1e999"), Gen.Const("\"1a\""), Gen.Const("\"https://s/d?id=com.x\""), Gen.Const("\"\\u0000\\n\""),
            Gen.String[Gen.Char['\0', '\u00FF'], 0, 6].Select(s => JsonValue.Create(s).ToJsonString()));
        // Depth 0 yields only scalars, which ends the recursion.
        if (depth == 0) return scalar;
        var inner = JsonOfDepth(depth - 1);
        // Keys are drawn independently and joined as text, so one object can hold the same key
        // twice.
        var member = Gen.Select(Gen.Int[0, Keys.Length - 1], inner, (k, v) => $"\"{Keys[k]}\":{v}");
        return Gen.OneOf(
            scalar,
            inner.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]"),
            member.Array[0, 4].Select(members => "{" + string.Join(",", members) + "}"));
    }

    /// <summary>
    /// Four sources: free JSON, random items inside a proper "slots" array, up to 40 nested
    /// brackets, and plain ASCII text that is seldom JSON.
    /// </summary>
    private static readonly Gen<string> Feeds = Gen.OneOf(
        JsonOfDepth(4),
        JsonOfDepth(3).Array[0, 5].Select(slots => "{\"slots\":[" + string.Join(",", slots) + "]}"),
        Gen.Int[0, 40].Select(n => new string('[', n) + new string(']', n)),
        Gen.String[Gen.Char['\0', '\u007F'], 0, 40]);

    [Fact]
    public void AnyFeedText_ReadsAsEntriesOrOneRefusal_ForBothLists()
    {
        Feeds.Sample(text =>
        {
            var document = JsonText.Parse(text, out string? parseError) as JsonObject;
            // Text that is not an object passes if it gave a parse error or some other node;
            // neither one is a failure.
            if (document is null) return parseError is not null || JsonText.Parse(text, out _) is not null;
            foreach (bool main in (bool[])[true, false])
            {
                var source = main ? PromoFeed.Reversed(document) : document;
                var entries = PromoFeed.Read(source, main, out string? error);
                // Exactly one of entries and error must be null, so having both or neither fails.
                if ((entries is null) == (error is null)) return false;
            }
            return true;
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void GeneratedFeedsServedOverHttp_EndReadyOrNotReady_WithAtMostOneErrorLinePerList()
    {
        using var server = new TestWebServer();
        // Each sample replaces the text at the same server path, so parallel samples would read
        // each other's feeds.
        Feeds.Sample(text =>
        {
            server.ServeText("/ad/1.json", text);
            using var run = new PromoRun(server.Url("/ad/1.json"));
            run.RunUntilIdle();
            int main = run.Errors.Count(e => e.Contains("(main)", StringComparison.Ordinal));
            int back = run.Errors.Count(e => e.Contains("(backscreen)", StringComparison.Ordinal));
            // A list with an error line must not be ready, but a list may be unready without an
            // error.
            return main <= 1 && back <= 1 && (main == 0 || !run.Manager.Main_OrboReady) && (back == 0 || !run.Manager.Backscreen_OrboReady);
        }, iter: 25, threads: 1);
    }
}
