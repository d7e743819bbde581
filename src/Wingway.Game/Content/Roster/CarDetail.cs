/*
 * Gives each add-on its own bit, so a design can combine several with | and CarDesign.Has can test
 * for them by mask.
 */
namespace Wingway.Game.Content.Roster;

/// <summary>Add-on parts that give a car its character.</summary>
[Flags]
public enum CarDetail
{
    None = 0,
    Spoiler = 1 << 0,
    HoodScoop = 1 << 1,
    Stripes = 1 << 2,
    RoofRack = 1 << 3,
    BullBar = 1 << 4,
    LightBar = 1 << 5,
    TaxiSign = 1 << 6,
    Snorkel = 1 << 7,
    SpareWheel = 1 << 8,
    Fins = 1 << 9,
    SideSkirts = 1 << 10,
    TwinExhaust = 1 << 11,
    MudFlaps = 1 << 12,
}
