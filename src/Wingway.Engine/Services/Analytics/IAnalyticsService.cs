namespace Wingway.Engine.Services.Analytics;

/// <summary>
/// An analytics service. <see cref="CheckAndFixDependenciesAsync"/> completes off the main thread; the other calls
/// may come from any thread. Events logged before the service is ready are kept and sent once it is.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, fixes) what the service needs; completes later on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Turns collection on or off; events are neither written nor held while it is off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>The service's default application handle.</summary>
    AnalyticsApp DefaultInstance { get; }

    /// <summary>Records one event with its parameters, in order. Values are text.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
