using Wingway.Engine.Physics;
using Wingway.Engine.Timing;

namespace Wingway.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the On* callbacks on the main thread in the frame
/// order of <see cref="Runtime.Frame"/>. A callback that throws is logged and ends only that call.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to; set when it is added.</summary>
    public SceneObject Object { get; private set; } = null!;

    /// <summary>The transform of <see cref="Object"/>.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The runtime of the scene this component lives in. Valid from <see cref="OnWake"/> on.</summary>
    public Runtime Runtime => Object.Runtime ?? throw new InvalidOperationException($"'{Object?.Name}' is not in a loaded scene.");

    /// <summary>The run's clock (see <see cref="Runtime"/> for when it is valid).</summary>
    public Clock Clock => Runtime.Clock;

    /// <summary>The run's log (see <see cref="Runtime"/> for when it is valid).</summary>
    public Log Log => Runtime.Log;

    /// <summary>
    /// True once destruction was asked for; only <see cref="OnDestroyed"/> is still called, and
    /// <see cref="SceneObject.GetComponent{T}"/> no longer finds it.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Object is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>
    /// Whether the engine calls this component. On an active object, turning it off calls <see cref="OnDisabled"/> and
    /// stops its sequences and invocations; turning it on calls <see cref="OnEnabled"/>.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var lc = Object?.Scene?.Runtime?.Lifecycle;
            if (lc is null || !Object!.ActiveInHierarchy) return;
            if (value) lc.Activate(this);
            else lc.Deactivate(this);
        }
    }

    internal bool Woken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal bool StartQueued { get; set; }
    internal int FrameSlot { get; set; } = -1;
    internal int PhysicsSlot { get; set; } = -1;
    internal int LateSlot { get; set; } = -1;
    internal int IkSlot { get; set; } = -1;

    internal void Attach(SceneObject owner) => Object = owner;

    // Every callback runs on the main thread; an exception in one is logged with the object and ends only that call.

    /// <summary>Once, when the component first comes alive on an active object, before <see cref="OnEnabled"/>.</summary>
    protected internal virtual void OnWake() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Each time the component stops being enabled or its object is deactivated; its sequences and invocations stop.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, in the frame step before the component's first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Every frame after the physics steps, before due invocations and resumed sequences.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every fixed step of scaled time (<see cref="Timing.Clock.FixedDelta"/>), before the world steps; none at time scale 0.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Every frame after <see cref="OnFrame"/>, invocations and sequences; cameras follow here.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>After the physics step in which a trigger on this object and <paramref name="other"/> began to overlap.</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }
    /// <summary>After each physics step in which the overlap with <paramref name="other"/> goes on.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>After the physics step in which the overlap with <paramref name="other"/> ended.</summary>
    protected internal virtual void OnTriggerEnd(Collider other) { }
    /// <summary>After the physics step in which this object's body first touched another solid collider.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    /// <summary>When a camera starts to see this object's renderer (checked every frame, headless too).</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>When no camera sees this object's renderer any more.</summary>
    protected internal virtual void OnBecameHidden() { }
    /// <summary>Every frame after animation, to set inverse-kinematics goals.</summary>
    protected internal virtual void OnIkPass() { }
    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    // ---- named invocations -------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of scaled time, keyed by the method's name.</summary>
    public void Schedule(Action method, float delay) => Runtime.Invocations.Add(this, method.Method.Name, method, delay, -1f);

    /// <summary>Calls the named parameterless method of this component after a delay.</summary>
    public void Schedule(string methodName, float delay) => Runtime.Invocations.Add(this, methodName, ResolveMethod(methodName), delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds of scaled time.</summary>
    public void ScheduleRepeating(Action method, float delay, float period) =>
        Runtime.Invocations.Add(this, method.Method.Name, method, delay, period);

    /// <summary>Calls the named parameterless method after a delay, then every period, in scaled time.</summary>
    public void ScheduleRepeating(string methodName, float delay, float period) =>
        Runtime.Invocations.Add(this, methodName, ResolveMethod(methodName), delay, period);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void Cancel(Action method) => Cancel(method.Method.Name);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void Cancel(string methodName) => Object?.Runtime?.Invocations.Cancel(this, methodName);

    /// <summary>Cancels every pending named invocation of this component.</summary>
    public void CancelAll() => Object?.Runtime?.Invocations.CancelAll(this);

    /// <summary>Whether a call of that name is pending on this component.</summary>
    public bool IsScheduled(string methodName) => Object?.Runtime?.Invocations.IsPending(this, methodName) ?? false;

    /// <summary>How many calls of that name are pending on this component.</summary>
    public int PendingCount(string methodName) => Object?.Runtime?.Invocations.PendingCount(this, methodName) ?? 0;

    private Action ResolveMethod(string name)
    {
        var mi = GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                           System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
                 ?? throw new MissingMethodException(GetType().Name, name);
        return (Action)Delegate.CreateDelegate(typeof(Action), this, mi);
    }

    // ---- step sequences ----------------------------------------------------------------------------------

    /// <summary>
    /// Starts a step sequence: it runs at once up to its first wait, then resumes as each wait completes.
    /// Deactivating or destroying the object stops it.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> steps, string? name = null) => Runtime.Sequences.Start(this, steps, name);

    /// <summary>Stops a sequence; null does nothing.</summary>
    public static void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllSequences() => Object?.Runtime?.Sequences.StopAll(this);

    /// <inheritdoc/>
    public override string ToString() => $"{Object?.Name}:{GetType().Name}";
}
