using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Engine.Services.Analytics;
using Wingway.Engine.Services.Reachability;
using Wingway.Engine.UI;
using Wingway.Game.Ads;
using Wingway.Game.Content.Screens;

namespace Wingway.Game.Content.Ads;

/// <summary>Puts the ad manager, analytics start-up and the congratulation panels on a scene's persistent object.</summary>
public static class AdsContent
{
    /// <summary>Above the game's screens, below the ads themselves.</summary>
    public const int CongratulationsSortOrder = LocalAdNetwork.CanvasSortOrder - 10;

    /// <summary>
    /// Adds the ad manager and <see cref="FireBaseInit"/> to <paramref name="persistent"/> (the object that carries
    /// <c>PersistentSingleton</c>; call after that component is added). Registers the local ad network, the
    /// analytics file and OS reachability unless services are already registered (tests register their own).
    /// When a manager is already live (a later scene's persistent object, which removes itself), nothing is added.
    /// </summary>
    public static AdmobManager Build(SceneObject persistent)
    {
        var runtime = persistent.Runtime ?? throw new InvalidOperationException("The persistent object is not in a scene.");
        if (AdmobManager.Live(runtime) is { } live) return live;
        AdsSettings.ApplyDefaults(runtime.Settings);
        RegisterServices(runtime);

        var manager = new AdmobManager();
        AdsSettings.Configure(manager, runtime.Settings, runtime.Log);
        var canvas = persistent.AddChild("AdsCanvas");
        canvas.AddComponent(new Canvas { SortOrder = CongratulationsSortOrder });
        manager.congratesPanel = Congratulations(canvas, "congratesPanel", "CONGRATULATIONS!", "A new car is waiting for you in the garage.");
        manager.RewardcongratesPanel = Congratulations(canvas, "RewardcongratesPanel", "REWARD COLLECTED!", "Thanks for watching. Enjoy the ride!");

        persistent.AddComponent(manager);
        persistent.AddComponent<FireBaseInit>();
        return manager;
    }

    /// <summary>The run's ads, analytics and reachability services, each only when none is registered yet.</summary>
    public static void RegisterServices(Runtime runtime)
    {
        var services = runtime.Services;
        if (services.Get<IReachability>() is null) services.Set<IReachability>(new OsReachability(runtime.Settings));
        if (services.Get<IAdsService>() is null)
            services.Set<IAdsService>(new LocalAdNetwork(runtime, services.Get<IReachability>()) { Creatives = HouseAds.Creatives() });
        if (services.Get<IAnalyticsService>() is null) services.Set<IAnalyticsService>(new JsonLinesAnalytics(runtime.DataDir, runtime.Log));
    }

    private static SceneObject Congratulations(SceneObject canvas, string name, string title, string text)
    {
        var (screen, card) = Dialogs.Modal(canvas, name, title, new Vector2(560, 260), Theme.Gold);
        Ui.Image(card, "Trophy", Anchor.Top, new Vector2(0, 96), new Vector2(72, 72), Theme.Gold, "trophy");
        Ui.Label(card, "Text", text, Anchor.Bottom, new Vector2(0, -28), new Vector2(520, 44), 26, Theme.TextDim, bold: false);
        // It covers play for a few seconds; a tap sends it away sooner.
        screen.AddComponent<Button>().Clicked += () => screen.SetActive(false);
        return screen;
    }
}
