using System.Numerics;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using EngineColor = Wingway.Engine.Rendering.Color;
using EngineImage = Wingway.Engine.UI.Image;
using EngineTexture = Wingway.Engine.Rendering.Texture;
using Rect = Wingway.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Draws the canvases over the 3D view, back to front in the UI system's draw order: panels, images,
/// icons, gauges, raw images and labels. Held buttons draw a little darker.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const float PressedShade = 0.82f;
    // A fill at least this opaque lets less than a tenth of the shadow beneath it through: a few hundredths of
    // the background's brightness, not worth blending every pixel of it.
    private const byte HidesShadow = 230;
    private const float OffscreenMargin = 48f;

    private readonly UiBatch _batch = new();
    private readonly Canvas2D _canvas;
    private readonly IconPainter _icons;
    private readonly TextPainter _text;
    private readonly GpuResources _gpu;
    private readonly Log _log;
    private int _failures;
    private int _index, _drawFrom;

    public UiRenderer(GpuResources gpu, string fontDir, Log log)
    {
        _gpu = gpu;
        _log = log;
        _canvas = new Canvas2D(_batch);
        _icons = new IconPainter(_canvas, log);
        _text = new TextPainter(fontDir, log, _batch);
    }

    public void Draw(Runtime runtime)
    {
        var ui = runtime.Ui;
        _batch.Begin();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            float time = (float)runtime.Clock.RealNow;
            // A first pass finds the last panel that hides the whole window (a loading screen, a full-screen ad):
            // nothing in front of the 3D view before it is drawn.
            _drawFrom = 0;
            WalkCanvases(ui, time, find: true);
            WalkCanvases(ui, time, find: false);
            DrawFocusRing(ui, time);
        }
        catch (Exception ex)
        {
            if (_failures++ < 5) _log.Error($"Drawing the UI failed: {ex}");
        }
        finally
        {
            _batch.Flush();
            Raylib.EndScissorMode();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void WalkCanvases(UiSystem ui, float time, bool find)
    {
        _index = 0;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].Object;
            if (canvases[i].IsActiveAndEnabled) Walk(ui, root, root, time, find);
        }
    }

    // The same order as UiSystem.DrawOrder (a nested canvas draws as a root of its own), without the
    // iterator allocations.
    private void Walk(UiSystem ui, SceneObject o, SceneObject root, float time, bool find)
    {
        if (!o.ActiveInHierarchy) return;
        if (o != root && o.GetComponent<Canvas>() is not null) return;
        int index = _index++;
        if (find)
        {
            if (o.GetComponent<Panel>() is { } p && o.GetComponent<UiRect>() is { } r && UiCover.CoversWindow(p, ui.ScreenRect(r), ui.Scale, ui.ScreenSize))
                _drawFrom = index;
        }
        else if (index >= _drawFrom) DrawObject(ui, o, time);
        for (int i = 0; i < o.ChildCount; i++) Walk(ui, o.GetChild(i), root, time, find);
    }

    private void DrawObject(UiSystem ui, SceneObject o, float time)
    {
        var rectComponent = o.GetComponent<UiRect>();
        if (rectComponent is null) return;
        var components = o.Components;
        bool hasGraphic = false;
        for (int i = 0; i < components.Count && !hasGraphic; i++) hasGraphic = components[i] is UiGraphic;
        if (!hasGraphic) return;

        var rect = ui.ScreenRect(rectComponent);
        float scale = ui.Scale;
        if (Offscreen(rect, ui.ScreenSize, scale)) return;
        float shade = IsPressed(o) ? PressedShade : 1f;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic g || !g.Enabled || g.IsDestroyed) continue;
            switch (g)
            {
                case Panel p: DrawPanel(p, rect, scale, shade); break;
                case EngineImage img: DrawImage(img, rect, scale, shade, time); break;
                case RawImage raw: DrawRaw(raw, rect, scale, shade); break;
                case Label label: _text.Draw(label, rect, scale, shade, 1f); break;
            }
        }
    }

    // The focused button sits in the topmost focus scope, so drawing its ring last keeps it above its own screen.
    private void DrawFocusRing(UiSystem ui, float time)
    {
        if (!ui.Focus.Visible) return;
        // A click this frame may have opened another screen since the focus keys were read.
        ui.Focus.Refresh();
        if (ui.Focus.Focused is not { IsActiveAndEnabled: true, Rect: { } rect } button) return;
        float s = ui.Scale;
        // The ring breathes a little outwards, so it catches the eye without ever fading.
        float gap = (4f + 2f * (0.5f + 0.5f * MathF.Sin(time * 5f))) * s, width = MathF.Max(2f, 5f * s);
        var r = Canvas2D.Inset(ui.ScreenRect(rect), -gap);
        float radius = (button.Object.GetComponent<Panel>()?.CornerRadius ?? 12f) * s + gap;
        // A dark edge so the ring reads on light buttons, then the gold ring itself; nothing covers the button.
        _canvas.RoundedBorder(Canvas2D.Inset(r, -width), radius + width, MathF.Max(1f, 2f * s), new RlColor((byte)16, (byte)26, (byte)51, (byte)220));
        _canvas.RoundedBorder(r, radius, width, new RlColor((byte)255, (byte)210, (byte)63, (byte)255));
    }

    // Widgets slid out of the window still cost triangles; the margin keeps their shadows and outlines.
    private static bool Offscreen(Rect r, Vector2 screen, float scale)
    {
        float m = OffscreenMargin * scale;
        return r.Right < -m || r.Bottom < -m || r.X > screen.X + m || r.Y > screen.Y + m;
    }

    private static bool IsPressed(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Button>() is { } b) return b.IsPressed;
            if (p.GetComponent<Canvas>() is not null) return false;
        }
        return false;
    }

    private void DrawPanel(Panel p, Rect r, float scale, float shade)
    {
        var color = p.Color;
        if (color.A == 0 && (p.BorderColor.A == 0 || p.BorderWidth <= 0f)) return;
        float radius = p.Style == PanelStyle.Flat ? 0f : MathF.Max(p.CornerRadius, 0f) * scale;
        RlColor top, bottom;
        if (p.Style == PanelStyle.Gradient)
        {
            top = Rl(color, shade);
            bottom = Rl(p.GradientBottom.A > 0 ? p.GradientBottom : color.Scale(0.78f), shade);
        }
        else
        {
            // A faint sheen on the top half keeps flat colours from looking dead.
            top = Rl(p.Style == PanelStyle.Rounded ? Lighten(color, 0.06f) : color, shade);
            bottom = Rl(color, shade);
        }
        bool drawn = false;
        if (p.Shadow > 0f && color.A > 0)
        {
            float s = p.Shadow * scale;
            var shadow = Canvas2D.Inset(new Rect(r.X, r.Y + s * 0.7f, r.Width, r.Height), -s * 0.25f);
            float blur = s * 1.6f;
            var dark = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.3f));
            // Under a nearly opaque panel the shadow hardly shows: only the part beyond the panel's solid middle
            // (a pixel inside its fading edge) is drawn. Under a see-through one, where the shadow is solid and the
            // panel too, the panel draws both in one colour.
            bool hides = color.A >= HidesShadow && (p.Style != PanelStyle.Gradient || p.GradientBottom.A is 0 or >= HidesShadow);
            if (hides) _canvas.SoftRect(shadow, radius, blur, dark, (Canvas2D.Inset(r, _canvas.Feather * 0.5f + 1f), radius));
            else drawn = _canvas.RoundedRectOverShadow(r, radius, top, bottom, shadow, blur, dark);
            if (!hides && !drawn) _canvas.SoftRect(shadow, radius, blur, dark);
        }
        if (!drawn && color.A > 0) _canvas.RoundedRect(r, radius, top, bottom);
        if (p.BorderColor.A > 0 && p.BorderWidth > 0f)
            _canvas.RoundedBorder(r, radius, MathF.Max(1f, p.BorderWidth * scale), Rl(p.BorderColor, shade));
    }

    private void DrawImage(EngineImage img, Rect r, float scale, float shade, float time)
    {
        float alpha = img.Pulsing ? 0.4f + 0.6f * (0.5f + 0.5f * MathF.Cos(time * MathF.Tau * 1.6f)) : 1f;
        var color = Rl(img.Color, shade, alpha);
        float radius = img.Shape switch
        {
            ImageShape.Rect => 0f,
            ImageShape.Circle => MathF.Min(r.Width, r.Height) * 0.5f,
            _ => MathF.Max(img.CornerRadius, 0f) * scale,
        };
        if (img.Shape == ImageShape.Circle) r = Square(r);

        if (img.Texture is { } tex)
        {
            DrawTexture(tex, r, radius, new Rect(0, 0, 1, 1), color);
            return;
        }
        if (img.Shape == ImageShape.Icon)
        {
            DrawIcon(img, r, color, shade, alpha);
            return;
        }

        var track = img.TrackColor;
        float fill = img.FillAmount;
        if (img.FillMethod == FillMethod.None)
        {
            _canvas.RoundedRect(r, radius, color);
            return;
        }
        if (track.A > 0) _canvas.RoundedRect(r, radius, Rl(track, shade, alpha));
        if (fill <= 0f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var part = new Rect(r.X, r.Y, r.Width * fill, r.Height);
                _canvas.RoundedRect(part, MathF.Min(radius, part.Width * 0.5f), Lighten(color, 0.12f), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * fill;
                var part = new Rect(r.X, r.Bottom - h, r.Width, h);
                _canvas.RoundedRect(part, MathF.Min(radius, part.Height * 0.5f), Lighten(color, 0.12f), color);
                break;
            }
            case FillMethod.Radial:
                if (img.Shape == ImageShape.Circle || fill >= 1f && radius >= MathF.Min(r.Width, r.Height) * 0.5f)
                    _canvas.Sector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, -90f, -90f + 360f * fill, color);
                else
                {
                    Scissor(r);
                    _canvas.Sector(r.Center, new Vector2(r.Width, r.Height).Length() * 0.5f + 1f, -90f, -90f + 360f * fill, color);
                    EndScissor();
                }
                break;
        }
    }

    private void DrawIcon(EngineImage img, Rect r, RlColor color, float shade, float alpha)
    {
        if (img.FillMethod == FillMethod.None || img.FillAmount >= 1f)
        {
            _icons.Draw(img.Icon, r, color, img.Rotation);
            return;
        }
        // A partly filled icon: the track colour everywhere, the icon colour over the filled part.
        if (img.TrackColor.A > 0) _icons.Draw(img.Icon, r, Rl(img.TrackColor, shade, alpha));
        if (img.FillAmount <= 0f) return;
        var part = img.FillMethod == FillMethod.Horizontal
            ? new Rect(r.X, r.Y, r.Width * img.FillAmount, r.Height)
            : new Rect(r.X, r.Bottom - r.Height * img.FillAmount, r.Width, r.Height * img.FillAmount);
        Scissor(part);
        _icons.Draw(img.Icon, r, color);
        EndScissor();
    }

    private void DrawRaw(RawImage raw, Rect r, float scale, float shade)
    {
        if (raw.Texture is not { } tex) return;
        DrawTexture(tex, r, MathF.Max(raw.CornerRadius, 0f) * scale, raw.UvRect, Rl(raw.Color, shade));
    }

    // UV rectangles count v from the bottom of the picture.
    private void DrawTexture(EngineTexture tex, Rect r, float radius, Rect uv, RlColor tint)
    {
        if (_gpu.Texture(tex, out bool flipped) is not { } t) return;
        float u0 = uv.X, u1 = uv.X + uv.Width;
        float vBottom = uv.Y, vTop = uv.Y + uv.Height;
        // A render texture is stored bottom row first; an uploaded image top row first.
        var coords = flipped ? new Vector4(u0, vTop, u1, vBottom) : new Vector4(u0, 1f - vTop, u1, 1f - vBottom);
        if (radius > 0.5f)
        {
            _canvas.TexturedRoundedRect(r, radius, t.Id, coords, tint);
            return;
        }
        if (r.Width <= 0f || r.Height <= 0f || tint.A == 0) return;
        _batch.Rect(t.Id, r.X, r.Y, r.Right, r.Bottom, coords, tint);
    }

    // A scissor rectangle applies to what the GPU draws after it is set, so the batch is drawn on both sides of it.
    private void Scissor(Rect r)
    {
        _batch.Flush();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width) + 1, (int)MathF.Ceiling(r.Height) + 1);
    }

    private void EndScissor()
    {
        _batch.Flush();
        Raylib.EndScissorMode();
    }

    private static Rect Square(Rect r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    private static RlColor Rl(EngineColor c, float shade = 1f, float alpha = 1f) =>
        new((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    private static EngineColor Lighten(EngineColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    private static RlColor Lighten(RlColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    public void Dispose()
    {
        _text.Dispose();
        _batch.Dispose();
    }
}
