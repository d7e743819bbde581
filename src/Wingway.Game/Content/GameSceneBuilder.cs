using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Cameras;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content.City;
using Wingway.Game.Content.Garage;
using Wingway.Game.Content.Promo;
using Wingway.Game.Content.Screens;
using Wingway.Game.Content.Screens.Settings;
using Wingway.Game.Flow;
using Wingway.Game.Startup;
using Wingway.Game.View;

namespace Wingway.Game.Content;

/// <summary>Builds the game scene: the city, cameras, the garage stage, the screens and the game controller.</summary>
public static class GameSceneBuilder
{
    public const string ControllerName = "GameController";

    public static IEnumerable<float> Build(Scene scene)
    {
        var persistent = scene.Create("Persistent");
        persistent.AddComponent<PersistentSingleton>();
        Ads.AdsContent.Build(persistent);

        CityBuilder.ApplyLook(scene.Runtime.Rendering);
        var map = CityBuilder.Plan();
        // The city's geometry is filled in last: the rest of the scene is built meanwhile, while a worker may still
        // be making it (the scene's objects come out in the same order either way).
        var city = CityBuilder.BuildObjectsFirst(scene, map);
        yield return 0.02f;

        var controllerObject = scene.Create(ControllerName);
        var ch = controllerObject.AddComponent<canvas_handler>();
        controllerObject.AddComponent<PreferencesAutosave>();
        ch.Source = controllerObject.AddComponent(new AudioSource());
        ch.MusicSource = controllerObject.AddComponent(new AudioSource { Loop = true, Category = AudioCategory.Music });
        ch.btn_click = Sounds.Click();
        ch.PickupAudio = Sounds.Pickup();
        ch.MessageBeep = Sounds.MessageBeep();
        yield return 0.04f;

        BuildCameras(scene, ch, map);
        GarageStage.Build(scene, ch);
        Content.Roster.Roster.Build(scene, ch);
        BuildSpawnPoints(scene, ch, map);
        Props.PropsBuilder.Build(scene, map);
        RenderDistanceSetup.Build(ch);
        Driver.DriverModel.Build(ch);
        Missions.MissionContent.Build(scene, ch, map);
        yield return 0.08f;

        var canvas = Ui.Canvas(scene, "GameCanvas");
        var hud = ch.GamePlay = HudScreen.Build(canvas, ch);
        CoinPopup.Build(hud, ch);
        TutorialOverlay.Build(canvas, ch);
        FuelAndMissionScreens.Build(canvas, ch);
        ch.MainMenuPanel = MainMenuScreen.Build(canvas, ch);
        ch.MainMenuPanel.SetActive(false);
        ch.VehicleSelectionPanel = GarageScreen.Build(canvas, ch);
        OverlayScreens.Build(canvas, ch);
        CityMapScreen.Build(canvas, ch, map, scene.Find("Coins"));
        PlacePromotion(scene, ch);
        ch.SettingsPanel = SettingsScreen.Build(canvas, ch);
        ch.HelpPanel = HelpScreen.Build(canvas, ch);
        ch.ConsentPanel = ConsentScreen.Build(canvas).Object;
        yield return 0.1f;

        foreach (var p in city) yield return p < 0f ? p : 0.1f + p * 0.85f;
    }

    /// <summary>The cross-promotion manager and its banner slots on the menu, pause, garage and quit screens.</summary>
    private static void PlacePromotion(Scene scene, canvas_handler ch)
    {
        PromoContent.BuildManager(scene);
        PromoContent.AddMainBannerSlot(ch.MainMenuPanel, 1, Anchor.BottomRight, new Vector2(-40, -124), new Vector2(360, 120));
        // Between the pause card and the bottom ad banner, clear of both down to a 4:3 window.
        PromoContent.AddMainBannerSlot(ch.Pause_Panel, 2, Anchor.Bottom, new Vector2(0, -Theme.BottomBannerRoom - 4), new Vector2(264, 80));
        PromoContent.AddMainBannerSlot(ch.VehicleSelectionPanel, 3, Anchor.TopLeft, new Vector2(104, 24), new Vector2(300, 100));
        PromoContent.AddBackscreenSlots(ch.Quit_Panel, Anchor.Center, new Vector2(0, 230), new Vector2(180, 60));
    }

    private static void BuildCameras(Scene scene, canvas_handler ch, CityMap map)
    {
        // The rig follows the car; its first child, the pivot, swings round it on a drag; the lens sits below.
        var rig = scene.Create("MainCamera");
        rig.Transform.LocalPosition = new Vector3(0, 40, 80);
        // The camera keeps out of the city's buildings, ground and tree crowns, but not of posts and railings
        // (slipping past a lamp post is better than jumping in front of each one) nor of anything that moves.
        rig.AddComponent(new ChaseCamera
        {
            CollisionLayers = 1 << RenderDistanceLayers.CitySolids,
            Obstacles = scene.Find("City")?.GetComponent<TreeCanopies>(),
        });
        rig.AddComponent<ViewPreferences>();
        var center = map.Size.Center;
        rig.AddComponent(new MenuFlyover
        {
            Center = new Vector3(center.X, 0, center.Z),
            Radius = MathF.Min(map.Size.Size.X, map.Size.Size.Z) * 0.3f,
        });
        var pivot = rig.AddChild("CameraPivot");
        pivot.AddComponent<CamRotateAround>();
        pivot.AddChild("Lens").AddComponent(new Camera { FieldOfView = 60, Near = 0.3f, Far = 2000f, Depth = 0 });
        ch.MainCamera = rig;

        var switcher = scene.Create("CameraSwitch");
        ch.CamSwitch = switcher.AddComponent(new CameraSwitch { CH = ch });
    }

    private static void BuildSpawnPoints(Scene scene, canvas_handler ch, CityMap map)
    {
        var spawn = scene.Create("SpawnPoint");
        spawn.Transform.LocalPosition = map.SpawnPoint.Position;
        spawn.Transform.LocalRotation = map.SpawnPoint.Rotation;
        ch.position_to_creat = spawn.Transform;

        var points = scene.Create("RespawnPoints");
        ch.Respawn_Objects = map.RespawnPoints.Take(6).Select((p, i) =>
        {
            var o = points.AddChild("Respawn" + i);
            o.Transform.LocalPosition = p;
            return o;
        }).ToArray();
    }
}
