namespace Wingway.Engine.Timing;

/// <summary>Something a step sequence can wait for (a download, a scene load, another sequence).</summary>
public interface IWaitRequest
{
    /// <summary>True once the thing waited for is finished; read on the main thread each frame.</summary>
    bool IsDone { get; }
}

/// <summary>What a step sequence waits for before it resumes.</summary>
public enum WaitKind
{
    /// <summary>Resume at the next frame.</summary>
    NextFrame,

    /// <summary>Resume after scaled seconds.</summary>
    Seconds,

    /// <summary>Resume after real seconds.</summary>
    RealSeconds,

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    EndOfFrame,

    /// <summary>Resume once a request is done.</summary>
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

    /// <summary>What the sequence waits for.</summary>
    public WaitKind Kind { get; }

    /// <summary>Seconds to wait, for <see cref="WaitKind.Seconds"/> and <see cref="WaitKind.RealSeconds"/>.</summary>
    public double Amount { get; }

    /// <summary>The request waited for, for <see cref="WaitKind.Request"/>.</summary>
    public IWaitRequest? Request { get; }

    /// <summary>Resumes at frame step 4 of the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Waits scaled seconds; halted while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits real seconds; runs on while the game is paused.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resumes at frame step 7, once this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resumes at the first frame step 4 at which <paramref name="request"/> is done.</summary>
    public static Wait For(IWaitRequest request) => new(WaitKind.Request, 0, request ?? throw new ArgumentNullException(nameof(request)));
}

/// <summary>A request that some other code completes (for example from the main-thread queue).</summary>
public sealed class WaitSignal : IWaitRequest
{
    /// <summary>True once <see cref="Complete"/> was called.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Marks the signal done; call it on the main thread.</summary>
    public void Complete() => IsDone = true;
}
