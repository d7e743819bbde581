using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Game.Content.City;
using Wingway.Game.Missions;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

/// <summary>Steps of the mission scenarios: offering and accepting a mission, parking at its spots.</summary>
internal static class MissionScene
{
    /// <summary>Offers mission <paramref name="mission"/> and accepts it.</summary>
    public static MissionHandler Accept(this GameHarness game, int mission)
    {
        var ch = game.Controller;
        ch.Mission_Assign_Fn(mission);
        game.Click("GOBtn");
        return ch.CurrentMission!.GetComponent<MissionHandler>()!;
    }

    /// <summary>Puts the car in the lane at <paramref name="spot"/>, standing still, and lets physics see it.</summary>
    public static void ParkAt(this GameHarness game, MissionSpot spot)
    {
        var car = game.Controller.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.SetPositionAndRotation(spot.Kerbside + new Vector3(0, 0.6f, 0), new CityPose(spot.Kerbside, spot.Yaw).Rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Frames(3);
    }

    public static MissionSpot PickupOf(this MissionHandler m) =>
        new(m.PickPoint.PickPos.Position, m.PickPoint.DropPos.Position, 0);

    public static MissionSpot DropOf(this MissionHandler m) =>
        new(m.DropPoint.DropPos.Position, m.DropPoint.PickPos.Position, 0);
}
