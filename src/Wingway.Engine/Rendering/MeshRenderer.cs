using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform. Reports becoming visible or hidden to its object's components.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry to draw; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>How the geometry is shaded.</summary>
    public Material Material { get; set; } = new();

    /// <summary>
    /// Marks geometry that would cast a shadow; the renderer draws blob shadows (<see cref="Particles.BlobShadow"/>)
    /// and does not read it.
    /// </summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Static geometry is never culled per layer and never moves (the merged city).</summary>
    public bool Static { get; set; }

    /// <summary>
    /// Simpler stand-ins for <see cref="Mesh"/>, nearest first: each is drawn once the camera is its distance or
    /// more (before the quality preset's scale) from the mesh's bounds where it stands that frame; a stand-in
    /// without a mesh draws nothing.
    /// </summary>
    public IReadOnlyList<MeshLod> Lods { get; set; } = [];

    /// <summary>The world-space box around <paramref name="mesh"/> drawn at this renderer's transform.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var m = Transform.WorldMatrix;
        var a = mesh.BoundsMin;
        var b = mesh.BoundsMax;
        if (m.IsIdentity) return (a, b);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        return (min, max);
    }

    /// <summary>Seen by at least one camera this frame (updated at the visibility step, headless too).</summary>
    public bool IsVisible { get; internal set; }

    internal bool VisibilityKnown { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Runtime.Rendering.Remove(this);
        if (IsVisible)
        {
            IsVisible = false;
            Runtime.Rendering.Notify(this, false);
        }
        VisibilityKnown = false;
    }
}
