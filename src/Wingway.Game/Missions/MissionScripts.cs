using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.Missions;

/// <summary>
/// Shortcuts for window scripts ("call MissionScripts.ParkAtPickup"): put the car, standing still, in the lane
/// of the running mission's pick-up or drop, so a run can look at boarding without driving across town.
/// </summary>
public static class MissionScripts
{
    public static void ParkAtPickup() => Park(m => (m.PickPoint, m.PickPoint.DropPos));

    /// <summary>Stops the car some way before the pick-up, looking along the lane at its beacon.</summary>
    public static void ApproachPickup() => Park(m => (m.PickPoint, m.PickPoint.DropPos), 40f);

    public static void ParkAtDrop() => Park(m => (m.DropPoint, m.DropPoint.PickPos));

    /// <param name="pick">The volume, and its point in the lane (the one the counter shows).</param>
    /// <param name="back"></param>
    private static void Park(Func<MissionHandler, (ActivateTrigger Volume, Transform Lane)> pick, float back = 0f)
    {
        var ch = canvas_handler.instance;
        if (ch?.CurrentMission?.GetComponent<MissionHandler>() is not { } mission || ch.Player is not { IsAlive: true } car) return;
        var (volume, lane) = pick(mission);
        var heading = volume.Transform.Rotation;
        ScriptPlacement.PutCar(car, lane.Position + new Vector3(0, 0.6f, 0) - volume.Transform.Forward * back, heading);
    }
}
