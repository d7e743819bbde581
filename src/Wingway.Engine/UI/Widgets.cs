using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>Something drawn on a canvas; it takes its rectangle from the object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>The fill colour (for a label, the text colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes part in touch hit tests (a button's background); decorative graphics do not.</summary>
    public bool BlocksTouches { get; set; }

    /// <summary>The element's layout, or null when the object has none (then nothing is drawn).</summary>
    public UiRect? Rect => Object.GetComponent<UiRect>();

    /// <summary>Whether it puts anything on the screen as it is set now (a wholly see-through one does not).</summary>
    public virtual bool DrawsSomething => Color.A > 0;
}

/// <summary>How a panel fills its rectangle.</summary>
public enum PanelStyle
{
    /// <summary>One colour, square corners.</summary>
    Flat,

    /// <summary>One colour, rounded corners.</summary>
    Rounded,

    /// <summary>Rounded, from the colour at the top to <see cref="Panel.GradientBottom"/> at the bottom.</summary>
    Gradient,
}

/// <summary>A filled rectangle, optionally rounded, with a border and a vertical gradient.</summary>
public sealed class Panel : UiGraphic
{
    /// <summary>How the panel fills its rectangle.</summary>
    public PanelStyle Style { get; set; } = PanelStyle.Rounded;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 14f;

    /// <summary>Colour of the border; clear draws none.</summary>
    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Width of the border in reference pixels; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Bottom colour of a gradient panel; clear uses a darker shade of the top colour.</summary>
    public Color GradientBottom { get; set; } = Color.Clear;

    /// <summary>Soft drop shadow behind the panel, in reference pixels.</summary>
    public float Shadow { get; set; }

    /// <inheritdoc/>
    public override bool DrawsSomething =>
        Color.A > 0 || (BorderColor.A > 0 && BorderWidth > 0f) || (Style == PanelStyle.Gradient && GradientBottom.A > 0);
}

/// <summary>Horizontal placement of a label's text in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Text starts at the left edge.</summary>
    Left,

    /// <summary>Text is centred.</summary>
    Center,

    /// <summary>Text ends at the right edge.</summary>
    Right,
}

/// <summary>A line (or lines) of text.</summary>
public class Label : UiGraphic
{
    /// <summary>A label, which never takes part in touch hit tests.</summary>
    public Label() => BlocksTouches = false;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Horizontal placement in the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>True for the bold face.</summary>
    public bool Bold { get; set; } = true;
    /// <summary>Wraps the text onto more lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>A thin outline round the glyphs; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <inheritdoc/>
    public override bool DrawsSomething => Color.A > 0 || OutlineColor.A > 0;

    /// <summary>Offset of a darker copy drawn under the text.</summary>
    public float ShadowOffset { get; set; } = 2f;

    /// <summary>0..1 of the text drawn (animated labels type it in).</summary>
    public virtual float Reveal => 1f;

    /// <summary>Extra scale the animation applies.</summary>
    public virtual float AnimationScale => 1f;

    /// <inheritdoc/>
    public override string ToString() => $"{Object?.Name}:\"{Text}\"";
}

/// <summary>A label that replays a short pop-and-type animation each time it is given a text.</summary>
public sealed class AnimatedLabel : Label
{
    private double _startedAt = double.NegativeInfinity;

    /// <summary>Seconds the animation takes (real time, so it plays over a paused game too).</summary>
    public float Duration { get; set; } = 0.6f;

    /// <summary>How many times the animation has been started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Sets the text and replays the animation from the start.</summary>
    public void SetText(string text)
    {
        Text = text;
        Replay();
    }

    /// <summary>Starts the animation again from the beginning, keeping the text.</summary>
    public void Replay()
    {
        PlayCount++;
        _startedAt = Object?.Runtime?.Clock.RealNow ?? 0;
    }

    private float Progress => Object?.Runtime is { } rt ? MathUtil.Clamp01((float)((rt.Clock.RealNow - _startedAt) / Duration)) : 1f;

    /// <inheritdoc/>
    public override float Reveal => Progress;

    /// <inheritdoc/>
    public override float AnimationScale
    {
        get
        {
            float t = Progress;
            return t >= 1f ? 1f : 0.85f + 0.15f * MathF.Sin(t * MathF.PI * 0.5f) + 0.08f * MathF.Sin(t * MathF.PI);
        }
    }
}

/// <summary>How an image shows its fill amount: not at all, as a bar from one side, or as a sweep round its center.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Filled from the left.</summary>
    Horizontal,

    /// <summary>Filled from the bottom.</summary>
    Vertical,

    /// <summary>Swept round the centre.</summary>
    Radial,
}

