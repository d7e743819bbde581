using System.Globalization;
using System.Text;

namespace Wingway.Engine;

/// <summary>
/// Makes any text safe for one log line: control characters (CR, LF, NUL and the rest) and the Unicode line
/// separators become visible escapes, so text from a feed, a URL, a file name or a setting cannot start a forged
/// line. A tab cannot end a line and stays, as do backslashes and colour tags.
/// </summary>
public static class LogText
{
    /// <summary>The longest text a line keeps; a feed's megabyte-long field must not become a megabyte a line.</summary>
    public const int MaxLength = 16 * 1024;

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (text.Length > MaxLength)
            text = string.Concat(text.AsSpan(0, MaxLength), $"... ({(text.Length - MaxLength).ToString(CultureInfo.InvariantCulture)} more characters)");
        int first = IndexOfUnsafe(text);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(text, i))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\r' => "\\r",
                '\n' => "\\n",
                '\0' => "\\0",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text, i)) return i;
        return -1;
    }

    // A lone surrogate cannot be written as UTF-8: the log file's writer would throw on it.
    private static bool IsUnsafe(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c)) return i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return (char.IsControl(c) && c != '\t') || c is '\u2028' or '\u2029';
    }
}
