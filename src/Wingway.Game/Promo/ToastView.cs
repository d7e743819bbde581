using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Promo;

/// <summary>A short message near the bottom of the window that hides itself after a few real seconds.</summary>
public sealed class ToastView : Component
{
    public SceneObject Card = null!;
    public Label Text = null!;
    private double _hideAt;

    public bool IsShowing => Card.ActiveSelf;

    /// <summary>Builds the toast on its own top-most canvas, kept across scene loads.</summary>
    public static ToastView Create(Scene keptScene)
    {
        var canvas = Ui.Canvas(keptScene, "PluginToast", sortOrder: 1000);
        // Between the garage's car and its SELECT and PLAY row, and above the driving controls: it covers no button.
        var card = Ui.Panel(canvas, "Toast", Anchor.Center, new Vector2(0, 88), new Vector2(620, 64), new Color(24, 28, 38, 230), 28f);
        var text = Ui.Label(card, "ToastText", "", Anchor.Center, Vector2.Zero, new Vector2(580, 56), 24f, Color.White, bold: false);
        text.Wrap = true;
        card.SetActive(false);
        var view = canvas.AddComponent<ToastView>();
        view.Card = card;
        view.Text = text;
        return view;
    }

    /// <summary>Shows a message on the run's one toast, building it the first time.</summary>
    public static ToastView Tell(Runtime runtime, string message, float seconds)
    {
        var view = runtime.FindActive<ToastView>() ?? Create(runtime.Scenes.Persistent);
        view.Show(message, seconds);
        return view;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> real seconds (a paused game too).</summary>
    public void Show(string message, float seconds)
    {
        Text.Text = message;
        Card.SetActive(true);
        _hideAt = Clock.RealNow + seconds;
    }

    public void Hide() => Card.SetActive(false);

    protected override void OnFrame()
    {
        if (Card.ActiveSelf && Clock.RealNow >= _hideAt) Hide();
    }
}
