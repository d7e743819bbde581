/*
 * Runs named calls at their due time on the scaled clock, from a priority queue paired with an
 * index of calls by owner. Adding puts a call in both. Cancelling marks it and takes it out of the
 * index only, so its queue entry stays until RunDue reaches it and skips it. RunDue needs the
 * clock already advanced for the frame.
 */
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Timing;

/// <summary>
/// Named delayed and repeating invocations on scaled time. Cancelling a name removes every pending call of
/// that name; scheduling adds a call even when one of the same name is pending.
/// </summary>
public sealed class Invocations
{
    private sealed class Pending
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        /// <summary>
        /// Scaled seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float Period;
        public bool Canceled;
    }

    private readonly Runtime _runtime;
    private readonly PriorityQueue<Pending, (double, long)> _queue = new();
    private readonly Dictionary<Component, List<Pending>> _byOwner = [];
    private long _sequence;

    internal Invocations(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes cancelled calls whose due time has not come yet.
    /// </summary>
    public int Count => _queue.Count;

    internal void Add(Component owner, string name, Action action, float delay, float period)
    {
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            _runtime.Log.Error($"Invocation {name} refused: '{owner.Object.Name}' is inactive", owner.Object);
            return;
        }
        var p = new Pending
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = _runtime.Clock.Now + Math.Max(0f, delay),
            Period = period,
        };
        Enqueue(p);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = [];
        list.Add(p);
    }

    /// <summary>
    /// The rising sequence number breaks ties, so calls due at the same time run in the order they
    /// were queued.
    /// </summary>
    private void Enqueue(Pending p) => _queue.Enqueue(p, (p.Due, _sequence++));

    internal void Cancel(Component owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        foreach (var p in list) if (p.Name == name) p.Canceled = true;
        list.RemoveAll(p => p.Canceled);
    }

    internal void CancelAll(Component owner)
    {
        if (!_byOwner.Remove(owner, out var list)) return;
        foreach (var p in list) p.Canceled = true;
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var c in obj.Components) CancelAll(c);
    }

    internal bool IsPending(Component owner, string name) => PendingCount(owner, name) > 0;

    internal int PendingCount(Component owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return 0;
        int n = 0;
        foreach (var p in list) if (p.Name == name && !p.Canceled) n++;
        return n;
    }

    /// <summary>Runs the calls that have come due (frame step 4).</summary>
    internal void RunDue()
    {
        double now = _runtime.Clock.Now;
        while (_queue.TryPeek(out var p, out var key) && key.Item1 <= now)
        {
            _queue.Dequeue();
            if (p.Canceled) continue;
            bool repeating = p.Period > 0f;
            // Dropped from the index before the action runs, so inside it the call no longer
            // counts as pending and can schedule its own name afresh.
            if (!repeating) Forget(p);
            try
            {
                p.Action();
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"Invocation {p.Name} failed: {ex}", p.Owner.Object);
            }
            // Checked again because the action may have cancelled itself; one that threw still
            // repeats.
            if (repeating && !p.Canceled)
            {
                // Counts from the previous due time, not from now, so lateness does not add up and
                // missed runs are caught up: due 1.0, period 0.25, now 1.6 runs three times, then
                // waits for 1.75.
                p.Due += p.Period;
                Enqueue(p);
            }
        }
    }

    private void Forget(Pending p)
    {
        if (!_byOwner.TryGetValue(p.Owner, out var list)) return;
        list.Remove(p);
        if (list.Count == 0) _byOwner.Remove(p.Owner);
    }
}
