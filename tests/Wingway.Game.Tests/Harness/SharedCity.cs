using Wingway.Engine;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Harness;

/// <summary>
/// Builds the default city once before the first game boots. Its geometry is kept for every later build in the
/// process, but only once a build has finished: without this, the scenarios that start side by side at the
/// beginning of a run would each make the whole city (some 300 MB of garbage apiece) at the same time.
/// </summary>
internal static class SharedCity
{
    private static readonly Lazy<bool> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void EnsureBuilt() => _ = Built.Value;

    private static bool Build()
    {
        using var runtime = new Runtime();
        runtime.Scenes.Register(1, "City", scene => { CityBuilder.Build(scene); });
        runtime.Scenes.Load(1);
        return true;
    }
}
