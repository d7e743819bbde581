using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering.Particles;

/// <summary>
/// A soft dark ellipse on the ground under the object, turned with its heading. It fades and widens as
/// the object rises and is gone above <see cref="MaxHeight"/>. The ground is found once per frame, after
/// everything has moved.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (object X) and length (object Z) of the shadow on the ground, in world units.</summary>
    public Vector2 Size { get; set; } = new(2f, 2f);

    /// <summary>Darkness straight under the object, 0..1.</summary>
    public float Opacity { get; set; } = 0.45f;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float MaxHeight { get; set; } = 30f;

    /// <summary>Where the shadow is cast from, in the object's space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>
    /// Ground height under a world point, or null when there is none. Unset, a physics ray finds the ground
    /// (passing through the object's own body), and where it finds nothing the ground is the plane y = 0.
    /// </summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>Layers the ground ray hits.</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Centre of the shadow on the ground this frame.</summary>
    public Vector3 GroundPoint { get; private set; }

    /// <summary>
    /// How high the shadow's origin is above the ground this frame, in metres; infinite where no ground was found.
    /// </summary>
    public float HeightAboveGround { get; private set; }

    /// <summary>Opacity after fading with height; 0 means nothing is drawn.</summary>
    public float CurrentOpacity { get; private set; }

    /// <summary>Size after widening with height.</summary>
    public Vector2 CurrentSize { get; private set; }

    /// <summary>Heading on the ground: the object's forward flattened, as (x, z).</summary>
    public Vector2 Heading { get; private set; } = new(0f, -1f);

    /// <summary>True when the shadow is dark enough to draw this frame.</summary>
    public bool IsShown => CurrentOpacity > 0.003f;

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        var drawables = Runtime.Rendering.Drawables;
        if (!drawables.Contains(this)) drawables.Add(this);
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Runtime.Rendering.Drawables.Remove(this);
        CurrentOpacity = 0f;
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame() => Refresh();

    private float PhysicsGround(Vector3 origin)
    {
        float reach = MathF.Max(MaxHeight, 0f) + 1f;
        var body = Object.GetComponentInParent<Rigidbody>();
        if (Runtime.Physics.Raycast(origin, -Vector3.UnitY, reach, out var hit, GroundLayers, false, body)) return hit.Point.Y;
        return 0f;
    }

    /// <summary>Finds the ground under the object and works out the shadow's size and opacity.</summary>
    public void Refresh()
    {
        var origin = Transform.TransformPoint(Offset);
        float? ground;
        try
        {
            ground = GroundProbe is { } probe ? probe(origin) : PhysicsGround(origin);
        }
        catch (Exception ex)
        {
            Log.Error($"Shadow ground probe failed: {ex.Message}", Object);
            GroundProbe = null;
            ground = 0f;
        }
        float height = ground is float g ? origin.Y - g : float.PositiveInfinity;
        HeightAboveGround = height;
        if (!(height >= -0.5f) || height >= MaxHeight || MaxHeight <= 0f)
        {
            CurrentOpacity = 0f;
            return;
        }
        float t = MathUtil.Clamp01(MathF.Max(height, 0f) / MaxHeight);
        GroundPoint = new Vector3(origin.X, ground!.Value, origin.Z);
        CurrentOpacity = MathUtil.Clamp01(Opacity) * (1f - t) * (1f - t);
        CurrentSize = Size * (1f + 0.6f * t);
        var f = Transform.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() > 1e-6f) Heading = Vector2.Normalize(flat);
    }
}
