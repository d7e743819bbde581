using Wingway.Engine.Rendering;

namespace Wingway.Game.Content;

/// <summary>The game's palette and sizes, so every screen looks like one game.</summary>
public static class Theme
{
    public static readonly Color Night = Color.Hex("#101A33");
    public static readonly Color Card = Color.Hex("#16244AEE");
    // A dialog's card hides what it lies over: through the card's glass an offer's or a message's text would show.
    public static readonly Color DialogCard = Card.WithAlpha(1f);
    public static readonly Color CardLight = Color.Hex("#22356BEE");
    public static readonly Color CardBorder = Color.Hex("#FFFFFF40");
    public static readonly Color Shade = Color.Hex("#050A18B0");
    public static readonly Color Accent = Color.Hex("#FFB627");
    public static readonly Color AccentDark = Color.Hex("#E08E0B");
    public static readonly Color Sky = Color.Hex("#3A86FF");
    public static readonly Color Mint = Color.Hex("#2EC4B6");
    public static readonly Color Danger = Color.Hex("#E63946");
    public static readonly Color Go = Color.Hex("#38B000");
    public static readonly Color Glass = Color.Hex("#FFFFFF30");
    public static readonly Color GlassDark = Color.Hex("#0B1530A0");
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = Color.Hex("#B8C4E0");
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color Track = Color.Hex("#0B1530C0");

    /// <summary>Height kept clear at the bottom of a screen for the standard ad banner (50) and a small gap.</summary>
    public const float BottomBannerRoom = 56f;
}
