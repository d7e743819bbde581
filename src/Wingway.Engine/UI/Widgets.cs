using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>Something drawn on a canvas; it takes its rectangle from the object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes part in touch hit tests (a button's background); decorative graphics do not.</summary>
    public bool BlocksTouches { get; set; }

    public UiRect? Rect => Object.GetComponent<UiRect>();
}

/// <summary>How a panel fills its rectangle.</summary>
public enum PanelStyle
{
    Flat,
    Rounded,
    Gradient,
}

/// <summary>A filled rectangle, optionally rounded, with a border and a vertical gradient.</summary>
public sealed class Panel : UiGraphic
{
    public PanelStyle Style { get; set; } = PanelStyle.Rounded;
    public float CornerRadius { get; set; } = 14f;
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
    public Color GradientBottom { get; set; } = Color.Clear;

    /// <summary>Soft drop shadow behind the panel, in reference pixels.</summary>
    public float Shadow { get; set; }
}

/// <summary>Horizontal placement of a label's text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text.</summary>
public class Label : UiGraphic
{
    public Label() => BlocksTouches = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
    /// <summary>Wraps the text onto more lines to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
    /// <summary>A thin outline round the glyphs; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Offset of a darker copy drawn under the text.</summary>
    public float ShadowOffset { get; set; } = 2f;

    /// <summary>0..1 of the text drawn (animated labels type it in).</summary>
    public virtual float Reveal => 1f;

    /// <summary>Extra scale the animation applies.</summary>
    public virtual float AnimationScale => 1f;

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

    public override float Reveal => Progress;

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
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>The outline an image is drawn in; Icon draws the named built-in icon.</summary>
public enum ImageShape
{
    Rect,
    Rounded,
    Circle,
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

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public ImageShape Shape { get; set; } = ImageShape.Rounded;
    public string Icon { get; set; } = "";
    public float CornerRadius { get; set; } = 10f;
    public Texture? Texture { get; set; }

    /// <summary>Colour of the unfilled part of a gauge.</summary>
    public Color TrackColor { get; set; } = Color.Clear;

    /// <summary>Degrees clockwise about the centre that an icon is drawn turned by (a waypoint arrow).</summary>
    public float Rotation { get; set; }

    /// <summary>Pulse animation (the low-fuel gauge): the renderer blinks the image while set.</summary>
    public bool Pulsing { get; set; }
}

/// <summary>Shows a texture (a camera's render target, a downloaded banner) with a tint.</summary>
public sealed class RawImage : UiGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, in 0..1 coordinates.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public float CornerRadius { get; set; }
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

    public UiRect? Rect => Object.GetComponent<UiRect>();

    protected internal override void OnEnabled() => Runtime.Ui.Add(this);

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
