/*
 * Boots the configured game on an in-memory store, steps it until the main menu is active, and
 * times frames there; the city physics bench starts from the same boot.
 */
using Wingway.Engine;
using Wingway.Engine.Storage;
using Wingway.Game;
using Wingway.Game.Flow;

namespace Wingway.Bench;

/// <summary>Whole headless frames of the real game scene.</summary>
public static class SceneFrames
{
    /// <summary>Boots the game headless to its main menu.</summary>
    public static Runtime BootToMenu()
    {
        var rt = new Runtime(new MemoryStore(), new Log());
        GameSetup.Configure(rt);
        GameSetup.Start(rt);
        // Gives up after 3,000 frames, 50 s of game time, and returns the runtime either way, so a
        // caller that needs the menu must check. The caller also disposes it.
        for (int i = 0; i < 3000 && canvas_handler.instance is not { MainMenuPanel.ActiveInHierarchy: true }; i++) rt.Frame(1f / 60);
        return rt;
    }

    public static void PrintMenu()
    {
        using var rt = BootToMenu();
        for (int i = 0; i < 120; i++) rt.Frame(1f / 60);
        var times = EngineOverhead.Measure(() => rt.Frame(1f / 60), 1200);
        EngineOverhead.Report("headless game frame at the main menu", times, "us");
        Console.WriteLine($"headless frames per second at the main menu: {1e6 / times.Average():F0}");
    }
}
