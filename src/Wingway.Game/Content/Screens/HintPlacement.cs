namespace Wingway.Game.Content.Screens;

/// <summary>Where a tutorial marker sits against the control it points at.</summary>
public enum HintPlacement
{
    /// <summary>A downward arrow just above the control.</summary>
    Above,

    /// <summary>A rightward arrow just left of the control.</summary>
    LeftOf,

    /// <summary>A ring around the control, for one whose neighbours an arrow would cover.</summary>
    Around,
}
