using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Cameras;

/// <summary>
/// A top-down map: an orthographic camera on this object draws into <see cref="Texture"/> from above the
/// target, turning with the target's heading. Its height (zoom) is kept in the store under
/// <see cref="HeightKey"/> as a float, so the player's zoom survives restarts.
/// </summary>
public sealed class MiniMapWidget : Component
{
    public const string HeightKey = "MiniMapHeight";

    private Camera? _camera;
    private float _height = 120f;

    public Transform? Target { get; set; }

    public bool RotateWithTarget { get; set; } = true;

    public int TextureSize { get; set; } = 256;

    public float MinHeight { get; set; } = 40f;

    public float MaxHeight { get; set; } = 400f;

    public float DefaultHeight { get; set; } = 120f;

    /// <summary>Height of the map camera above the target; the orthographic view spans half of it each way.</summary>
    public float Height => _height;

    public RenderTexture? Texture { get; private set; }

    public Camera? Camera => _camera;

    public void SetTarget(SceneObject? target) => Target = target?.Transform;

    protected internal override void OnWake()
    {
        float stored = Runtime.Store.GetFloat(HeightKey, DefaultHeight);
        _height = float.IsFinite(stored) ? Math.Clamp(stored, MinHeight, MaxHeight) : DefaultHeight;
        Texture = new RenderTexture(Math.Clamp(TextureSize, 16, 2048), Math.Clamp(TextureSize, 16, 2048), "minimap");
        _camera = Object.GetComponent<Camera>() ?? Object.AddComponent(new Camera());
        _camera.Orthographic = true;
        _camera.DrawSky = false;
        _camera.ClearColor = new Color(60, 70, 80);
        _camera.Target = Texture;
        _camera.RefreshEvery = 2;
        _camera.Far = MaxHeight + 200f;
        Apply();
    }

    /// <summary>Sets the map height (zoom), clamped, and stores it.</summary>
    public void SetHeight(float height)
    {
        if (!float.IsFinite(height)) return;
        _height = Math.Clamp(height, MinHeight, MaxHeight);
        Runtime.Store.SetFloat(HeightKey, _height);
        Apply();
    }

    public void ZoomIn() => SetHeight(_height / 1.25f);

    public void ZoomOut() => SetHeight(_height * 1.25f);

    private void Apply()
    {
        if (_camera is not null) _camera.OrthographicSize = _height * 0.5f;
    }

    protected internal override void OnLateFrame()
    {
        if (Target is null || Target.Object.IsDestroyed) return;
        var p = Target.Position;
        float yaw = 0f;
        if (RotateWithTarget)
        {
            var f = Target.Forward;
            if (f.X * f.X + f.Z * f.Z > 1e-6f) yaw = MathUtil.YawOf(f);
        }
        // Looking straight down with the target's heading at the top of the map.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * down;
        Transform.SetPositionAndRotation(p + Vector3.UnitY * _height, rot);
    }
}
