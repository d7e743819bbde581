/*
 * Gives engine tests a runtime they step by hand and a component that notes its callbacks. The
 * constructor registers and loads scene 0, so a test can add objects straight away, advance some
 * frames and then read what was recorded. Frames are handed a chosen length rather than a measured
 * one, which keeps results independent of the machine's speed.
 */
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests;

/// <summary>A runtime with one loaded, empty scene, stepped at a fixed frame time.</summary>
internal sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(Action<Scene>? build = null)
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register(0, "test", s => build?.Invoke(s));
        Runtime.Scenes.Load(0);
    }

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Current!;

    public void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>
    /// Rounding matters: the float 1/60 is slightly too large, so one second divides to just under
    /// 60 and a plain cast would give 59 frames.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records every callback it gets, in order.</summary>
internal sealed class Probe : Component
{
    public List<string> Calls { get; } = [];
    public Action<Probe>? OnFrameAction { get; set; }

    protected internal override void OnWake() => Calls.Add("wake");
    protected internal override void OnEnabled() => Calls.Add("enabled");
    protected internal override void OnDisabled() => Calls.Add("disabled");
    protected internal override void OnStart() => Calls.Add("start");
    protected internal override void OnPhysicsStep() => Calls.Add("physics");
    protected internal override void OnLateFrame() => Calls.Add("late");
    protected internal override void OnDestroyed() => Calls.Add("destroyed");

    protected internal override void OnFrame()
    {
        // The call is noted before the action runs, so an action that reads Calls already finds
        // its own frame there.
        Calls.Add("frame");
        OnFrameAction?.Invoke(this);
    }

    public int Count(string call) => Calls.Count(c => c == call);
}
