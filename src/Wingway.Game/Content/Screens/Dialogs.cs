using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.View;

namespace Wingway.Game.Content.Screens;

/// <summary>Building blocks for the modal screens: a dimmed backdrop with a centred card.</summary>
public static class Dialogs
{
    /// <summary>
    /// A full-screen dimmer that swallows touches and takes the keyboard focus, with a card in the middle;
    /// returns (screen, card). The card is opaque: what lies under it (an offer's text, the black screen's message)
    /// would show through as faint writing. With <paramref name="catchTaps"/> a tap beside the card is taken by the
    /// screen and reaches nothing underneath.
    /// </summary>
    public static (SceneObject Screen, SceneObject Card) Modal(SceneObject canvas, string name, string title, Vector2 cardSize, Color? accent = null,
        bool catchTaps = false)
    {
        var screen = Ui.Fill(canvas, name);
        screen.AddComponent(new Panel { Color = Theme.Shade, Style = PanelStyle.Flat });
        screen.AddComponent<TouchBlocker>();
        screen.AddComponent<FocusScope>();
        var card = Ui.Panel(screen, "Card", Anchor.Center, Vector2.Zero, cardSize, Theme.DialogCard, 26);
        var panel = card.GetComponent<Panel>()!;
        panel.Shadow = 12;
        panel.BorderColor = (accent ?? Theme.Accent).WithAlpha(0.9f);
        panel.BorderWidth = 3;
        if (title.Length > 0)
            Ui.Label(card, "Title", title, Anchor.Top, new Vector2(0, 26), new Vector2(cardSize.X - 40, 60), 44, accent ?? Theme.Accent);
        screen.SetActive(false);
        if (catchTaps) screen.AddComponent(new Button { Focusable = false });
        return (screen, card);
    }

    /// <summary>A spinning ring drawn as a radial gauge.</summary>
    public static Image Spinner(SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var img = Ui.Gauge(parent, "Spinner", anchor, position, new Vector2(size, size), Theme.Accent, Theme.Track, FillMethod.Radial);
        img.Shape = ImageShape.Circle;
        img.Object.AddComponent<Spin>();
        return img;
    }
}
