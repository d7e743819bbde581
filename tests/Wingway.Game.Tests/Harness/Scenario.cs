using Wingway.Desktop;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;
using Wingway.Engine.Storage;
using Wingway.Game.Flow;

namespace Wingway.Game.Tests.Harness;

/// <summary>
/// The ways into the game that scenarios share, named for where they leave the player, and the steps many
/// scenarios take on the way to what they check (into play, to the garage and back, past an ad break).
/// </summary>
internal static class Scenario
{
    /// <summary>
    /// A later run of an install: the consent screen was answered in an earlier run, so the menu has the keys, and
    /// the tutorial was seen unless <paramref name="tutorialDone"/> is false. <paramref name="seed"/> writes more
    /// of the store first; <paramref name="offline"/> keeps interstitials from covering the screens under test;
    /// <paramref name="services"/> puts in services of the test's own before the game starts.
    /// </summary>
    public static GameHarness PastFirstRun(Action<IKeyValueStore>? seed = null, bool tutorialDone = true, bool offline = false,
        string? dataDir = null, Action<Engine.Runtime>? services = null) => new(dataDir, rt =>
        {
            if (offline) rt.Settings.Set(GameHost.OfflineSetting, true);
            rt.Store.SetInt("PolicyCheck", 1);
            if (tutorialDone) rt.Store.SetInt("Tutorial", 1);
            seed?.Invoke(rt.Store);
            services?.Invoke(rt);
        });

    /// <summary>Boots past the first run into play; the mission offers are held off unless <paramref name="offers"/>.</summary>
    public static GameHarness InPlay(Action<IKeyValueStore>? seed = null, bool offers = false)
    {
        var game = PastFirstRun(seed);
        game.PlayAndWait(offers: offers);
        Assert.NotNull(game.Controller.Player);
        return game;
    }

    /// <summary>Presses a play button and waits out the loading panel; the mission offers are held off unless <paramref name="offers"/>.</summary>
    public static void PlayAndWait(this GameHarness game, string button = "PlayBtn", bool offers = false)
    {
        game.Click(button);
        game.Seconds(2.05);
        if (!offers) game.Controller.Cancel(nameof(canvas_handler.RandomMission));
    }

    /// <summary>Opens the garage from play and closes the ad break that comes with it.</summary>
    public static void OpenGarageFromPlay(this GameHarness game)
    {
        game.Click("GarageBtn");
        game.DismissAd();
    }

    /// <summary>Drives off from the garage and waits out the loading panel; the offer chain starts again.</summary>
    public static void PlayFromGarage(this GameHarness game)
    {
        game.Click("PlayBtnGarage");
        game.Seconds(2.1);
    }

    /// <summary>Pauses play and closes the ad break that comes with it.</summary>
    public static void PauseFromPlay(this GameHarness game)
    {
        game.Click("PauseBtn");
        game.DismissAd();
    }

    /// <summary>Ends the running mission as a success, closes the ad break under its result and presses continue.</summary>
    public static void CompleteMissionAndContinue(this GameHarness game)
    {
        game.Controller.MissionEnd(true, 1f, "Mission Complete");
        game.Seconds(1.1);
        game.DismissAd();
        game.Click("ContinueMissionBtn");
    }

    /// <summary>On the fuel-end panel: closes its ad, waits out the refill bar and presses continue.</summary>
    public static void ContinueAfterRefill(this GameHarness game)
    {
        game.DismissAd();
        game.RunUntil(() => game.Controller.fuelEndPanel.GetChild(1).ActiveSelf, 6, "the continue button");
        game.Click("ContinueBtn");
    }

    /// <summary>The back key closes <paramref name="over"/> and leaves play paused on the pause panel beneath it.</summary>
    public static void BackToThePausePanel(this GameHarness game, SceneObject over)
    {
        game.Tap(Key.Escape);
        Assert.False(over.ActiveInHierarchy);
        Assert.True(game.Controller.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
    }

    /// <summary>From the pause panel, the back key resumes play.</summary>
    public static void BackIntoPlay(this GameHarness game)
    {
        game.Tap(Key.Escape);
        Assert.False(game.Controller.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
    }
}
