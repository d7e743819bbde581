using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Rendering;
using EngineCamera = Wingway.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>One frame's drawing: cameras into their textures first, then the window camera, then the UI.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private static readonly RlColor Empty = new(18, 22, 30, 255);

    private readonly GpuResources _gpu;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly List<EngineCamera> _targetCameras = [];

    public RaylibRenderer(Log log, string fontDir)
    {
        _gpu = new GpuResources(log);
        _scene = new SceneRenderer(_gpu, log);
        _ui = new UiRenderer(_gpu, fontDir, log);
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        _gpu.BeginFrame();
        var world = runtime.Rendering;

        _targetCameras.Clear();
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].Target is not null && cameras[i].IsActiveAndEnabled) _targetCameras.Add(cameras[i]);
        foreach (var cam in _targetCameras)
        {
            var target = cam.Target!;
            var rt = _gpu.Target(target);
            Raylib.BeginTextureMode(rt);
            try { _scene.Draw(runtime, cam, target.Width, target.Height); }
            finally { Raylib.EndTextureMode(); }
        }

        var main = world.MainCamera;
        if (main is null || !main.IsActiveAndEnabled) Raylib.ClearBackground(Empty);
        else _scene.Draw(runtime, main, width, height);

        _ui.Draw(runtime);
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
