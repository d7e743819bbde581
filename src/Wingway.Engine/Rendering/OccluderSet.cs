using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>
/// World-space boxes that hide what is behind them, for the renderer's occlusion test (see
/// <see cref="OcclusionGrid"/>). While the component is enabled they count; when its scene unloads they go with it.
/// </summary>
/// <remarks>
/// A box must lie wholly inside opaque surfaces that are drawn in every version of the geometry and at every
/// distance out to the draw distance, facing out, closed on every side but the bottom, and no more than
/// <see cref="OcclusionGrid.ShellAllowance"/> outside the box: a solid of a building shrunk a little, not its
/// outline. Whatever does not meet that is left out, or the test would hide things that show. The boxes are taken
/// as they are when the component is enabled.
/// </remarks>
public sealed class OccluderSet : Component
{
    private (Vector3 Min, Vector3 Max)[] _valid = [];

    /// <summary>The boxes, each its least and greatest corner, in world space.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Boxes { get; init; } = [];

    /// <summary>The boxes that can be used: finite, and of some size every way.</summary>
    internal ReadOnlySpan<(Vector3 Min, Vector3 Max)> Valid => _valid;

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        var valid = new List<(Vector3 Min, Vector3 Max)>(Boxes.Count);
        foreach (var box in Boxes)
            if (Usable(box.Min, box.Max)) valid.Add(box);
        if (valid.Count < Boxes.Count)
            Log.Warning($"Occluders on '{Object.Name}': {Boxes.Count - valid.Count} of {Boxes.Count} boxes are empty or not finite and hide nothing");
        _valid = [.. valid];
        Runtime.Rendering.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Runtime.Rendering.Remove(this);

    internal static bool Usable(Vector3 min, Vector3 max) =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
        && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z)
        && max.X > min.X && max.Y > min.Y && max.Z > min.Z;
}
