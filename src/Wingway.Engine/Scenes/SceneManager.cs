using System.Diagnostics;
using Wingway.Engine.Timing;

namespace Wingway.Engine.Scenes;

/// <summary>A scene load in progress; <see cref="Progress"/> runs from 0 to 1.</summary>
public sealed class SceneLoad : IWaitRequest
{
    internal SceneLoad(int index) => Index = index;

    /// <summary>The index of the scene being loaded.</summary>
    public int Index { get; }

    /// <summary>
    /// Share of the building done, 0..1; it stays below 1 until the scene has replaced the current one.
    /// </summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is live (or at once, when the index was never registered).</summary>
    public bool IsDone { get; internal set; }
    internal Scene? Scene { get; set; }
    internal IEnumerator<float>? Steps { get; set; }
    internal bool Built { get; set; }
}

/// <summary>
/// Scenes by index. A scene is built by code: its builder fills the scene and yields progress values between
/// steps, so a background load spreads the building over frames. Objects kept across loads live in a scene of
/// their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Func<Scene, IEnumerable<float>> Build)> _builders = [];
    private SceneLoad? _background;
    private int? _pendingSync;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, -1, "KeptAcrossLoads") { IsLive = true };
    }

    /// <summary>The loaded scene; null before the first load.</summary>
    public Scene? Current { get; private set; }

    /// <summary>Objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Longest time a background load may build in one frame (ignored in step mode).</summary>
    public TimeSpan BackgroundBudget { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>
    /// Yielded by a builder in place of its progress while it waits for work elsewhere (a worker thread's): the
    /// load takes no more steps this frame and its progress stays where it was. Any negative value does the same,
    /// so a builder that scales the progress of the parts it runs passes this on.
    /// </summary>
    public const float NextFrame = -1f;

    /// <summary>
    /// True while the background load's last step was a wait (<see cref="NextFrame"/>): the frames until it goes on
    /// only show its progress, so a host may draw fewer of them and leave the cores to the work it waits for.
    /// </summary>
    public bool WaitingForWork { get; private set; }

    /// <summary>When set, a background load takes exactly one builder step per frame (deterministic runs).</summary>
    public bool OneStepPerFrame { get; set; }

    /// <summary>
    /// Asked at the end of each frame once a background load is built, before it replaces the current scene:
    /// the switch waits until it returns true. A window uploads the new scene's meshes here, behind the progress
    /// bar, rather than on the first frame that draws them. Unset headless, so the switch frame stays fixed.
    /// </summary>
    public Func<Scene, bool>? BeforeSwitch { get; set; }

    /// <summary>Scenes loaded so far in this run.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Raised on the main thread just after a scene has become the current one and its objects have woken.
    /// </summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Registers the builder of a scene: it fills the scene and yields its progress (0..1) between steps. Registering
    /// an index again replaces its builder.
    /// </summary>
    public void Register(int index, string name, Func<Scene, IEnumerable<float>> build) => _builders[index] = (name, build);

    /// <summary>Registers a builder that does all its work in one step.</summary>
    public void Register(int index, string name, Action<Scene> build) =>
        Register(index, name, s => { build(s); return []; });

    /// <summary>True when a builder is registered under that index.</summary>
    public bool Has(int index) => _builders.ContainsKey(index);

    /// <summary>The index of the scene registered under <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        foreach (var (index, b) in _builders)
            if (b.Name == name) return index;
        return -1;
    }

    /// <summary>Loads a scene in place of the current one: at once outside a frame, else at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index))
        {
            _runtime.Log.Error($"Scene {index} is not registered");
            return;
        }
        if (_runtime.InFrame) _pendingSync = index;
        else LoadNow(index);
    }

    /// <summary>Starts building a scene over the next frames; it replaces the current one once built.</summary>
    public SceneLoad LoadInBackground(int index)
    {
        var load = new SceneLoad(index);
        if (!_builders.TryGetValue(index, out var b))
        {
            _runtime.Log.Error($"Scene {index} is not registered");
            load.IsDone = true;
            return load;
        }
        load.Scene = new Scene(_runtime, index, b.Name);
        load.Steps = b.Build(load.Scene).GetEnumerator();
        _background = load;
        return load;
    }

    /// <summary>
    /// Moves a root object (or detaches a child, keeping its world pose) into the scene that is never unloaded.
    /// </summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null, keepWorldPose: true);
        if (obj.Scene == Persistent) return;
        obj.Scene?.RemoveRoot(obj);
        obj.MoveToScene(Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>Frame step 7: builds the background load and switches scenes.</summary>
    internal void EndOfFrame()
    {
        if (_pendingSync is int sync)
        {
            _pendingSync = null;
            LoadNow(sync);
        }
        if (_background is { } load) StepBackground(load);
    }

    private void StepBackground(SceneLoad load)
    {
        var sw = Stopwatch.StartNew();
        WaitingForWork = false;
        while (!load.Built)
        {
            bool more;
            try
            {
                more = load.Steps!.MoveNext();
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"Building scene {load.Index} failed: {ex}");
                more = false;
            }
            if (!more)
            {
                load.Built = true;
                break;
            }
            float progress = load.Steps!.Current;
            load.Progress = Math.Clamp(progress, load.Progress, 0.9f);
            WaitingForWork = progress < 0f;
            if (OneStepPerFrame || WaitingForWork || sw.Elapsed > BackgroundBudget) return;
        }
        if (!ReadyToSwitch(load.Scene!)) return;
        _background = null;
        Switch(load.Scene!);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private bool ReadyToSwitch(Scene next)
    {
        if (BeforeSwitch is not { } ready) return true;
        try
        {
            return ready(next);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Preparing scene {next.Index} failed: {ex}");
            return true;
        }
    }

    private void LoadNow(int index)
    {
        var (name, build) = _builders[index];
        var scene = new Scene(_runtime, index, name);
        try
        {
            foreach (var _ in build(scene)) { }
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Building scene {index} failed: {ex}");
        }
        Switch(scene);
    }

    private void Switch(Scene next)
    {
        var old = Current;
        if (old is not null)
        {
            foreach (var root in old.Roots.ToArray()) _runtime.DestroyNow(root);
            old.IsLive = false;
        }
        Current = next;
        LoadCount++;
        next.GoLive();
        Loaded?.Invoke(next);
    }
}
