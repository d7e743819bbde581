using Wingway.Engine.Storage;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

/// <summary>
/// Boots the real game after seeding the store; most scenarios skip the first-run tutorial so the garage button
/// answers, and every one finds the consent screen answered in an earlier run, so the back key reaches the screens.
/// </summary>
internal static class RosterScene
{
    public static GameHarness Start(Action<IKeyValueStore>? seed = null, bool tutorialDone = true) => new(beforeStart: rt =>
    {
        if (tutorialDone) rt.Store.SetInt("Tutorial", 1);
        rt.Store.SetInt("PolicyCheck", 1);
        seed?.Invoke(rt.Store);
    });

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
