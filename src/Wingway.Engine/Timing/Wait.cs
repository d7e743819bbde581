namespace Wingway.Engine.Timing;

/// <summary>Something a step sequence can wait for (a download, a scene load, another sequence).</summary>
public interface IWaitRequest
{
    bool IsDone { get; }
}

/// <summary>What a step sequence waits for before it resumes.</summary>
public enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    Request,
}

/// <summary>What a step sequence yields to pause until the next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double amount, IWaitRequest? request)
    {
        Kind = kind;
        Amount = amount;
        Request = request;
    }

    public WaitKind Kind { get; }
    public double Amount { get; }
    public IWaitRequest? Request { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Waits scaled seconds; halted while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits real seconds; runs on while the game is paused.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    public static Wait For(IWaitRequest request) => new(WaitKind.Request, 0, request ?? throw new ArgumentNullException(nameof(request)));
}

/// <summary>A request that some other code completes (for example from the main-thread queue).</summary>
public sealed class WaitSignal : IWaitRequest
{
    public bool IsDone { get; private set; }
    public void Complete() => IsDone = true;
}
