using Wingway.Engine.Vehicles;

namespace Wingway.Game.Flow;

// What the car asks of the game controller.
public sealed partial class canvas_handler
{
    /// <summary>The car touched water. The respawn sequence hangs on <see cref="OnDroppedIntoWater"/>.</summary>
    public void DroppedIntoWater() => OnDroppedIntoWater();

    partial void OnDroppedIntoWater();

    partial void ResetBrakeOnCar()
    {
        if (Player?.GetComponent<CarController>() is { } car) car.ResetBrakeInput = true;
    }
}
