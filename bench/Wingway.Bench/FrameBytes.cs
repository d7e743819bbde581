using Wingway.Engine;
using Wingway.Engine.Storage;
using Wingway.Game;
using Wingway.Game.Flow;

namespace Wingway.Bench;

/// <summary>
/// Managed bytes a headless frame allocates at the menu, driving and flying through the city, after each has
/// settled. Hits along the way (props, kerbs) are events and may show here; the game tests pin steady frames.
/// </summary>
public static class FrameBytes
{
    private const int Counted = 600;
    private const int Settle = 35 * 60;

    public static void Print()
    {
        var dir = GameProcess.DataDir();
        Directory.CreateDirectory(dir);
        var log = new Log();
        using (var rt = new Runtime(SqliteStore.Open(dir, log), log, dir))
        {
            rt.Scenes.OneStepPerFrame = true;
            GameSetup.Configure(rt);
            rt.Store.SetInt("Tutorial", 1);
            GameSetup.Start(rt);
            for (int i = 0; i < 3000 && canvas_handler.instance is not { MainMenuPanel.ActiveInHierarchy: true }; i++) rt.Frame(1f / 60);
            var ch = canvas_handler.instance!;
            Report("menu", rt, ch, 120);

            ch.Play();
            Frames(rt, 150);
            rt.Input.OverrideAxis("Vertical", 1f);
            Report("driving", rt, ch, Settle);
            ch.Fly();
            Report("flying", rt, ch, Settle);
        }
        GameProcess.Forget(dir);
    }

    private static void Report(string state, Runtime rt, canvas_handler ch, int settle)
    {
        Frames(rt, settle);
        // Mission offers are events, not steady frames.
        ch.Cancel(nameof(canvas_handler.RandomMission));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(rt, Counted);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"managed bytes per headless frame, {state}: {bytes / (double)Counted:F1} ({bytes} over {Counted} frames)");
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(1f / 60);
    }
}
