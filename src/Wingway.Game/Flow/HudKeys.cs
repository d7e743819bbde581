using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Flow;

/// <summary>
/// The held driving controls of the HUD through the player's bindings (the tapped ones are
/// <see cref="ActionButton"/>s on their buttons): the handbrake asks on press what the brake button asks, and
/// boost is held while the boost button can be tapped.
/// </summary>
public sealed class HudKeys : Component
{
    public Button? BoostButton;

    private bool _boosting;

    protected override void OnFrame()
    {
        if (canvas_handler.instance is not { } ch) return;
        var input = Runtime.Input;
        // Whatever covers the brake button, a press must still lead to the brakes letting go when released.
        if (input.WasPressed(GameAction.Handbrake)) ch.BrakeParticleEffect();

        bool want = input.IsDown(GameAction.Boost) && BoostButton is not null && Runtime.Ui.CanTap(BoostButton);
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
