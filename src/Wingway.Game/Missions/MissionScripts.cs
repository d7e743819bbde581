using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Game.Flow;

namespace Wingway.Game.Missions;

/// <summary>
/// Shortcuts for window scripts ("call MissionScripts.ParkAtPickup"): put the car, standing still, in the lane
/// of the running mission's pick-up or drop, so a run can look at boarding without driving across town.
/// </summary>
public static class MissionScripts
{
    public static void ParkAtPickup() => Park(m => m.PickPoint);

    /// <summary>Stops the car some way before the pick-up, looking along the lane at its beacon.</summary>
    public static void ApproachPickup() => Park(m => m.PickPoint, 40f);

    public static void ParkAtDrop() => Park(m => m.DropPoint);

    private static void Park(Func<MissionHandler, ActivateTrigger> volume, float back = 0f)
    {
        var ch = canvas_handler.instance;
        if (ch?.CurrentMission?.GetComponent<MissionHandler>() is not { } mission || ch.Player is not { IsAlive: true } car) return;
        var lane = volume(mission).Object.Transform;
        var place = lane.Position - new Vector3(0, ContentHalfHeight - 0.6f, 0) - lane.Forward * back;
        car.Transform.SetPositionAndRotation(place, lane.Rotation);
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    // The volumes stand on the road with their centre half their height up.
    private const float ContentHalfHeight = 2f;
}
