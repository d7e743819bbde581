using Wingway.Engine.Scenes;
using Wingway.Engine.Storage;
using Wingway.Game.Content;
using Wingway.Game.Content.Garage;
using Wingway.Game.Content.Roster;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

/// <summary>
/// Boots the real game with its garage stage and roster in place (installing them if the scene builder does not
/// yet), after seeding the store; most scenarios skip the first-run tutorial so the garage button answers, and
/// every one finds the consent screen answered in an earlier run, so the back key reaches the screens.
/// </summary>
internal static class RosterScene
{
    public static GameHarness Start(Action<IKeyValueStore>? seed = null, bool tutorialDone = true) => new(beforeStart: rt =>
    {
        if (tutorialDone) rt.Store.SetInt("Tutorial", 1);
        rt.Store.SetInt("PolicyCheck", 1);
        seed?.Invoke(rt.Store);
        rt.Scenes.Register(1, "Game", Build);
    });

    private static IEnumerable<float> Build(Scene scene)
    {
        foreach (var p in GameSceneBuilder.Build(scene)) yield return p;
        var ch = scene.Find(GameSceneBuilder.ControllerName)?.GetComponent<canvas_handler>()
                 ?? throw new InvalidOperationException("The game scene has no controller.");
        if (ch.DummyCars.Length == 0)
        {
            GarageStage.Build(scene, ch);
            Roster.Install(scene, ch);
        }
    }

    /// <summary>Plays and waits out the loading panel; mission offers are held off so play stays on the HUD.</summary>
    public static void PlayAndWait(this GameHarness game, string button = "PlayBtn")
    {
        game.Click(button);
        game.Seconds(2.05);
        game.Controller.Cancel(nameof(canvas_handler.RandomMission));
    }

    /// <summary>Browses the garage to roster index <paramref name="index"/> with the next button.</summary>
    public static void BrowseTo(this GameHarness game, int index)
    {
        while (game.Controller.PlayerToSelect != index) game.Click("NextBtn");
    }
}
