using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.View;

/// <summary>
/// The opening reveal of the black screen: it fades from opaque to clear after a hold, then turns the object off
/// and retires, so later uses of the black screen (the respawn) show it solid.
/// </summary>
public sealed class ScreenFade : Component
{
    private double _since;

    public float Hold { get; set; } = 0.3f;
    public float Duration { get; set; } = 0.8f;

    protected override void OnEnabled() => _since = Runtime.Clock.RealNow;

    protected override void OnFrame()
    {
        if (Object.GetComponent<Panel>() is not { } panel) return;
        float t = (float)(Runtime.Clock.RealNow - _since - Hold) / Duration;
        panel.Color = panel.Color.WithAlpha(1f - Math.Clamp(t, 0f, 1f));
        if (t < 1f) return;
        panel.Color = panel.Color.WithAlpha(1f);
        Enabled = false;
        if (canvas_handler.instance is { } ch && ch.blackScreen == Object) ch.Black_screen_off();
    }
}
