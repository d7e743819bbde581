namespace Wingway.Engine.Services.Analytics;

/// <summary>Outcome of the dependency check; 0 means the service is available.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there.</summary>
    Available = 0,

    /// <summary>The service is turned off on this device.</summary>
    UnavailableDisabled,

    /// <summary>The service's set-up is not valid.</summary>
    UnavailableInvalid,

    /// <summary>Something the service needs is not installed.</summary>
    UnavailableMissing,

    /// <summary>The service may not write where it keeps its data.</summary>
    UnavailablePermission,

    /// <summary>Something the service needs is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Something the service needs must be updated first.</summary>
    UnavailableUpdateRequired,

    /// <summary>Any other reason.</summary>
    UnavailableOther,
}

/// <summary>A named text parameter of an analytics event.</summary>
public sealed record AnalyticsParameter(string Name, string Value);

/// <summary>The service's application handle.</summary>
public sealed record AnalyticsApp(string Name, string DataFile);
