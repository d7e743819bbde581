using Wingway.Engine;
using Wingway.Engine.Services;
using Wingway.Game.Content;
using Wingway.Game.Flow;
using Wingway.Game.Promo;
using Wingway.Game.Startup;

namespace Wingway.Game;

/// <summary>Wires a run to the game: settings, the two scenes, and the first load.</summary>
public static class GameSetup
{
    public const string SettingsFile = "settings.json";

    /// <summary>Settings defaults, the user's settings file, and the scenes. Call once per run before <see cref="Start"/>.</summary>
    public static void Configure(Runtime runtime)
    {
        // A new run in this process (tests build many) starts with no survivors of an earlier one.
        PersistentSingleton.ResetForNewRun();
        JarLoader.ResetForNewRun();
        canvas_handler.instance = null;

        var s = runtime.Settings;
        s.Default(canvas_handler.RateUsSetting, "https://play.google.com/store/apps/details?id=com.wingway.game");
        s.Default(canvas_handler.MoreGamesSetting, "https://play.google.com/store/apps/dev?id=wingway");
        // A run without a usable data folder has no settings file either.
        if (runtime.DataDir.Length > 0) s.LoadFile(Path.Combine(runtime.DataDir, SettingsFile));

        runtime.Services.Set<IUrlOpener>(runtime.Services.Get<IUrlOpener>() ?? new RecordingUrlOpener());
        runtime.Services.Set<IPluginHost>(runtime.Services.Get<IPluginHost>() ?? new DesktopPluginHost(runtime));
        StorageWarningBanner.Attach(runtime);
        runtime.Scenes.Register(0, "Start", StartSceneBuilder.Build);
        runtime.Scenes.Register(1, "Game", GameSceneBuilder.Build);
    }

    /// <summary>Opens the start scene, which loads the game scene behind its progress bar.</summary>
    public static void Start(Runtime runtime) => runtime.Scenes.Load(0);
}
