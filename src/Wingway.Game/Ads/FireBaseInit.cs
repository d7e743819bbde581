using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Analytics;

namespace Wingway.Game.Ads;

/// <summary>
/// Starts analytics: asks the service to check its dependencies and returns without waiting. The completion runs
/// wherever the check finishes (not the main thread) and touches only the service, the log and <see cref="app"/>.
/// </summary>
public sealed class FireBaseInit : Component
{
    /// <summary>The service's default application handle, once the check has reported success.</summary>
    public volatile AnalyticsApp? app;

    /// <summary>The completion step, for those who need to know it has run.</summary>
    public Task? Completion { get; private set; }

    protected override void OnStart()
    {
        if (Runtime.Services.Get<IAnalyticsService>() is not { } analytics)
        {
            Log.Error("No analytics service is registered; no analytics in this run");
            return;
        }
        var log = Log;
        Completion = analytics.CheckAndFixDependenciesAsync()
            .ContinueWith(check => Complete(analytics, log, check), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The check has finished here; Result does not block.")]
    private void Complete(IAnalyticsService analytics, Log log, Task<DependencyStatus> check)
    {
        analytics.SetAnalyticsCollectionEnabled(true);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available) app = analytics.DefaultInstance;
        else log.Error($"Could not resolve all analytics dependencies: {status}");
    }
}
