using Wingway.Engine.Scenes;

namespace Wingway.Game.Startup;

/// <summary>Keeps its object for the whole run; a later copy (from a reloaded scene) removes itself.</summary>
public sealed class PersistentSingleton : Component
{
    // One per thread: the game runs on its one main thread, and tests run whole games side by side.
    [ThreadStatic]
    private static PersistentSingleton? instance;

    public static PersistentSingleton? Instance => instance;

    protected override void OnWake()
    {
        if (instance is { IsDestroyed: false } other && other != this && other.Object.IsAlive)
        {
            Runtime.Destroy(Object);
            return;
        }
        instance = this;
        Runtime.Scenes.KeepAcrossLoads(Object);
    }

    /// <summary>Forgets the survivor (a new run in the same process, as tests make).</summary>
    internal static void ResetForNewRun() => instance = null;
}
