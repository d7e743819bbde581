namespace Wingway.Game.Content.Roster;

/// <summary>The tail that unfolds with a wing set.</summary>
public enum TailStyle
{
    /// <summary>A tailplane with one fin in the middle.</summary>
    Fin,

    /// <summary>A tailplane with a fin at each end.</summary>
    TwinFins,

    /// <summary>Two fins leaning out, no tailplane.</summary>
    VTail,
}
