using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> in steps of <see cref="Step"/>: dragged with the
/// pointer while its button is held, stepped with left and right while focused. It moves its fill gauge and knob.
/// </summary>
public sealed class Slider : Component, IFocusAdjustable
{
    private float _value;

    /// <summary>The value at the left end.</summary>
    public float Min { get; set; }

    /// <summary>The value at the right end.</summary>
    public float Max { get; set; } = 1f;

    /// <summary>The step values snap to; 0 or less does not snap.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>The gauge whose fill shows the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob, placed along the slider's width (anchored at its left edge).</summary>
    public UiRect? Knob { get; set; }

    /// <summary>Raised with the new value when the player changes it.</summary>
    public event Action<float>? Changed;

    /// <summary>The value, snapped to a step; setting it here does not raise <see cref="Changed"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Snap(value);
            Refresh();
        }
    }

    /// <summary>0..1 along the slider.</summary>
    public float Fraction => Max > Min ? (_value - Min) / (Max - Min) : 0f;

    /// <summary>Sets the value as the player would: raises <see cref="Changed"/> when it moved.</summary>
    public bool Change(float value)
    {
        float v = Snap(value);
        if (v == _value) return false;
        _value = v;
        Refresh();
        Changed?.Invoke(v);
        return true;
    }

    /// <summary>
    /// Moves one step left (negative) or right (positive), as the player would; true when the value moved.
    /// </summary>
    public bool Adjust(int direction) => Change(_value + direction * Step);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Refresh();

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (Object.GetComponent<Button>() is not { IsPressed: true } || Object.GetComponent<UiRect>() is not { } rect) return;
        var r = Runtime.Ui.ScreenRect(rect);
        if (r.Width <= 0f) return;
        float t = Math.Clamp((Runtime.Input.PointerPosition.X - r.X) / r.Width, 0f, 1f);
        Change(Min + t * (Max - Min));
    }

    private float Snap(float v)
    {
        if (!float.IsFinite(v)) v = Min;
        v = Math.Clamp(v, Min, Max);
        if (Step > 0f) v = Math.Clamp(Min + MathF.Round((v - Min) / Step) * Step, Min, Max);
        return v;
    }

    private void Refresh()
    {
        float t = Fraction;
        if (Fill is not null) Fill.FillAmount = t;
        if (Knob is not null && Object?.GetComponent<UiRect>() is { } rect) Knob.Position = new Vector2(t * rect.Size.X, 0f);
    }
}
