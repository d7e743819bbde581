using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>What there is to draw: renderers, cameras, the sun, the environment and the UI.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<OccluderSet> _occluders = [];
    private readonly List<MeshRenderer> _pass = [];
    private readonly Stack<List<Component>> _notifyPool = new();

    /// <summary>Enabled mesh renderers, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled cameras, window and texture ones alike.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled sets of boxes that hide what is behind them (see <see cref="OcclusionGrid"/>).</summary>
    public IReadOnlyList<OccluderSet> Occluders => _occluders;

    /// <summary>Whether window cameras skip static geometry hidden behind <see cref="Occluders"/>; off for checks.</summary>
    public bool Occlusion { get; set; } = true;

    /// <summary>The enabled sun, or null (the renderer then uses its own default light).</summary>
    public DirectionalLight? Sun { get; internal set; }

    /// <summary>Sky, fog and ambient light; the loaded scene sets its own.</summary>
    public RenderEnvironment Environment { get; set; } = new();

    /// <summary>Window aspect ratio, for view-cone tests.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Extra things the back end draws each frame (particles, shadows, billboards), by type.</summary>
    public List<object> Drawables { get; } = [];

    internal void Add(MeshRenderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(OccluderSet s) { if (!_occluders.Contains(s)) _occluders.Add(s); }
    internal void Remove(OccluderSet s) => _occluders.Remove(s);

    /// <summary>The window camera drawn last (highest depth).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.DrawsToWindow && (best is null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }

    /// <summary>Frame step 6: which renderers any camera can see, with visible/hidden callbacks on change.</summary>
    internal void UpdateVisibility(Runtime runtime)
    {
        // Callbacks may add or remove renderers: the pass runs over a copy kept from frame to frame.
        _pass.Clear();
        _pass.AddRange(_renderers);
        foreach (var r in _pass)
        {
            if (r.Mesh is null) continue;
            bool visible = r.Static;
            if (!visible)
            {
                var t = r.Transform;
                var scale = t.LossyScale;
                float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                var center = t.TransformPoint(r.Mesh.BoundsCenter);
                float radius = r.Mesh.BoundsRadius * s;
                foreach (var c in _cameras)
                {
                    if (c.CanSee(center, radius, r.Object.Layer, c.Target is { } tex ? tex.Width / (float)tex.Height : Aspect))
                    {
                        visible = true;
                        break;
                    }
                }
            }
            if (visible == r.IsVisible && r.VisibilityKnown) continue;
            bool changed = visible != r.IsVisible;
            r.IsVisible = visible;
            r.VisibilityKnown = true;
            if (changed || visible) Notify(r, visible);
        }
    }

    internal void Notify(MeshRenderer r, bool visible)
    {
        // A callback may change the object's components; it is told from a copy (pooled, since one callback
        // may hide another renderer and so notify again).
        var components = _notifyPool.Count > 0 ? _notifyPool.Pop() : [];
        components.AddRange(r.Object.Components);
        try
        {
            NotifyEach(r, components, visible);
        }
        finally
        {
            components.Clear();
            _notifyPool.Push(components);
        }
    }

    private static void NotifyEach(MeshRenderer r, List<Component> components, bool visible)
    {
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameHidden();
            }
            catch (Exception ex)
            {
                r.Object.Runtime?.Log.Error($"Visibility callback failed in {c}: {ex}", r.Object);
            }
        }
    }
}
