using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Game.Content.Cars;
using Wingway.Game.Content.Screens;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

/// <summary>
/// Play on a long straight test road of our own, well away from the city, with the consent answered and the
/// tutorial already seen (so nothing covers the HUD).
/// </summary>
internal static class TestRoadPlay
{
    public static (ControlsSwitcher Switcher, Rigidbody Body) Start(GameHarness game)
    {
        var ch = game.Controller;
        game.Runtime.Ui.Click(ConsentScreen.ConfirmButton);
        game.Store.SetInt("Tutorial", 1);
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
        ch.Player_to_creat = [CarTemplate.Create(CarLook.Default)];
        ch.PlayerToSelect = 0;

        ch.Play();
        game.Seconds(2.5);
        var car = ch.Player!;
        return (car.GetComponent<ControlsSwitcher>()!, car.GetComponent<Rigidbody>()!);
    }
}
