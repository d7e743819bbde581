using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Flow.Garage;

/// <summary>
/// Seats the coin icon in the gap the unlock message leaves for it ("Collect 3000 [coin] to unlock or buy"),
/// and the promotion picture just before a message without a gap. Both icons are children of the message.
/// </summary>
public sealed class UnlockMessageIcons : Component
{
    public const string Gap = "            ";

    public Label? Message;
    public SceneObject? Coin;
    public SceneObject? Picture;

    private string? _laidOut;

    protected override void OnLateFrame()
    {
        if (Message is null || Message.Text == _laidOut) return;
        _laidOut = Message.Text;
        var rect = Message.Object.GetComponent<UiRect>();
        if (rect is null) return;

        string text = Message.Text;
        float full = TextWidth.Of(text, Message.FontSize);
        // The painter shrinks a line that overflows its rectangle; follow it.
        float fit = full > rect.Size.X && full > 0f ? rect.Size.X / full : 1f;
        float start = -full * fit * 0.5f;

        int gap = text.IndexOf(Gap, StringComparison.Ordinal);
        if (gap >= 0 && Coin?.GetComponent<UiRect>() is { } coin)
        {
            float before = TextWidth.Of(text.AsSpan(0, gap), Message.FontSize) * fit;
            float width = TextWidth.Of(Gap, Message.FontSize) * fit;
            coin.Position = new Vector2(start + before + width * 0.5f, coin.Position.Y);
        }
        if (Picture?.GetComponent<UiRect>() is { } picture)
            picture.Position = new Vector2(start - picture.Size.X * 0.5f - 12f, picture.Position.Y);
    }
}
