/*
 * Takes components from waking through their per-frame callbacks and back out again. Activate
 * wakes a component once, gives it a slot in the list of each per-frame callback its type
 * overrides and queues its start; Deactivate frees those slots. Run skips components that have not
 * started, so RunStarts has to come first for a new component to be called in the same frame. Each
 * slot index is stored on the component itself, so a list and its components' slot properties must
 * change together.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wingway.Engine.Scenes;

/// <summary>
/// Tracks which components are live (enabled, on an active object of a loaded scene) and calls their
/// per-frame callbacks. Lists keep insertion order; removal leaves a hole that is compacted after the pass.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so reflection runs once per type and the result is shared by all instances.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    [Flags]
    private enum Overrides
    {
        None = 0,
        Frame = 1,
        Physics = 2,
        Late = 4,
        Ik = 8,
    }

    /// <summary>
    /// Count includes the holes, so the occupied slots number Count - Holes.
    /// </summary>
    private sealed class SlotList
    {
        public Component?[] Items = new Component?[64];
        public int Count;
        public int Holes;
    }

    private readonly Runtime _runtime;
    private readonly SlotList _frame = new();
    private readonly SlotList _physics = new();
    private readonly SlotList _late = new();
    private readonly SlotList _ik = new();
    private readonly List<Component> _startQueue = [];

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    private static Overrides OverridesOf(Type t) => OverrideCache.GetOrAdd(t, static type =>
    {
        var o = Overrides.None;
        if (Declares(type, nameof(Component.OnFrame))) o |= Overrides.Frame;
        if (Declares(type, nameof(Component.OnPhysicsStep))) o |= Overrides.Physics;
        if (Declares(type, nameof(Component.OnLateFrame))) o |= Overrides.Late;
        if (Declares(type, nameof(Component.OnIkPass))) o |= Overrides.Ik;
        return o;
    });

    /// <summary>
    /// Reflection returns the most derived version, so an override in an intermediate base class
    /// counts too.
    /// </summary>
    private static bool Declares(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>The object became active in the hierarchy (or the component was added or enabled).</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Woken)
        {
            // Set before the call, so that an OnWake which re-enters Activate is not woken again.
            // Waking comes ahead of the Enabled check, so a disabled component on an active object
            // still wakes.
            c.Woken = true;
            Call(c, nameof(Component.OnWake), static x => x.OnWake());
            // Waking may have deactivated or destroyed the object (a duplicate removing itself).
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        // OnWake may have switched Enabled off and on, which already made the component live
        // through a nested call; going on would give it second slots.
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        var o = OverridesOf(c.GetType());
        if ((o & Overrides.Frame) != 0) c.FrameSlot = Add(_frame, c);
        if ((o & Overrides.Physics) != 0) c.PhysicsSlot = Add(_physics, c);
        if ((o & Overrides.Late) != 0) c.LateSlot = Add(_late, c);
        if ((o & Overrides.Ik) != 0) c.IkSlot = Add(_ik, c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        // Comes last, so a component that disables itself in OnEnabled already has the slots and
        // Live flag that Deactivate undoes.
        Call(c, nameof(Component.OnEnabled), static x => x.OnEnabled());
    }

    public void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        // Resetting to -1 matters: after compaction a stale index could belong to another
        // component, and a second Remove would erase that one.
        Remove(_frame, c.FrameSlot); c.FrameSlot = -1;
        Remove(_physics, c.PhysicsSlot); c.PhysicsSlot = -1;
        Remove(_late, c.LateSlot); c.LateSlot = -1;
        Remove(_ik, c.IkSlot); c.IkSlot = -1;
        Call(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
    }

    public void StopWorkOf(SceneObject o)
    {
        _runtime.Sequences.StopAllOf(o);
        _runtime.Invocations.CancelAllOf(o);
    }

    /// <summary>
    /// Returns the slot taken. Growing replaces the array (64 becomes 128), so a running pass must
    /// fetch Items again.
    /// </summary>
    private static int Add(SlotList list, Component c)
    {
        if (list.Count == list.Items.Length) Array.Resize(ref list.Items, list.Items.Length * 2);
        list.Items[list.Count] = c;
        return list.Count++;
    }

    /// <summary>
    /// Leaves Count and the other entries in place, so their stored slots stay valid and a running
    /// pass skips nobody.
    /// </summary>
    private static void Remove(SlotList list, int slot)
    {
        if (slot < 0) return;
        list.Items[slot] = null;
        list.Holes++;
    }

    /// <summary>OnStart for each live component that has not started yet.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starting may queue more components (objects created in OnStart); they start in this pass too.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started) continue;
            if (!c.Live)
            {
                c.StartQueued = false; // re-queued when it next becomes live
                continue;
            }
            // Set before the call, so an OnStart that throws is not retried and the component
            // still gets its per-frame callbacks.
            c.Started = true;
            c.StartQueued = false;
            Call(c, nameof(Component.OnStart), static x => x.OnStart());
        }
        _startQueue.RemoveAll(static c => c.Started || !c.StartQueued);
    }

    public void RunFrame() => Run(_frame, static c => c.OnFrame(), nameof(Component.OnFrame), static (c, s) => c.FrameSlot = s);

    public void RunPhysics() => Run(_physics, static c => c.OnPhysicsStep(), nameof(Component.OnPhysicsStep), static (c, s) => c.PhysicsSlot = s);

    public void RunIk() => Run(_ik, static c => c.OnIkPass(), nameof(Component.OnIkPass), static (c, s) => c.IkSlot = s);

    public void RunLate() => Run(_late, static c => c.OnLateFrame(), nameof(Component.OnLateFrame), static (c, s) => c.LateSlot = s);

    private void Run(SlotList list, Action<Component> call, string what, Action<Component, int> reslot)
    {
        // Fixed up front: components added during the pass land at n or later and wait for the
        // next one.
        int n = list.Count;
        var items = list.Items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null || !c.Started) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"{what} failed in {c}: {ex}", c.Object);
            }
            // A callback may have grown the list. Removals then null entries only in the new
            // array, so the old one would still yield removed components.
            items = list.Items;
        }
        // Compacts once a quarter of the slots are holes: with Count 40, 10 holes trigger it and 9
        // do not. Doing it inside the loop would shift entries under the index.
        if (list.Holes > 0 && list.Holes * 4 >= list.Count) Compact(list, reslot);
    }

    /// <summary>
    /// Slides entries down in order and tells each its new slot: [A, null, B] becomes [A, B], B
    /// moves from slot 2 to 1 and Count drops to 2.
    /// </summary>
    private static void Compact(SlotList list, Action<Component, int> reslot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list.Items[r];
            if (c is null) continue;
            list.Items[w] = c;
            reslot(c, w);
            w++;
        }
        // Drops the leftover references past the new end, which would otherwise keep components
        // reachable.
        Array.Clear(list.Items, w, list.Count - w);
        list.Count = w;
        list.Holes = 0;
    }

    /// <summary>
    /// Passes the callback itself as the argument, so both overloads share one catch and no closure
    /// is needed.
    /// </summary>
    public void Call(Component c, string what, Action<Component> call) => Call(c, what, call, static (x, f) => f(x));

    /// <summary>A callback with an argument, for static lambdas that capture nothing (no allocation per call).</summary>
    public void Call<T>(Component c, string what, T arg, Action<Component, T> call)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"{what} failed in {c}: {ex}", c.Object);
        }
    }
}
