/*
 * Reads a label's markup in one left-to-right pass, giving an array of codepoints and, once a
 * colour tag has been met, a second array that matches it index for index. Parse does the work:
 * TryTag cuts out a candidate tag, TryColor reads its colour, and a stack of open colours decides
 * what each following character gets. A candidate that no rule accepts is kept as ordinary text.
 * Plain runs the same parse and throws the colours away, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;
using Wingway.Engine.Rendering;

namespace Wingway.Desktop.Platform;

/// <summary>
/// A label's text split into codepoints with the colour each one is drawn in. Colour tags
/// ("&lt;color=red&gt;", "&lt;color=#FFAA00&gt;", "&lt;/color&gt;") set colours; "&lt;b&gt;", "&lt;i&gt;"
/// and "&lt;size=..&gt;" are removed; anything else in angle brackets stays as written.
/// </summary>
internal sealed class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 82, 82),
        ["green"] = new(76, 217, 100),
        ["blue"] = new(64, 156, 255),
        ["yellow"] = new(255, 214, 10),
        ["orange"] = new(255, 159, 10),
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["cyan"] = new(90, 220, 255),
        ["aqua"] = new(90, 220, 255),
        ["magenta"] = new(255, 64, 200),
        ["purple"] = new(175, 82, 222),
        ["lime"] = new(160, 255, 60),
        ["grey"] = new(150, 150, 150),
        ["gray"] = new(150, 150, 150),
        ["gold"] = new(255, 200, 40),
        ["pink"] = new(255, 120, 170),
        ["brown"] = new(165, 110, 60),
    };

    private RichText(int[] codepoints, Color?[]? colors)
    {
        Codepoints = codepoints;
        Colors = colors;
    }

    /// <summary>
    /// Unicode values rather than UTF-16 units, so an emoji stored as a surrogate pair takes one
    /// entry and Length counts it once.
    /// </summary>
    public int[] Codepoints { get; }

    /// <summary>Colour of each codepoint from tags, or null where the label's own colour applies; null when untagged.</summary>
    public Color?[]? Colors { get; }

    public int Length => Codepoints.Length;

    public static RichText Parse(string text)
    {
        var cps = new List<int>(text.Length);
        List<Color?>? colors = null;
        var stack = new List<Color>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var tag))
            {
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag.AsSpan(6), out var c))
                {
                    // The colour list starts at the first colour tag and is padded with nulls for
                    // the codepoints already read, to keep the indexes level: "ab<color=red>c"
                    // gives null, null, red.
                    colors ??= Pad(cps.Count);
                    stack.Add(c);
                    i = end;
                    continue;
                }
                if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                {
                    // Closing a tag brings back the enclosing colour; with none open the tag is
                    // still removed.
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                    i = end;
                    continue;
                }
                if (IsDroppedTag(tag))
                {
                    i = end;
                    continue;
                }
            }
            // Reached by plain characters and by a '<' that opened no accepted tag; only that one
            // character is consumed, so a real tag further on is still found.
            var rune = Rune.GetRuneAt(text, i);
            cps.Add(rune.Value);
            colors?.Add(stack.Count > 0 ? stack[^1] : null);
            i += rune.Utf16SequenceLength;
        }
        return new RichText([.. cps], colors?.ToArray());

        static List<Color?> Pad(int n)
        {
            var l = new List<Color?>(n + 16);
            for (int k = 0; k < n; k++) l.Add(null);
            return l;
        }
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Plain(string text)
    {
        var r = Parse(text);
        var sb = new StringBuilder(r.Length);
        foreach (var cp in r.Codepoints) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    private static bool TryTag(string text, int start, out int end, out string tag)
    {
        int close = text.IndexOf('>', start + 1);
        end = close + 1;
        // With no '>' found, close is -1 and the tag comes out empty, which is refused, as is
        // "<>". At most 31 characters may stand between the brackets.
        tag = close > start + 1 && close - start <= 32 ? text.Substring(start + 1, close - start - 1).Trim() : "";
        // An inner '<' means the first one was plain text: in "1 < 2 <b>" only "<b>" is a tag.
        return tag.Length > 0 && tag.IndexOf('<') < 0;
    }

    private static bool IsDroppedTag(string tag) =>
        tag is "b" or "/b" or "i" or "/i" or "u" or "/u" or "/size" ||
        tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase);

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"').Trim('\'');
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits are red, green, blue, and eight add alpha last: FFAA00 gives 255,
                // 170, 0.
                color = hex.Length == 6
                    ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
                    : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            return false;
        }
        return Named.TryGetValue(value.ToString(), out color);
    }
}
