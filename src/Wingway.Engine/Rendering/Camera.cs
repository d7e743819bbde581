using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) camera. The main camera draws to the window; others draw into
/// <see cref="Target"/>, shown by a raw image. Layers can have their own cull distance.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1500f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 50f;
    public Color ClearColor { get; set; } = new(120, 170, 230);

    /// <summary>Draw the sky gradient instead of clearing to <see cref="ClearColor"/>.</summary>
    public bool DrawSky { get; set; } = true;

    public RenderTexture? Target { get; set; }

    /// <summary>
    /// For a camera that draws into a texture: redraw it every this many frames, the texture keeping its last
    /// picture in between. A map or a picture in the HUD looks the same at half the frame rate and costs half.
    /// </summary>
    public int RefreshEvery { get; set; } = 1;

    /// <summary>
    /// Whether this texture camera draws at <paramref name="frame"/>, having last drawn at
    /// <paramref name="lastDrawn"/> (null when it has not drawn since it was switched on: then it draws at once).
    /// </summary>
    public bool RedrawDue(long frame, long? lastDrawn) => lastDrawn is not { } last || frame - last >= Math.Max(RefreshEvery, 1);

    /// <summary>Higher draws later (on top) among window cameras.</summary>
    public int Depth { get; set; }

    /// <summary>Per-layer cull distances; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[32];

    /// <summary>Layers drawn by this camera (bit mask).</summary>
    public int CullingMask { get; set; } = -1;

    public bool DrawsToWindow => Target is null;

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    public float CullDistanceFor(int layer)
    {
        float d = (uint)layer < 32u ? LayerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, Far) : Far;
    }

    /// <summary>Whether a sphere may be seen: inside the cull distance of its layer and the view cone.</summary>
    public bool CanSee(Vector3 center, float radius, int layer, float aspect)
    {
        if ((CullingMask & (1 << (layer & 31))) == 0) return false;
        var t = Transform;
        var to = center - t.Position;
        float dist = to.Length();
        if (dist - radius > CullDistanceFor(layer)) return false;
        if (dist <= radius || Orthographic) return true;
        float halfV = FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float halfDiag = MathF.Atan(MathF.Tan(halfV) * MathF.Sqrt(1 + aspect * aspect));
        float cos = Vector3.Dot(to / dist, t.Forward);
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        return angle - MathF.Asin(MathF.Min(1f, radius / dist)) <= halfDiag;
    }
}
