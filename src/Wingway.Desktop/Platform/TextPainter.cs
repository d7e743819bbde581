/*
 * Turns a label into glyph quads for the UI batch. Draw takes the parsed text from a cache or
 * parses it, picks a face and pixel size, has Layout break the code points into lines, and then
 * runs DrawLines for the shadow, the outline copies and the text, in that order, so later passes
 * cover earlier ones. Layout refills the shared line list and DrawLines reads it, so the passes
 * must follow a layout made with the same font, glyph index and size, and one label is finished
 * before the next begins.
 */
using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.UI;
using Rect = Wingway.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Lays out and draws labels: alignment, word wrap, shrink-to-fit for text that would overflow its
/// rectangle, colour tags, drop shadow, outline and the typewriter reveal of animated labels.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private const int MaxCached = 2048;

    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly Dictionary<string, RichText> _parsed = new(StringComparer.Ordinal);
    private readonly List<Line> _lines = [];
    private readonly UiBatch _batch;
    // raylib's own font keeps no white corner.
    private readonly uint _builtIn;

    /// <summary>
    /// The window must already be open, because raylib loads its default font with it and the id is
    /// read once, here.
    /// </summary>
    public TextPainter(string fontDir, Log log, UiBatch batch)
    {
        _batch = batch;
        _builtIn = Raylib.GetFontDefault().Texture.Id;
        _regular = new FontFace(Path.Combine(fontDir, "DejaVuSans.ttf"), log);
        _bold = new FontFace(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), log);
    }

    /// <summary>
    /// End is exclusive. A space or newline that caused the break sits at End and belongs to no
    /// line; a word split in the middle has End equal to the next line's Start.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);

    /// <summary>Draws a label into its window rectangle; <paramref name="shade"/> multiplies every colour (pressed buttons).</summary>
    public void Draw(Label label, Rect rect, float uiScale, float shade, float alpha)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.FontSize <= 0f || rect.Width <= 0f) return;
        var rich = Parsed(text);
        if (rich.Length == 0) return;

        var face = label.Bold ? _bold : _regular;
        float anim = label.AnimationScale;
        // An animation scale that is zero, negative or not finite counts as 1.
        float px = label.FontSize * uiScale * (float.IsFinite(anim) && anim > 0f ? anim : 1f);
        float wrapWidth = label.Wrap ? rect.Width : float.PositiveInfinity;

        var font = Face(face, px, out var index);
        float width = Layout(rich, font, index, px, wrapWidth);
        // Text that would spill out shrinks to fit (down to 40 %) rather than overflow its box.
        float fitW = width > rect.Width ? rect.Width / width : 1f;
        // Height may spill by a quarter before the text shrinks: three lines at 20 px take 70.8, a
        // box 40 high allows 50, so the factor is about 0.71.
        float fitH = _lines.Count * px * 1.18f > rect.Height * 1.25f ? rect.Height * 1.25f / (_lines.Count * px * 1.18f) : 1f;
        float fit = MathF.Max(0.4f, MathF.Min(fitW, fitH));
        if (fit < 0.999f)
        {
            px *= fit;
            // Font and glyph index are fetched together because the index belongs to that font.
            // The lines are then laid out again, since smaller text may wrap elsewhere; the fit is
            // not recomputed.
            font = Face(face, px, out index);
            Layout(rich, font, index, px, wrapWidth);
        }

        float lineHeight = px * 1.18f;
        float total = _lines.Count * lineHeight;
        // Centres the block, then moves down by half the line gap. One 20 px line in a box at 100,
        // 60 high, starts at 100 + 18.2 + 1.8 = 120.
        float y0 = rect.Y + (rect.Height - total) * 0.5f + (lineHeight - px) * 0.5f;
        // Rounding up shows the first character as soon as the reveal leaves 0. Layout has used
        // the whole text, so characters do not move while they appear.
        int visible = label.Reveal >= 1f ? rich.Length : (int)MathF.Ceiling(rich.Length * Math.Clamp(label.Reveal, 0f, 1f));
        if (visible <= 0) return;

        var baseColor = label.Color;
        float a = baseColor.Af * alpha;
        if (a <= 0.003f) return;

        if (label.ShadowOffset > 0f)
        {
            float o = MathF.Max(1f, label.ShadowOffset * uiScale);
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(a * 110f));
            // Null tags give coloured words the same shadow as the rest; shade and alpha then have
            // no effect, as DrawLines applies them to tag colours alone.
            DrawLines(rich, font, index, px, rect, label.Align, y0, lineHeight, visible, new Vector2(o * 0.6f, o), shadow, null, shade, a);
        }
        if (label.OutlineColor.A > 0)
        {
            float o = MathF.Max(1f, px * 0.07f);
            var oc = label.OutlineColor;
            var outline = new RlColor(oc.R, oc.G, oc.B, (byte)(oc.A * alpha));
            // Eight copies, 45 degrees apart, surround the text: k = 0 shifts it right by o, k = 2
            // down by o.
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4f;
                DrawLines(rich, font, index, px, rect, label.Align, y0, lineHeight, visible,
                    new Vector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o), outline, null, 1f, 1f);
            }
        }
        // ToRl brings in the base colour's own alpha, so it gets the plain alpha; tag colours get
        // the product, so they fade with a translucent label.
        DrawLines(rich, font, index, px, rect, label.Align, y0, lineHeight, visible, Vector2.Zero,
            ToRl(baseColor, shade, alpha), rich.Colors, shade, a);
    }

    private Font Face(FontFace face, float px, out Dictionary<int, int> index)
    {
        var font = face.For(px, out index);
        if (font.Texture.Id != _builtIn)
        {
            float w = font.Texture.Width, h = font.Texture.Height;
            // Points at the centre of the second-last texel on both axes, 510.5 / 512 in an atlas
            // 512 wide, so filtering mixes in no neighbour.
            _batch.AddWhiteTexel(font.Texture.Id, new Vector2((w - 1.5f) / w, (h - 1.5f) / h));
        }
        return font;
    }

    /// <summary>
    /// The visible count runs over the code points of all lines together, and tags is indexed like
    /// the code points.
    /// </summary>
    private void DrawLines(RichText rich, Font font, Dictionary<int, int> index, float px, Rect rect, TextAlign align,
        float y0, float lineHeight, int visible, Vector2 offset, RlColor color, Engine.Rendering.Color?[]? tags, float shade, float alpha)
    {
        float scale = px / font.BaseSize;
        int drawn = 0;
        for (int li = 0; li < _lines.Count && drawn < visible; li++)
        {
            var line = _lines[li];
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            var pen = new Vector2(MathF.Round(x + offset.X), MathF.Round(y0 + li * lineHeight + offset.Y));
            for (int i = line.Start; i < line.End && drawn < visible; i++, drawn++)
            {
                int cp = rich.Codepoints[i];
                if (cp == '\n') continue;
                int gi = Glyph(index, cp);
                var c = tags?[i] is { } tag ? ToRl(tag, shade, alpha) : color;
                if (cp != ' ' && cp != '\t') DrawGlyph(font, gi, pen, scale, c);
                pen.X += Advance(font, gi, cp, scale);
            }
            // Newlines count towards the reveal like any other character.
            if (line.End < rich.Length && rich.Codepoints[line.End] is '\n' or ' ') drawn++;
        }
    }

    // The quad covers the glyph's box in the atlas and half a texel round it: a bilinear sample farther out reads
    // only the atlas's empty padding, so a wider quad only blends clear pixels.
    private void DrawGlyph(Font font, int gi, Vector2 pen, float scale, RlColor color)
    {
        var rec = font.Recs[gi];
        var glyph = font.Glyphs[gi];
        float pad = MathF.Min(font.GlyphPadding, 0.5f);
        float w = font.Texture.Width, h = font.Texture.Height;
        var uv = new Vector4((rec.X - pad) / w, (rec.Y - pad) / h, (rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h);
        // The offset moves back by the same pad the box grew by, so the glyph stays in place: at
        // scale 2 and pad 0.5, a box 10 wide becomes a quad 22 wide starting 1 px earlier.
        float x = pen.X + (glyph.OffsetX - pad) * scale, y = pen.Y + (glyph.OffsetY - pad) * scale;
        _batch.Rect(font.Texture.Id, x, y, x + (rec.Width + 2f * pad) * scale, y + (rec.Height + 2f * pad) * scale, uv, color);
    }

    // Breaks the text into lines; returns the widest line's width.
    private float Layout(RichText rich, Font font, Dictionary<int, int> index, float px, float wrapWidth)
    {
        _lines.Clear();
        float scale = px / font.BaseSize;
        var cps = rich.Codepoints;
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f, widest = 0f;
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                AddLine(start, i, width, ref widest);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = Advance(font, Glyph(index, cp), cp, scale);
            if (cp == ' ')
            {
                lastSpace = i;
                // Taken before the space is added, so a space at the break does not count in the
                // line's width or shift its alignment.
                widthAtSpace = width;
            }
            // A line keeps at least one character however narrow the box is, and a space may hang
            // over the edge without forcing a break.
            if (width + adv > wrapWidth && i > start && cp != ' ')
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace, ref widest);
                    start = lastSpace + 1;
                    // Only the part of the word before i is measured; i is added below. With
                    // advances of 10 and a limit of 45, "ab cd" breaks at d: the first line is 20
                    // wide, c gives 10, and d makes it 20.
                    width = Measure(cps, start, i, font, index, scale);
                }
                else
                {
                    AddLine(start, i, width, ref widest);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        // Runs even when nothing is left, so there is at least one line and a trailing newline
        // adds an empty one to the height.
        AddLine(start, cps.Length, width, ref widest);
        return widest;
    }

    private void AddLine(int start, int end, float width, ref float widest)
    {
        _lines.Add(new Line(start, end, width));
        widest = MathF.Max(widest, width);
    }

    private static float Measure(int[] cps, int from, int to, Font font, Dictionary<int, int> index, float scale)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += Advance(font, Glyph(index, cps[i]), cps[i], scale);
        return w;
    }

    /// <summary>
    /// A tab is as wide as four spaces. A glyph with no advance of its own uses its box width.
    /// </summary>
    private static float Advance(Font font, int gi, int cp, float scale)
    {
        if (cp == '\t') return Advance(font, gi, ' ', scale) * 4f;
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    /// <summary>
    /// Characters missing from the font fall back to the question mark, then to glyph 0; a tab
    /// tries the space first.
    /// </summary>
    private static int Glyph(Dictionary<int, int> index, int cp)
    {
        if (index.TryGetValue(cp, out int gi)) return gi;
        if (cp == '\t' && index.TryGetValue(' ', out gi)) return gi;
        return index.TryGetValue('?', out gi) ? gi : 0;
    }

    private RichText Parsed(string text)
    {
        if (_parsed.TryGetValue(text, out var rich)) return rich;
        // A full cache is emptied as a whole, so text that keeps changing cannot grow it without
        // limit; labels still in use are parsed again.
        if (_parsed.Count >= MaxCached) _parsed.Clear();
        rich = RichText.Parse(text);
        _parsed[text] = rich;
        return rich;
    }

    /// <summary>
    /// Shade must lie between 0 and 1, as only alpha is clamped.
    /// </summary>
    private static RlColor ToRl(Engine.Rendering.Color c, float shade, float alpha) =>
        new((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>
    /// Frees the two faces; the batch belongs to the caller.
    /// </summary>
    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
