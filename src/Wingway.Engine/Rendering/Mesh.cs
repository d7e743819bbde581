using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// Triangle geometry with per-vertex normals, colours and texture coordinates. Built once; the renderer
/// uploads it on first use and again whenever <see cref="Version"/> changes. Untextured geometry may leave
/// <see cref="Uvs"/> empty: every coordinate is then zero.
/// </summary>
public sealed class Mesh
{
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

    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Indices { get; private set; }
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
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;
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
