using Wingway.Engine.Input;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Flow;

/// <summary>
/// Keyboard shortcuts for the HUD buttons while the gameplay screen shows: C camera, R reset, P pause,
/// Shift held boosts (in flight, when the boost button shows).
/// </summary>
public sealed class HudKeys : Component
{
    private bool _boosting;

    protected override void OnFrame()
    {
        if (canvas_handler.instance is not { } ch) return;
        var input = Runtime.Input;
        if (input.WasPressed(Key.C)) ch.CamSwitch?.NextCamera();
        if (input.WasPressed(Key.R)) ch.ResetCar();
        if (input.WasPressed(Key.P)) ch.Pause_Resume();

        bool want = (input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift)) && ch.BoosterBtn.ActiveInHierarchy;
        if (want != _boosting)
        {
            _boosting = want;
            ch.Booster(want);
        }
    }

    protected override void OnDisabled()
    {
        if (!_boosting) return;
        _boosting = false;
        canvas_handler.instance?.Booster(false);
    }
}
