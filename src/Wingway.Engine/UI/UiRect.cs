using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>A rectangle in reference pixels (x right, y down).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The bottom edge.</summary>
    public float Bottom => Y + Height;

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True for a point inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// Layout of a UI element relative to its parent element (or the canvas): anchors (0..1, y down), a pivot,
/// the pivot's offset from the anchor point and a size, in reference pixels of the 1280 x 720 canvas.
/// With stretched anchors the size is added to the stretched extent.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Where, as a share of the parent (0..1, y down), the element's top-left anchor sits.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Where, as a share of the parent (0..1, y down), the element's bottom-right anchor sits; equal to
    /// <see cref="AnchorMin"/> for an element that does not stretch.
    /// </summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// The point of the element, as a share of its size (0..1, y down), that <see cref="Position"/> places.
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>
    /// Size in reference pixels; with stretched anchors, added to the stretched extent (negative insets it).
    /// </summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Uniform scale about the pivot (button press feedback, pop-ups).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Rectangle in canvas reference pixels.</summary>
    public Rect Compute(Vector2 canvasSize)
    {
        var parent = Object.Parent?.GetComponent<UiRect>() is { } p
            ? p.Compute(canvasSize)
            : new Rect(0, 0, canvasSize.X, canvasSize.Y);
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = (ax1 - ax0) + Size.X, h = (ay1 - ay0) + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        w *= Scale;
        h *= Scale;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>Anchors all four corners to the parent's edges (a full-size panel).</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Places the element at an anchor of its parent with a pivot of the same place.</summary>
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }
}
