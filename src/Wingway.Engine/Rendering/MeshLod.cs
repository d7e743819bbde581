using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// A stand-in a renderer draws from <paramref name="From"/> metres on (nothing when <paramref name="Mesh"/> is null).
/// </summary>
public readonly record struct MeshLod(float From, Mesh? Mesh)
{
    /// <summary>
    /// Where the distance is measured to, in world space, when not the renderer's own bounds: renderers that share
    /// one stand-in for their whole group measure to the group's box, so they all hand over at once.
    /// </summary>
    public (Vector3 Min, Vector3 Max)? Span { get; init; }
}
