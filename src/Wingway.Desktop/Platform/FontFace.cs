/*
 * Reads a TrueType file once, then turns it into glyph atlases lazily, one per size slot. A
 * request picks a slot, and the first request for that slot loads the font and builds its map from
 * codepoint to glyph index; later ones reuse both. If the file can't be read or rasterised,
 * raylib's built-in font fills the slot instead. Loading and unloading touch GPU textures, so
 * requests and disposal need raylib's window open.
 */
using Raylib_cs;
using Wingway.Engine;

namespace Wingway.Desktop.Platform;

/// <summary>
/// One TrueType face rasterised on demand at a ladder of pixel sizes; text is drawn from the size just
/// above the one asked for, so it is never blown up and stays sharp at any scale.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static readonly int[] Sizes = [12, 16, 20, 26, 34, 44, 58, 76, 100, 132, 176, 232];
    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// Null when the file could not be read, which sends each slot to the built-in font.
    /// </summary>
    private readonly byte[]? _ttf;
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    /// <summary>
    /// Filled together with the same slot of _fonts, which is why For can return it without a null
    /// check.
    /// </summary>
    private readonly Dictionary<int, int>?[] _index = new Dictionary<int, int>?[Sizes.Length];
    private readonly Log _log;
    private readonly string _name;

    public FontFace(string path, Log log)
    {
        _log = log;
        _name = Path.GetFileName(path);
        try
        {
            _ttf = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Font {path} could not be read ({ex.Message}); using raylib's built-in font");
        }
    }

    /// <summary>The rasterised font to draw text of <paramref name="pixels"/> height with.</summary>
    public Font For(float pixels, out Dictionary<int, int> index)
    {
        int slot = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            // The 3% slack lets a slightly larger request keep the smaller atlas: 20.5 gives 19.9
            // and takes 20, while 21 gives 20.4 and takes 26. Past the last size, the 232 slot is
            // used.
            if (Sizes[i] >= pixels * 0.97f)
            {
                slot = i;
                break;
            }
        }
        if (_fonts[slot] is not { } font)
        {
            font = Load(Sizes[slot]);
            // A fallback font is stored too, so a failed size is neither retried nor logged again
            // on later calls.
            _fonts[slot] = font;
            _index[slot] = BuildIndex(font);
        }
        index = _index[slot]!;
        return font;
    }

    private Font Load(int size)
    {
        if (_ttf is not null)
        {
            var font = Raylib.LoadFontFromMemory(".ttf", _ttf, size, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            _log.Warning($"Font {_name} could not be rasterised at {size} px; using raylib's built-in font");
        }
        return Raylib.GetFontDefault();
    }

    private static Dictionary<int, int> BuildIndex(Font font)
    {
        var map = new Dictionary<int, int>(font.GlyphCount);
        // The first glyph wins on a repeated codepoint, where Add would throw; 0x00D7 is requested
        // twice, by the 160 to 255 range and by the explicit list.
        for (int i = 0; i < font.GlyphCount; i++) map.TryAdd(font.Glyphs[i].Value, i);
        return map;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Punctuation, currency, arrows and marks the screens use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7, 0x25B6, 0x25C0]);
        return [.. list];
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        for (int i = 0; i < _fonts.Length; i++)
        {
            // The built-in font belongs to raylib and may sit in several slots, so it is
            // recognised by texture id and left loaded.
            if (_fonts[i] is { } f && f.Texture.Id != builtIn) Raylib.UnloadFont(f);
            _fonts[i] = null;
        }
    }
}
