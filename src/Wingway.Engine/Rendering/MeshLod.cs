namespace Wingway.Engine.Rendering;

/// <summary>A stand-in a renderer draws from <paramref name="From"/> metres on (nothing when <paramref name="Mesh"/> is null).</summary>
public readonly record struct MeshLod(float From, Mesh? Mesh);
