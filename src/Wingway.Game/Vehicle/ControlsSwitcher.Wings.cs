#pragma warning disable IDE1006
using Wingway.Engine.Animation;

namespace Wingway.Game.Vehicle;

public sealed partial class ControlsSwitcher
{
    /// <summary>Shows the chosen wing set. Until the garage's wing choice exists the first set is the one shown.</summary>
    public void ChangeWings()
    {
        for (int i = 0; i < Wings.Length; i++) Wings[i]?.SetActive(i == 0);
        anim = Wings.Length > 0 ? Wings[0]?.GetComponent<ClipAnimation>() : null;
    }
}
