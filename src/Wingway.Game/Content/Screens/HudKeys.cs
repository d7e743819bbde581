using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens;

/// <summary>
/// Keys and pad buttons for the HUD while the gameplay screen shows, through the player's bindings: fly,
/// camera, reset and pause tap their on-screen buttons, so they do exactly what a tap does; the handbrake asks
/// what the brake button asks on press; boost is held while the boost button shows.
/// </summary>
public sealed class HudKeys : Component
{
    public Button? FlyButton;
    public Button? CameraButton;
    public Button? ResetButton;
    public Button? PauseButton;

    private bool _boosting;

    protected override void OnFrame()
    {
        if (canvas_handler.instance is not { } ch) return;
        var input = Runtime.Input;
        if (input.WasPressed(GameAction.Handbrake)) ch.BrakeParticleEffect();
        Tap(FlyButton, GameAction.Fly);
        Tap(CameraButton, GameAction.Camera);
        Tap(ResetButton, GameAction.Reset);

        bool want = input.IsDown(GameAction.Boost) && ch.BoosterBtn.ActiveInHierarchy;
        if (want != _boosting)
        {
            _boosting = want;
            ch.Booster(want);
        }

        // Last: pausing turns this screen off.
        Tap(PauseButton, GameAction.Pause);
    }

    private void Tap(Button? button, GameAction action)
    {
        if (button is not { IsActiveAndEnabled: true } || !Runtime.Input.WasPressed(action)) return;
        button.Press();
        button.Release();
        button.Click();
    }

    protected override void OnDisabled()
    {
        if (!_boosting) return;
        _boosting = false;
        canvas_handler.instance?.Booster(false);
    }
}
