using System.Collections.Concurrent;
using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services;
using Wingway.Engine.Storage;
using Wingway.Engine.Timing;
using Wingway.Engine.UI;

namespace Wingway.Engine;

/// <summary>
/// Owns one run of the game: clock, scenes, input, physics, store, services, log and the main-thread queue.
/// Call <see cref="Frame"/> once per frame from the main thread; everything else posts to <see cref="Post"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];

    /// <summary>
    /// A run with the given store (an in-memory one when null), log and data folder (a fresh folder under the temp
    /// folder when null).
    /// </summary>
    public Runtime(IKeyValueStore? store = null, Log? log = null, string? dataDir = null)
    {
        Log = log ?? new Log();
        Store = store ?? new MemoryStore();
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "wingway-" + Guid.NewGuid().ToString("N"));
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Invocations = new Invocations(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Audio = new AudioSystem();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld();
        Ui = new UiSystem(this);
        Services = new ServiceRegistry();
        Settings = new Settings(Log);
    }

    /// <summary>Real and scaled time, and the fixed physics step.</summary>
    public Clock Clock { get; }

    /// <summary>The run's log; any thread may write to it.</summary>
    public Log Log { get; }

    /// <summary>Persistent keys and values (progress, settings the player changed).</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The folder for the run's files: log, preferences, caches, analytics.</summary>
    public string DataDir { get; }

    /// <summary>Set when progress is not being saved (no usable data folder, a read-only store); the game shows it.</summary>
    public string? StorageWarning { get; set; }

    /// <summary>Registered scenes, the loaded one and the objects kept across loads.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Input of the current frame, read at frame step 2.</summary>
    public InputState Input { get; }

    /// <summary>Audio sources and the listener volume, synced to the device at frame step 6.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The physics world, stepped at frame step 3.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>What cameras draw; visibility is worked out at frame step 6.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The canvases, their pointer handling and focus.</summary>
    public UiSystem Ui { get; }

    /// <summary>The services the game asks of the outside world, by interface (ads, analytics, HTTP...).</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Settings from code defaults and the settings files.</summary>
    public Settings Settings { get; }

    /// <summary>The player's preferences (volumes, display, graphics, controls); the host loads them at start.</summary>
    public Prefs.Preferences Preferences { get; set; } = new();

    /// <summary>Named delayed and repeating calls, run at frame step 4.</summary>
    public Invocations Invocations { get; }

    /// <summary>Step sequences, resumed at frame step 4 and at the end of the frame.</summary>
    public SequenceRunner Sequences { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by the application service when the game asked to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Source of input for step 2 of each frame; the desktop reads devices, tests script it.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Called at frame step 6 to draw (desktop only).</summary>
    public Action<Runtime>? Draw { get; set; }

    /// <summary>Random numbers for game code; seeded so headless runs repeat.</summary>
    public Random Random { get; set; } = new(12345);

    /// <summary>Queues work for the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>Asks the host to end the run after this frame; see <see cref="QuitRequested"/>.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);

            // 1. Work posted from other threads.
            while (_mainThread.TryDequeue(out var work))
            {
                try { work(); }
                catch (Exception ex) { Log.Error($"Posted work failed: {ex}"); }
            }

            // 2. Input.
            Input.BeginFrame();
            Input.Sync(Preferences, Log);
            InputSource?.Poll(this);
            Ui.ProcessPointer();
            Ui.ProcessFocus();
            Input.ResolveAxes(Clock.RealDelta);

            // 3. Fixed steps on scaled time.
            int steps = 0;
            while (Clock.Accumulator >= Clock.FixedDelta - 1e-7 && Clock.FixedDelta > 0f && steps < 8)
            {
                Clock.Accumulator -= Clock.FixedDelta;
                Clock.FixedNow += Clock.FixedDelta;
                Clock.InPhysicsStep = true;
                try
                {
                    Physics.BeginStep();
                    Lifecycle.RunPhysics();
                    Physics.Step(Clock.FixedDelta);
                    Physics.DispatchEvents();
                }
                finally
                {
                    Clock.InPhysicsStep = false;
                }
                steps++;
            }
            if (steps == 8) Clock.Accumulator = Math.Min(Clock.Accumulator, Clock.FixedDelta);
            Physics.Interpolate((float)(Clock.Accumulator / Clock.FixedDelta));

            // 4. Start, frame, invocations, sequences.
            Lifecycle.RunStarts();
            Lifecycle.RunFrame();
            Invocations.RunDue();
            Sequences.Resume();

            // 5. Late frame (cameras follow), animation, IK.
            Lifecycle.RunLate();
            Lifecycle.RunIk();

            // 6. Visibility and drawing.
            Rendering.UpdateVisibility(this);
            Audio.Update(this);
            Draw?.Invoke(this);

            // 7. End of frame.
            Sequences.ResumeEndOfFrame();
            FlushDestroyed();
            Scenes.EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    // ---- creating and destroying ---------------------------------------------------------------------------

    /// <summary>Copies a template into the current scene at its default pose.</summary>
    public SceneObject Create(Template template, SceneObject? parent = null) =>
        Create(template, template.Position, template.Rotation, parent);

    /// <summary>Copies a template into the current scene at a world position and rotation.</summary>
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.Current ?? throw new InvalidOperationException("No scene is loaded.");
        var root = new SceneObject(template.Name);
        template.Build(root);
        if (!template.StartsActive) root.SetActive(false);
        if (parent is null)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
        }
        root.MoveToScene(scene);
        if (parent is null)
        {
            scene.AddRoot(root);
            root.RefreshHierarchy();
        }
        else
        {
            root.SetParent(parent);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    /// <summary>Marks an object for destruction; it stops its work at once and leaves at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var o in obj.SelfAndDescendants()) Lifecycle.StopWorkOf(o);
        obj.MarkDestroyed();
        _destroyQueue.Add(obj);
        if (!InFrame) FlushDestroyed();
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        Sequences.StopAll(component);
        Invocations.CancelAll(component);
        component.IsDestroyed = true;
        _componentDestroyQueue.Add(component);
        if (!InFrame) FlushDestroyed();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            foreach (var o in obj.SelfAndDescendants()) Lifecycle.StopWorkOf(o);
            obj.MarkDestroyed();
        }
        Remove(obj);
    }

    private void FlushDestroyed()
    {
        while (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in batch)
            {
                Lifecycle.Deactivate(c);
                if (c.Woken) Lifecycle.Call(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
                c.Object.RemoveComponent(c);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) Remove(o);
        }
    }

    private void Remove(SceneObject obj)
    {
        if (obj.Scene is null && obj.Parent is null) return;
        var all = obj.SelfAndDescendants().ToArray();
        // Deepest first, so children see their parents while they go.
        for (int i = all.Length - 1; i >= 0; i--)
        {
            foreach (var c in all[i].Components.ToArray())
            {
                Lifecycle.Deactivate(c);
                if (c.Woken) Lifecycle.Call(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
            }
        }
        obj.DetachFromParent();
        obj.MoveToScene(null);
    }

    // ---- finding -------------------------------------------------------------------------------------------

    /// <summary>Every object of the loaded scene and of the kept-across-loads set.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in Scenes.Persistent.AllObjects()) yield return o;
        if (Scenes.Current is { } s)
            foreach (var o in s.AllObjects()) yield return o;
    }

    /// <summary>The first live component of type T on an object that is active in the hierarchy.</summary>
    public T? FindActive<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Live components of type T in the loaded scene and among the kept objects; those on inactive objects only when
    /// asked for.
    /// </summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.GetComponents<T>()) yield return c;
        }
    }

    /// <summary>
    /// The first object of that name in the kept objects, then the loaded scene; null when there is none.
    /// </summary>
    public SceneObject? FindObject(string name, bool activeOnly = false)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && (!activeOnly || o.ActiveInHierarchy)) return o;
        return null;
    }

    /// <summary>Disposes the audio back end, the physics world and the store (when it is disposable).</summary>
    public void Dispose()
    {
        Audio.Dispose();
        Physics.Dispose();
        if (Store is IDisposable d) d.Dispose();
    }
}
