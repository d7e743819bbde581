using Wingway.Game.Content.City;
using Wingway.Game.Content.Roster;

namespace Wingway.Desktop;

/// <summary>
/// Work the loading screen would do later, started on other cores while the store opens and the window comes up:
/// the city's geometry (the longest part of loading), and on another thread SQLite's library, for the store the
/// main thread opens soon after, then the car models, made once per process and kept, so the scene's build finds
/// them finished.
/// </summary>
internal static class StartupWarmup
{
    /// <summary>Starts the work; the task ends once the city's geometry is made.</summary>
    public static Task? Begin()
    {
        var city = CityBuilder.MakeGeometryAhead();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);
        return city;
    }

    private static void Run()
    {
        try
        {
            Wingway.Engine.Storage.SqliteStore.Warm();
            _ = CarModels.All;
        }
        catch (Exception)
        {
            // Nothing is lost: the scene's build does the same work on the main thread and reports what goes wrong.
        }
    }
}
