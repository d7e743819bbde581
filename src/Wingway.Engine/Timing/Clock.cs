namespace Wingway.Engine.Timing;

/// <summary>The run's clock. Scaled time stops while <see cref="Scale"/> is 0; real time never stops.</summary>
public sealed class Clock
{
    private float _scale = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>The longest scaled frame; a hitch longer than this is cut so physics never spirals.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>
    /// How fast game time runs: 1 is normal, 0 pauses (physics, scaled waits and invocations halt). A value that is
    /// negative or not finite counts as 0.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step (0 while paused).</summary>
    public float Delta => InPhysicsStep ? FixedDelta : FrameDelta;

    /// <summary>Scaled seconds of this frame, outside physics too.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds since the last frame, not scaled or capped.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Scaled game time in seconds since the run started.</summary>
    public double Now { get; private set; }

    /// <summary>Real seconds since the run started.</summary>
    public double RealNow { get; private set; }

    /// <summary>Game time of the physics steps taken so far.</summary>
    public double FixedNow { get; internal set; }

    /// <summary>Frames begun since the run started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the fixed physics steps of a frame run (frame step 3).</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealDelta = realDelta;
        RealNow += realDelta;
        FrameDelta = MathF.Min(realDelta, MaxDelta) * _scale;
        Now += FrameDelta;
        Accumulator += FrameDelta;
        FrameCount++;
    }
}
