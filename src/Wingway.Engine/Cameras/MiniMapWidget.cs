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
    /// <summary>The store key of the map height (a float, metres).</summary>
    public const string HeightKey = "MiniMapHeight";

    private Camera? _camera;
    private float _height = 120f;

    /// <summary>What the map centres on; null leaves the camera where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>
    /// True to turn the map with the target's heading (heading at the top); false keeps -Z at the top.
    /// </summary>
    public bool RotateWithTarget { get; set; } = true;

    /// <summary>
    /// Width and height of the map texture in pixels, clamped to 16..2048; read once, when the widget wakes.
    /// </summary>
    public int TextureSize { get; set; } = 256;

    /// <summary>Lowest map height, in metres (closest zoom).</summary>
    public float MinHeight { get; set; } = 40f;

    /// <summary>Highest map height, in metres (widest zoom).</summary>
    public float MaxHeight { get; set; } = 400f;

    /// <summary>Map height, in metres, when the store has none.</summary>
    public float DefaultHeight { get; set; } = 120f;

    /// <summary>Height of the map camera above the target; the orthographic view spans half of it each way.</summary>
    public float Height => _height;

    /// <summary>The texture the map camera draws into; null until the widget wakes.</summary>
    public RenderTexture? Texture { get; private set; }

    /// <summary>The orthographic camera on this object; null until the widget wakes.</summary>
    public Camera? Camera => _camera;

    /// <summary>Centres the map on an object; null stops following.</summary>
    public void SetTarget(SceneObject? target) => Target = target?.Transform;

    /// <inheritdoc/>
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

    /// <summary>Zooms in: the map height divided by 1.25 (down to <see cref="MinHeight"/>), stored.</summary>
    public void ZoomIn() => SetHeight(_height / 1.25f);

    /// <summary>Zooms out: the map height times 1.25 (up to <see cref="MaxHeight"/>), stored.</summary>
    public void ZoomOut() => SetHeight(_height * 1.25f);

    private void Apply()
    {
        if (_camera is not null) _camera.OrthographicSize = _height * 0.5f;
    }

    /// <inheritdoc/>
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
