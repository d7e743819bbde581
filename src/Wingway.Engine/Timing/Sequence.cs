using Wingway.Engine.Scenes;

namespace Wingway.Engine.Timing;

/// <summary>A running step sequence of a component.</summary>
public sealed class Sequence : IWaitRequest
{
    internal Sequence(Component owner, IEnumerator<Wait> steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name ?? owner.GetType().Name;
    }

    /// <summary>The component that started the sequence; its deactivation stops the sequence.</summary>
    public Component Owner { get; }

    /// <summary>The name given at the start, or the owner's type name; used in logs.</summary>
    public string Name { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeAfterFrame { get; set; }

    /// <summary>Finished, stopped or ended by an error.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the sequence now; its finally blocks run. A sequence that waits for it resumes.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        try { Steps.Dispose(); } catch (Exception) { /* a sequence's finally block failing must not spread */ }
    }

    internal void Finish() => IsDone = true;
}

/// <summary>Runs every component's step sequences.</summary>
public sealed class SequenceRunner
{
    private readonly Runtime _runtime;
    private List<Sequence> _running = [];
    private List<Sequence> _spare = [];
    private readonly List<Sequence> _endOfFrame = [];

    internal SequenceRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>Sequences waiting to resume at frame step 4 (not those waiting for the end of the frame).</summary>
    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> steps, string? name)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var seq = new Sequence(owner, steps, name);
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Error($"Sequence {seq.Name} could not start: '{owner.Object.Name}' is inactive", owner.Object);
            seq.Finish();
            return seq;
        }
        Advance(seq);
        return seq;
    }

    private void Advance(Sequence seq)
    {
        if (seq.IsDone) return;
        bool more;
        try
        {
            more = seq.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Sequence {seq.Name} failed: {ex}", seq.Owner.Object);
            seq.Stop();
            return;
        }
        if (!more || seq.IsDone)
        {
            seq.Finish();
            return;
        }
        var w = seq.Steps.Current;
        seq.Current = w;
        var clock = _runtime.Clock;
        switch (w.Kind)
        {
            case WaitKind.Seconds: seq.ResumeAt = clock.Now + w.Amount; break;
            case WaitKind.RealSeconds: seq.ResumeAt = clock.RealNow + w.Amount; break;
            case WaitKind.NextFrame: seq.ResumeAfterFrame = clock.FrameCount; break;
        }
        if (w.Kind == WaitKind.EndOfFrame) _endOfFrame.Add(seq);
        else _running.Add(seq);
    }

    /// <summary>Resumes every sequence whose wait is over (frame step 4).</summary>
    internal void Resume()
    {
        if (_running.Count == 0) return;
        var current = _running;
        _running = _spare;
        _spare = current;
        var clock = _runtime.Clock;
        foreach (var seq in current)
        {
            if (seq.IsDone) continue;
            bool ready = seq.Current.Kind switch
            {
                WaitKind.Seconds => clock.Now >= seq.ResumeAt,
                WaitKind.RealSeconds => clock.RealNow >= seq.ResumeAt,
                WaitKind.NextFrame => clock.FrameCount > seq.ResumeAfterFrame,
                WaitKind.Request => seq.Current.Request!.IsDone,
                _ => true,
            };
            if (ready) Advance(seq);
            else _running.Add(seq);
        }
        current.Clear();
    }

    /// <summary>Resumes the sequences waiting for the end of the frame (frame step 7).</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var seq in batch) Advance(seq);
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.Stop();
        foreach (var s in _endOfFrame) if (s.Owner == owner) s.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in _running) if (s.Owner.Object == obj) s.Stop();
        foreach (var s in _endOfFrame) if (s.Owner.Object == obj) s.Stop();
    }
}
