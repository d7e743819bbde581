using Wingway.Game.Content.City;
using Wingway.Game.Content.Roster;

namespace Wingway.Desktop;

/// <summary>
/// Work the loading screen would do later, started on other cores while the store opens and the window comes up.
/// SQLite's library is loaded first, for the store the main thread opens soon after. The car models are made once
/// per process and kept, so the scene's build finds them finished. A windowed run
/// has the city's geometry made too (the longest part of loading); a headless run lays out only the city's plan
/// (thrown away: doing so compiles the planner, whose collections of the city's own types ReadyToRun cannot cover),
/// since its loading must end on the same frame every time.
/// </summary>
internal static class StartupWarmup
{
    public static void Begin(bool cityGeometry)
    {
        if (cityGeometry) CityBuilder.MakeGeometryAhead();
        ThreadPool.UnsafeQueueUserWorkItem(static plan => Run(plan), !cityGeometry, preferLocal: false);
    }

    private static void Run(bool plan)
    {
        try
        {
            Wingway.Engine.Storage.SqliteStore.Warm();
            if (plan) _ = CityBuilder.Plan();
            _ = CarModels.All;
        }
        catch (Exception)
        {
            // Nothing is lost: the scene's build does the same work on the main thread and reports what goes wrong.
        }
    }
}
