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
    // Pictures of layered labels: how many labels at most, the pixels they may cover together, the longest side.
    private const int MaxPictures = 96;
    private const long PictureBudget = 2_000_000;
    private const int MaxPictureSide = 2048;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private static readonly RlColor Opaque = new((byte)255, (byte)255, (byte)255, (byte)255);

    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly Dictionary<string, RichText> _parsed = new(StringComparer.Ordinal);
    private readonly List<Line> _lines = [];
    private readonly UiBatch _batch;
    // raylib's own font keeps no white corner.
    private readonly uint _builtIn;

    public TextPainter(string fontDir, Log log, UiBatch batch)
    {
        _batch = batch;
        _builtIn = Raylib.GetFontDefault().Texture.Id;
        _regular = new FontFace(Path.Combine(fontDir, "DejaVuSans.ttf"), log);
        _bold = new FontFace(Path.Combine(fontDir, "DejaVuSans-Bold.ttf"), log);
    }

    private readonly PictureCache<Label, LabelLook, LabelPicture> _pictures =
        new(MaxPictures, PictureBudget, p => Raylib.UnloadRenderTexture(p.Target));

    private readonly record struct Line(int Start, int End, float Width);

    // A label's picture and where its top-left pixel goes in the window.
    private readonly record struct LabelPicture(RenderTexture2D Target, int X, int Y);

    /// <summary>Draws a label into its window rectangle; <paramref name="shade"/> multiplies every colour (pressed buttons).</summary>
    public void Draw(Label label, Rect rect, float uiScale, float shade, float alpha)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.FontSize <= 0f || rect.Width <= 0f) return;
        if (label.Color.Af * alpha <= 0.003f) return;
        float anim = label.AnimationScale;
        var look = new LabelLook(text, label.Bold, label.FontSize * uiScale * (float.IsFinite(anim) && anim > 0f ? anim : 1f), label.Wrap,
            label.Align, label.Reveal, label.Color, label.OutlineColor, label.ShadowOffset, rect.X, rect.Y, rect.Width, rect.Height,
            uiScale, shade, alpha);
        // A label drawn in layers (its shadow, the outline's eight copies, the text) is drawn once into a picture of
        // its own, and from then on as that picture: one quad where each layer blended every glyph's box.
        bool layered = look.Shadow > 0f || look.Outline.A > 0;
        if (layered && _pictures.TryGet(label, look, out var picture))
        {
            var rt = picture.Target;
            _batch.Rect(rt.Texture.Id, picture.X, picture.Y, picture.X + rt.Texture.Width, picture.Y + rt.Texture.Height,
                new Vector4(0f, 1f, 1f, 0f), Opaque, premultiplied: true);
            return;
        }
        Paint(look);
    }

    /// <summary>
    /// Makes the pictures of the labels that asked for one this frame and forgets those not drawn in it. Call once
    /// the frame's UI is drawn, with the batch flushed.
    /// </summary>
    public void EndFrame()
    {
        var wanted = _pictures.Wanted;
        for (int i = 0; i < wanted.Count; i++) MakePicture(wanted[i].Owner, wanted[i].Key);
        _pictures.EndFrame();
    }

    // Draws the label's layers into a texture as large as the pixels they touch. Blended into a clear texture the
    // usual way, the colours would come out multiplied by alpha once too often and the coverage squared: the
    // colours blend as usual (so they are stored multiplied by their alpha) while the alpha adds up as cover over
    // cover, and the picture is drawn back as premultiplied, which gives the very pixels the layers drawn one by
    // one over the window would.
    private void MakePicture(Label label, in LabelLook look)
    {
        int from = _batch.VertexCount;
        Paint(look);
        var vertices = _batch.VerticesSince(from);
        if (vertices.IsEmpty)
        {
            _pictures.Refuse(label, look);
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        int x0 = (int)MathF.Floor(minX), y0 = (int)MathF.Floor(minY);
        int w = (int)MathF.Ceiling(maxX) - x0, h = (int)MathF.Ceiling(maxY) - y0;
        RenderTexture2D target = default;
        bool made = w > 0 && h > 0 && w <= MaxPictureSide && h <= MaxPictureSide && _pictures.Fits(label, (long)w * h);
        if (made)
        {
            target = Raylib.LoadRenderTexture(w, h);
            made = Raylib.IsRenderTextureValid(target);
        }
        if (!made)
        {
            // Folded to a point, the layers draw nothing when the batch is flushed.
            foreach (ref var v in vertices) v.X = v.Y = -1f;
            _pictures.Refuse(label, look);
            return;
        }
        foreach (ref var v in vertices)
        {
            v.X -= x0;
            v.Y -= y0;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor((byte)0, (byte)0, (byte)0, (byte)0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        _batch.Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        _pictures.Store(label, look, new LabelPicture(target, x0, y0), (long)w * h);
    }

    // Lays the label out and draws its layers into the batch.
    private void Paint(in LabelLook look)
    {
        var rich = Parsed(look.Text);
        if (rich.Length == 0) return;

        var face = look.Bold ? _bold : _regular;
        var rect = new Rect(look.X, look.Y, look.Width, look.Height);
        float px = look.Px;
        float wrapWidth = look.Wrap ? rect.Width : float.PositiveInfinity;

        var font = Face(face, px, out var index);
        float width = Layout(rich, font, index, px, wrapWidth);
        // Text that would spill out shrinks to fit (down to 40 %) rather than overflow its box.
        float fitW = width > rect.Width ? rect.Width / width : 1f;
        float fitH = _lines.Count * px * 1.18f > rect.Height * 1.25f ? rect.Height * 1.25f / (_lines.Count * px * 1.18f) : 1f;
        float fit = MathF.Max(0.4f, MathF.Min(fitW, fitH));
        if (fit < 0.999f)
        {
            px *= fit;
            font = Face(face, px, out index);
            Layout(rich, font, index, px, wrapWidth);
        }

        float lineHeight = px * 1.18f;
        float total = _lines.Count * lineHeight;
        float y0 = rect.Y + (rect.Height - total) * 0.5f + (lineHeight - px) * 0.5f;
        int visible = look.Reveal >= 1f ? rich.Length : (int)MathF.Ceiling(rich.Length * Math.Clamp(look.Reveal, 0f, 1f));
        if (visible <= 0) return;

        var baseColor = look.Color;
        float alpha = look.Alpha, shade = look.Shade;
        float a = baseColor.Af * alpha;

        if (look.Shadow > 0f)
        {
            float o = MathF.Max(1f, look.Shadow * look.UiScale);
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(a * 110f));
            DrawLines(rich, font, index, px, rect, look.Align, y0, lineHeight, visible, new Vector2(o * 0.6f, o), shadow, null, shade, a);
        }
        if (look.Outline.A > 0)
        {
            float o = MathF.Max(1f, px * 0.07f);
            var oc = look.Outline;
            var outline = new RlColor(oc.R, oc.G, oc.B, (byte)(oc.A * alpha));
            for (int k = 0; k < 8; k++)
            {
                float ang = k * MathF.PI / 4f;
                DrawLines(rich, font, index, px, rect, look.Align, y0, lineHeight, visible,
                    new Vector2(MathF.Cos(ang) * o, MathF.Sin(ang) * o), outline, null, 1f, 1f);
            }
        }
        DrawLines(rich, font, index, px, rect, look.Align, y0, lineHeight, visible, Vector2.Zero,
            ToRl(baseColor, shade, alpha), rich.Colors, shade, a);
    }

    private Font Face(FontFace face, float px, out Dictionary<int, int> index)
    {
        var font = face.For(px, out index);
        if (font.Texture.Id != _builtIn)
        {
            float w = font.Texture.Width, h = font.Texture.Height;
            _batch.AddWhiteTexel(font.Texture.Id, new Vector2((w - 1.5f) / w, (h - 1.5f) / h));
        }
        return font;
    }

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

    // The quad covers the glyph's box in the atlas and half a texel round it: a bilinear sample farther out than that
    // reads only the atlas's empty padding.
    private void DrawGlyph(Font font, int gi, Vector2 pen, float scale, RlColor color)
    {
        var rec = font.Recs[gi];
        var glyph = font.Glyphs[gi];
        float pad = MathF.Min(font.GlyphPadding, 0.5f);
        float w = font.Texture.Width, h = font.Texture.Height;
        var uv = new Vector4((rec.X - pad) / w, (rec.Y - pad) / h, (rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h);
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
                widthAtSpace = width;
            }
            if (width + adv > wrapWidth && i > start && cp != ' ')
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace, ref widest);
                    start = lastSpace + 1;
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

    private static float Advance(Font font, int gi, int cp, float scale)
    {
        if (cp == '\t') return Advance(font, gi, ' ', scale) * 4f;
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    private static int Glyph(Dictionary<int, int> index, int cp)
    {
        if (index.TryGetValue(cp, out int gi)) return gi;
        if (cp == '\t' && index.TryGetValue(' ', out gi)) return gi;
        return index.TryGetValue('?', out gi) ? gi : 0;
    }

    private RichText Parsed(string text)
    {
        if (_parsed.TryGetValue(text, out var rich)) return rich;
        if (_parsed.Count >= MaxCached) _parsed.Clear();
        rich = RichText.Parse(text);
        _parsed[text] = rich;
        return rich;
    }

    private static RlColor ToRl(Engine.Rendering.Color c, float shade, float alpha) =>
        new((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    public void Dispose()
    {
        _pictures.Clear();
        _regular.Dispose();
        _bold.Dispose();
    }
}
