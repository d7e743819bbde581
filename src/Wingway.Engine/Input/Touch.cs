using System.Numerics;

namespace Wingway.Engine.Input;

/// <summary>Where a touch is in its life, as reported for the frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down in this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger lifted in this frame.</summary>
    Ended,

    /// <summary>The system took the touch away.</summary>
    Canceled,
}

/// <summary>One finger (or the mouse) on the screen, in window pixels from the top left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    /// <summary>True when the touch began on a UI element (camera drags ignore such touches).</summary>
    public bool OverUi { get; init; }
}
