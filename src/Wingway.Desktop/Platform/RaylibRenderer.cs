using System.Diagnostics;
using Raylib_cs;
using Wingway.Engine;
using EngineCamera = Wingway.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>One frame's drawing: cameras into their textures first, then the window camera, then the UI.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private static readonly RlColor Empty = new(18, 22, 30, 255);

    private readonly FrameStats _stats;
    private readonly GpuResources _gpu;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly ShadedFragments _sceneFragments = new(), _uiFragments = new();
    private readonly List<EngineCamera> _targetCameras = [];
    // When each texture camera that is on last drew; one that is switched off drops out, and draws at once when back.
    private readonly List<(EngineCamera Camera, long Frame)> _drawn = [];
    private readonly List<(EngineCamera Camera, long Frame)> _drawnBefore = [];
    private long _frame;

    // On a software rasteriser: triangles between hand-overs to the driver (see SceneRenderer.FlushEvery).
    private const int SoftwareFlushEvery = 8000;

    /// <param name="log">Where drawing failures are reported.</param>
    /// <param name="fontDir">The folder of the UI's fonts.</param>
    /// <param name="stats">Where each frame's figures go.</param>
    /// <param name="software">A software rasteriser draws the window: the frame is handed to it in parts.</param>
    public RaylibRenderer(Log log, string fontDir, FrameStats stats, bool software)
    {
        _stats = stats;
        _gpu = new GpuResources(log);
        _scene = new SceneRenderer(_gpu, log, stats) { FlushEvery = software ? SoftwareFlushEvery : 0 };
        _ui = new UiRenderer(_gpu, fontDir, log);
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        _gpu.BeginFrame();
        var world = runtime.Rendering;

        _targetCameras.Clear();
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].Target is not null && cameras[i].IsActiveAndEnabled) _targetCameras.Add(cameras[i]);
        DrawTargets(runtime);

        var main = world.MainCamera;
        if (_stats.CountFragments) _sceneFragments.Begin();
        // Behind a full-screen ad or the loading screen nothing of the 3D view would show.
        if (main is null || !main.IsActiveAndEnabled || runtime.Ui.HidesScene()) Raylib.ClearBackground(Empty);
        else _scene.Draw(runtime, main, width, height);
        // The rasteriser shades the last of the scene while the UI is laid out.
        if (_scene.FlushEvery > 0) GlRenderer.Flush();
        _sceneFragments.End();
        _stats.AddScene(start);

        start = Stopwatch.GetTimestamp();
        if (_stats.CountFragments) _uiFragments.Begin();
        _ui.Draw(runtime);
        _uiFragments.End();
        _stats.AddUi(start);
    }

    /// <summary>After the frame is presented: what it shaded, when counting (see <see cref="FrameStats.CountFragments"/>).</summary>
    public void ReadFragments()
    {
        _stats.SceneFragments = _sceneFragments.Read();
        _stats.UiFragments = _uiFragments.Read();
    }

    // Cameras that draw into textures, each when its refresh is due; of those that skip frames, one a frame
    // (the others are due the next), so that a map and a passenger picture take turns.
    private void DrawTargets(Runtime runtime)
    {
        _frame++;
        _drawnBefore.Clear();
        _drawnBefore.AddRange(_drawn);
        _drawn.Clear();
        bool slowDrawn = false;
        foreach (var cam in _targetCameras)
        {
            long? last = null;
            foreach (var (c, f) in _drawnBefore)
                if (c == cam) last = f;
            bool slow = cam.RefreshEvery > 1;
            if (!cam.RedrawDue(_frame, last) || (slow && slowDrawn && last is not null))
            {
                _drawn.Add((cam, last!.Value));
                continue;
            }
            slowDrawn |= slow;
            _drawn.Add((cam, _frame));
            var target = cam.Target!;
            var rt = _gpu.Target(target);
            Raylib.BeginTextureMode(rt);
            try { _scene.Draw(runtime, cam, target.Width, target.Height); }
            finally { Raylib.EndTextureMode(); }
        }
    }

    /// <summary>Uploads a scene's meshes before it is shown, a budget at a time (see <see cref="GpuResources.Preload"/>).</summary>
    public bool Preload(Engine.Scenes.Scene scene, TimeSpan budget) => _gpu.Preload(scene, budget);

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        _gpu.Dispose();
    }
}
