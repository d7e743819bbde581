using System.Numerics;

namespace Wingway.Engine.Input;

/// <summary>Where a touch is in its life, as reported for the frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse) on the screen, in window pixels from the top left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>True when the touch began on a UI element (camera drags ignore such touches).</summary>
    public bool OverUi { get; init; }
}
