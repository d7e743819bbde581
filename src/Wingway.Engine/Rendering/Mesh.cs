using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// Triangle geometry with per-vertex normals, colours and texture coordinates. Built once; the renderer
/// uploads it on first use and again whenever <see cref="Version"/> changes. Untextured geometry may leave
/// <see cref="Uvs"/> empty: every coordinate is then zero.
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// Wraps the arrays without copying; texture coordinates may be empty, the other arrays match the positions.
    /// </summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        RecomputeBounds();
    }

    /// <summary>The mesh's name, for logs and the renderer's cache.</summary>
    public string Name { get; }

    /// <summary>
    /// When set, every triangle faces this one way (a unit vector in mesh space), so a camera behind the plane
    /// through its bounds' nearest side along it sees only backs, which are culled, and it need not be drawn at
    /// all (see <see cref="MeshFacing"/>).
    /// </summary>
    public Vector3? Facing { get; init; }

    /// <summary>
    /// With <see cref="Facing"/>: the triangles come nearest plane first along it, and entry i is the lowest plane
    /// offset (dot of <see cref="Facing"/> and a position) among triangles from i times
    /// <see cref="MeshFacing.Run"/> on. Only triangles on planes the eye is in front of can show their faces, and
    /// they are the leading ones: the renderer draws just those (see <see cref="DrawSelection.FrontTriangles"/>).
    /// Kept when the CPU copy is released.
    /// </summary>
    public float[]? FacingOffsets { get; init; }

    /// <summary>Vertex positions in the mesh's local space, in metres; empty once the CPU copy is released.</summary>
    public Vector3[] Positions { get; private set; }

    /// <summary>Vertex normals, one per position.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Vertex colours, one per position (the renderer fills missing ones with white and says so).</summary>
    public Color[] Colors { get; private set; }

    /// <summary>Texture coordinates, one per position, or empty.</summary>
    public Vector2[] Uvs { get; private set; }

    /// <summary>Three indices into the vertex arrays per triangle.</summary>
    public int[] Indices { get; private set; }

    /// <summary>Goes up with each <see cref="MarkChanged"/>, so the renderer uploads the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Off for geometry that is only ever drawn (the merged city): once the renderer has its own copy it calls
    /// <see cref="ReleaseCpuCopy"/>, and the arrays here are dropped to save memory.
    /// </summary>
    public bool KeepCpuCopy { get; init; } = true;

    /// <summary>The arrays were dropped after upload; bounds and the triangle count stay.</summary>
    public bool CpuCopyReleased { get; private set; }

    /// <summary>Drops the vertex and index arrays of a mesh that does not keep its CPU copy.</summary>
    public void ReleaseCpuCopy()
    {
        if (KeepCpuCopy || CpuCopyReleased) return;
        _triangles = TriangleCount;
        CpuCopyReleased = true;
        Positions = [];
        Normals = [];
        Colors = [];
        Uvs = [];
        Indices = [];
    }

    private int _triangles;

    /// <summary>Smallest corner of the box around the positions (local space).</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the box around the positions (local space).</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre of the box around the positions.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around the box, from its centre.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>Number of triangles, also after the CPU copy is released.</summary>
    public int TriangleCount => CpuCopyReleased ? _triangles : Indices.Length / 3;

    /// <summary>What the renderer keeps for this mesh (its uploaded buffers).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>New vertex colours, one per position; ignored once the arrays were dropped.</summary>
    public void SetColors(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (CpuCopyReleased) return;
        if (colors.Length != Positions.Length) throw new ArgumentException($"{colors.Length} colours for {Positions.Length} vertices", nameof(colors));
        Colors = colors;
        MarkChanged();
    }

    /// <summary>
    /// Call after editing the arrays in place: bounds are recomputed and the renderer uploads again. Does nothing once
    /// the CPU copy is released.
    /// </summary>
    public void MarkChanged()
    {
        if (CpuCopyReleased) return; // nothing left to upload again
        RecomputeBounds();
        Version++;
    }

    private void RecomputeBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
