namespace Wingway.Game.Flow.Garage;

/// <summary>
/// Estimated width of a line of the game's bold face, from its glyph advances (in ems) for the characters the
/// garage messages use; others count as an average glyph. Good enough to seat an icon in a gap of a sentence.
/// </summary>
internal static class TextWidth
{
    private const float Average = 0.64f;

    public static float Of(ReadOnlySpan<char> text, float fontSize)
    {
        float ems = 0f;
        foreach (char c in text) ems += Advance(c);
        return ems * fontSize;
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.348f,
        >= '0' and <= '9' => 0.696f,
        'i' or 'l' or 'j' => 0.343f,
        't' => 0.478f,
        'f' => 0.435f,
        'r' => 0.493f,
        'c' or 's' => 0.594f,
        'a' or 'e' or 'o' or 'v' or 'y' or 'k' => 0.672f,
        'b' or 'd' or 'h' or 'n' or 'p' or 'q' or 'u' or 'g' => 0.714f,
        'm' => 1.042f,
        'w' => 0.924f,
        >= 'A' and <= 'Z' => 0.76f,
        _ => Average,
    };
}
