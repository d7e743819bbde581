using Wingway.Game.Content.City;
using Wingway.Game.Content.Roster;

namespace Wingway.Desktop;

/// <summary>
/// Work the loading screen would do later, started on another core while the store opens and the window comes up.
/// The city's plan is pure and thrown away here: laying it out compiles the planner, whose collections of the
/// city's own types ReadyToRun cannot cover. The car models are made once per process and kept, so the
/// scene's build finds them finished.
/// </summary>
internal static class StartupWarmup
{
    public static void Begin() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);

    private static void Run()
    {
        try
        {
            _ = CityBuilder.Plan();
            _ = CarModels.All;
        }
        catch (Exception)
        {
            // Nothing is lost: the scene's build does the same work on the main thread and reports what goes wrong.
        }
    }
}
