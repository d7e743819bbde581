namespace Wingway.Game.Promo;

/// <summary>One promotion entry of a feed, read and checked.</summary>
public readonly record struct FeedEntry(string SlotId, string AdUrl, string ImgUrl)
{
    /// <summary>The screen number: the character before the slot's own character.</summary>
    public int Screen => SlotId[^2] - '0';

    /// <summary>The slot's own character, the last of "slotid".</summary>
    public string Slot => SlotId[^1..];
}
