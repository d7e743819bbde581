namespace Wingway.Engine.Services.Reachability;

/// <summary>Whether the internet can be reached, as the device knows it. Cheap to ask; main thread.</summary>
public interface IReachability
{
    /// <summary>True when the device believes the internet can be reached.</summary>
    bool IsReachable { get; }
}
