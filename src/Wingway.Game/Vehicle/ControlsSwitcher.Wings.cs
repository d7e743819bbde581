using Wingway.Engine.Animation;

namespace Wingway.Game.Vehicle;

public sealed partial class ControlsSwitcher
{
    /// <summary>Shows the wing set stored for this car; a flying car deploys the new set again.</summary>
    public void ChangeWings()
    {
        int chosen = Runtime.Store.GetInt(CarNo + "CarWings", 0);
        for (int i = 0; i < Wings.Length; i++)
        {
            bool on = i == chosen;
            Wings[i]?.SetActive(on);
            if (on) anim = Wings[i]?.GetComponent<ClipAnimation>();
        }
        if (!IsFly) return;
        ShadowWingsOff();
        anim?.Play("WingsOn");
        Schedule(nameof(ShadowWingsOn), 1f);
    }
}
