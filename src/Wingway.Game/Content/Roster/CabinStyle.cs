namespace Wingway.Game.Content.Roster;

/// <summary>What sits on top of a car's lower body.</summary>
public enum CabinStyle
{
    /// <summary>A closed glasshouse with a roof.</summary>
    Closed,

    /// <summary>A short cab up front and an open load bed behind it.</summary>
    Pickup,

    /// <summary>No roof: a raked windscreen and the seats in the open.</summary>
    Open,

    /// <summary>No body above the beltline: seats inside a tubular roll cage.</summary>
    Cage,
}
