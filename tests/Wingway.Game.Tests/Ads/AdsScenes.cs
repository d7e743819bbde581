using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Game.Ads;
using Wingway.Game.Content;
using Wingway.Game.Content.Ads;
using Wingway.Game.Content.Screens;

namespace Wingway.Game.Tests.Ads;

/// <summary>
/// Registers both scenes with the ads content on their persistent objects and the consent screen on the game
/// canvas, unless the scene builders already add them.
/// </summary>
internal static class AdsScenes
{
    public static void Wire(Runtime runtime)
    {
        runtime.Scenes.Register(0, "Start", scene =>
        {
            StartSceneBuilder.Build(scene);
            AddAds(scene);
        });
        runtime.Scenes.Register(1, "Game", BuildGame);
    }

    private static IEnumerable<float> BuildGame(Scene scene)
    {
        foreach (var p in GameSceneBuilder.Build(scene)) yield return p;
        AddAds(scene);
        if (!scene.AllObjects().Any(o => o.GetComponent<AdsPersonlize>() is not null)) ConsentScreen.Build(scene.Find("GameCanvas")!);
    }

    private static void AddAds(Scene scene)
    {
        var persistent = scene.Roots.First(r => r.Name == "Persistent");
        if (persistent.GetComponent<AdmobManager>() is null) AdsContent.AddTo(persistent);
    }
}
