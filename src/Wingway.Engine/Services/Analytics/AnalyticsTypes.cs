namespace Wingway.Engine.Services.Analytics;

/// <summary>Outcome of the dependency check; 0 means the service is available.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>A named text parameter of an analytics event.</summary>
public sealed record AnalyticsParameter(string Name, string Value);

/// <summary>The service's application handle.</summary>
public sealed record AnalyticsApp(string Name, string DataFile);
