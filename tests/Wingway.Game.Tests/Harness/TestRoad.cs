using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.Roster;

namespace Wingway.Game.Tests.Harness;

/// <summary>A long straight road of its own, well away from the city, with the roster's first car parked on it.</summary>
internal static class TestRoad
{
    /// <summary>Lays the road and points the controller's spawn and car choice at it (play not started).</summary>
    public static void Lay(GameHarness game)
    {
        var ch = game.Controller;
        var scene = game.Runtime.Scenes.Current!;
        var road = scene.Create("TestRoad");
        road.Transform.LocalPosition = new Vector3(5000, -0.5f, -1000);
        road.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 2400) });
        var ground = scene.Create("TestRoadGround");
        ground.Transform.LocalPosition = new Vector3(5000, 0.75f, -1000);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1.5f, 2400), IsTrigger = true });
        var spawn = scene.Create("TestSpawn");
        spawn.Transform.LocalPosition = new Vector3(5000, 0.4f, 0);
        ch.position_to_creat = spawn.Transform;
        ch.Player_to_creat = [DrivenCar.Template(CarModels.All[0])];
        ch.PlayerToSelect = 0;
        // The road lies past the edge of the city's map, where a car would otherwise be brought back.
        ch.WorldEdge = float.PositiveInfinity;
    }

    /// <summary>Lays the road, plays, and waits out the loading panel; returns the car.</summary>
    public static SceneObject Play(GameHarness game)
    {
        Lay(game);
        game.Controller.Play();
        game.Seconds(2.5);
        return game.Controller.Player!;
    }
}
