#pragma warning disable IDE1006
namespace Wingway.Game.Flow;

// First cut of fuel: a full tank at every start of play.
public sealed partial class canvas_handler
{
    public void StartFuel()
    {
        CountForFuel = 120;
        fill_Image.FillAmount = 1f;
    }

    public void fillfuelComplete()
    {
        Fill_fuel_start = false;
    }

    public void WatchVideoAdForFreeFuel() => Click();

    public void OnClickFuelFill() => Click();

    public void RewardedFuel() { }
}