/// <summary>The outline an image is drawn in; Icon draws the named built-in icon.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rect,

    /// <summary>A rectangle with rounded corners.</summary>
    Rounded,

    /// <summary>A circle, fitted into the rectangle.</summary>
    Circle,

    /// <summary>The built-in icon named by <see cref="Image.Icon"/>.</summary>
    Icon,
}

/// <summary>
/// A coloured shape or icon with a fill amount (clamped to 0..1) for gauges. Icons are drawn by name by the
/// renderer ("pause", "gear", "coin", "fuel", "lock", ...); a texture, when set, is drawn instead.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fill = 1f;

    /// <summary>How much of the image shows, clamped to 0..1 (NaN counts as 0); see <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill amount shows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The outline the image is drawn in.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    /// <summary>Name of the built-in icon drawn with <see cref="ImageShape.Icon"/>; empty for none.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Corner radius of a rounded image, in reference pixels.</summary>
    public float CornerRadius { get; set; } = 10f;

    /// <summary>A texture drawn in place of the shape; null for none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Colour of the unfilled part of a gauge.</summary>
    public Color TrackColor { get; set; } = Color.Clear;

    /// <summary>Degrees clockwise about the centre that an icon is drawn turned by (a waypoint arrow).</summary>
    public float Rotation { get; set; }

    /// <summary>Pulse animation (the low-fuel gauge): the renderer blinks the image while set.</summary>
    public bool Pulsing { get; set; }

    /// <inheritdoc/>
    public override bool DrawsSomething => Color.A > 0 || TrackColor.A > 0;
}

/// <summary>Shows a texture (a camera's render target, a downloaded banner) with a tint.</summary>
public sealed class RawImage : UiGraphic
{
    /// <summary>The texture shown; null draws nothing.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, in 0..1 coordinates.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Corner radius in reference pixels; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <inheritdoc/>
    public override bool DrawsSomething => Texture is not null && Color.A > 0;
}

/// <summary>
/// A pressable element: press and release for held controls, click when released over it.
/// Its look comes from the graphics on the same object; the renderer darkens it while pressed.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Off: presses and clicks are ignored (the button still shows).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Keyboard and gamepad focus can land here; off for full-screen tap catchers behind a dialog.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>How far the element shrinks while held (press feedback); 1 for one the pointer drags along.</summary>
    public float PressScale { get; set; } = 0.94f;

    /// <summary>Held down now (by the pointer, a touch or a script).</summary>
    public bool IsPressed { get; private set; }
    /// <summary>Clicks so far.</summary>
    public int ClickCount { get; private set; }

    /// <summary>On the main thread, when the button is released over itself; a failing handler is logged and the others still run.</summary>
    public event Action? Clicked;
    /// <summary>On the main thread, when the button goes down.</summary>
    public event Action? Pressed;
    /// <summary>On the main thread, when the button comes up, wherever the pointer is; disabling a held button releases it.</summary>
    public event Action? Released;

    /// <summary>The element's layout, which hit tests use; null when the object has none.</summary>
    public UiRect? Rect => Object.GetComponent<UiRect>();

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Runtime.Ui.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (IsPressed) Release();
        Runtime.Ui.Remove(this);
    }

    /// <summary>Holds the button down, as a finger would.</summary>
    public void Press()
    {
        if (!Interactable || IsPressed) return;
        IsPressed = true;
        if (Rect is { } r) r.Scale = PressScale;
        Invoke(Pressed, "press");
    }

    /// <summary>Lets go of a held button.</summary>
    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (Rect is { } r) r.Scale = 1f;
        Invoke(Released, "release");
    }

    /// <summary>A whole tap: presses, releases and clicks, as a keyboard shortcut or a script's click does.</summary>
    public void Tap()
    {
        Press();
        Release();
        Click();
    }

    /// <summary>Clicks the button as a tap released over it would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        ClickCount++;
        Invoke(Clicked, "click");
    }

    private void Invoke(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action)h)();
            }
            catch (Exception ex)
            {
                Log.Error($"Button {what} failed on '{Object.Name}': {ex}", Object);
            }
        }
    }
}

/// <summary>While its button is held, holds a virtual axis at a value (the on-screen driving controls).</summary>
public sealed class AxisButton : Component
{
    /// <summary>The virtual axis held: "Horizontal", "Vertical" or "Fire1".</summary>
    public string Axis { get; set; } = "Vertical";
    /// <summary>The value the axis takes while the button is held, -1..1.</summary>
    public float Value { get; set; } = 1f;
}

/// <summary>Marks a rectangle that swallows touches (so a drag that starts on a panel does not orbit the camera).</summary>
public sealed class TouchBlocker : Component
{
    /// <summary>How far past the element's rectangle the swallowed area reaches.</summary>
    public Vector2 Padding { get; set; }
}
