namespace Wingway.Game.Promo;

/// <summary>One screen of the main feed: the slots on it that passed the filters.</summary>
public sealed class Orbo_Grouping
{
    public int ScreenID { get; set; }

    public List<string> SlotIDs { get; } = [];
}
