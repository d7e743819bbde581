using System.Text.Json.Nodes;

namespace Wingway.Game.Promo;

/// <summary>Reads a promotion feed document into entries, refusing one that breaks the feed's rules.</summary>
public static class PromoFeed
{
    private static readonly string[] Keys = ["slotid", "adurl", "imgurl"];

    /// <summary>The most entries a feed may list; the maker has a handful of apps, a few screens each.</summary>
    public const int MaxEntries = 256;

    /// <summary>
    /// A copy of the feed whose "slots" array runs from its last entry to its first. A feed without "slots" gives
    /// an empty array; a "slots" of another type is kept so that reading it reports the fault.
    /// </summary>
    public static JsonObject Reversed(JsonObject feed)
    {
        var slots = feed["slots"];
        if (slots is not null and not JsonArray) return feed;
        var reversed = new JsonArray();
        if (slots is JsonArray array)
        {
            var items = array.ToArray();
            array.Clear();
            for (int i = items.Length - 1; i >= 0; i--) reversed.Add(items[i]);
        }
        return new JsonObject { ["slots"] = reversed };
    }

    /// <summary>
    /// The entries of <paramref name="feed"/> in order, or null with the reason. Every entry needs its three keys
    /// as strings and a "slotid" of at least two characters whose last but one is a digit. For the main list the
    /// screens must also be 1 to 9, start at 1 and follow each other without gaps, each screen's entries together.
    /// </summary>
    public static List<FeedEntry>? Read(JsonObject? feed, bool main, out string? error)
    {
        error = null;
        var entries = new List<FeedEntry>();
        var slots = feed?["slots"];
        if (slots is null) return entries;
        if (slots is not JsonArray array)
        {
            error = "\"slots\" is not an array";
            return null;
        }

        if (array.Count > MaxEntries)
        {
            error = $"\"slots\" has {array.Count} entries, more than the {MaxEntries} a feed may have";
            return null;
        }

        int previous = 0;
        var values = new string[3];
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject item)
            {
                error = $"entry {i} is not an object";
                return null;
            }
            for (int k = 0; k < Keys.Length; k++)
            {
                if (!item.TryGetPropertyValue(Keys[k], out var node) || node is null)
                {
                    error = $"entry {i} has no \"{Keys[k]}\"";
                    return null;
                }
                if (node is not JsonValue v || !v.TryGetValue(out string? text))
                {
                    error = $"entry {i} has a \"{Keys[k]}\" that is not a string";
                    return null;
                }
                values[k] = text;
            }

            var entry = new FeedEntry(values[0], values[1], values[2]);
            if (entry.SlotId.Length < 2 || !char.IsAsciiDigit(entry.SlotId[^2]))
            {
                error = $"entry {i} has a \"slotid\" (\"{entry.SlotId}\") without a screen digit before its last character";
                return null;
            }
            if (main)
            {
                int screen = entry.Screen;
                if (screen < 1)
                {
                    error = $"entry {i} is on screen 0; screens run from 1 to 9";
                    return null;
                }
                if (screen != previous && screen != previous + 1)
                {
                    error = previous == 0
                        ? $"the screens start at {screen}, not at 1"
                        : $"entry {i} is on screen {screen} after screen {previous}; screens must run 1, 2, 3 without gaps, each screen's entries together";
                    return null;
                }
                previous = screen;
            }
            entries.Add(entry);
        }
        return entries;
    }
}
