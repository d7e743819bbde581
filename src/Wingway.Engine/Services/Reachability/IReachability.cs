namespace Wingway.Engine.Services.Reachability;

/// <summary>Whether the internet can be reached, as the device knows it. Cheap to ask; main thread.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}
