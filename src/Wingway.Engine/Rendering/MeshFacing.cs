using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// Sorts a mesh's triangles by the way they face. Box-built geometry such as facades faces the four compass
/// directions and up: split that way, a renderer can skip each part that only shows its back to the camera, and
/// seen from anywhere but inside the box about half of the walls are. The GPU would cull those triangles too,
/// but only after working out every one of their vertices.
/// </summary>
public static class MeshFacing
{
    /// <summary>Fewer triangles than this facing one way stay with the rest: not worth a draw of their own.</summary>
    public const int SmallestPart = 48;

    /// <summary>How many triangles share an entry of <see cref="Mesh.FacingOffsets"/>.</summary>
    public const int Run = 16;

    // How closely a face must follow an axis to count as facing along it (cosine of about 0.5°).
    private const float Aligned = 0.99996f;

    private static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// The parts of <paramref name="mesh"/>: one per axis direction that enough triangles face, each with its
    /// <see cref="Mesh.Facing"/>, and one without for the rest. A face's way is the one its vertex normals agree
    /// with, as the renderer winds it. A mesh with nothing to split off comes back alone, as it is.
    /// </summary>
    public static List<Mesh> Split(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return Split(new Source(mesh.Name, mesh.Positions, mesh.Normals, mesh.Colors, mesh.Uvs, mesh.Indices, mesh.KeepCpuCopy), () => mesh);
    }

    /// <summary>
    /// A piece's vertex and index lists, read where they are (a mesh's arrays, or a builder's lists before it has
    /// made them into a mesh), with the name and CPU copy its mesh would have.
    /// </summary>
    internal readonly record struct Source(string Name, IReadOnlyList<Vector3> Positions, IReadOnlyList<Vector3> Normals, IReadOnlyList<Color> Colors, IReadOnlyList<Vector2> Uvs, IReadOnlyList<int> Indices, bool KeepCpuCopy);

    /// <summary>
    /// The parts of <paramref name="mesh"/> as <see cref="Split(Mesh)"/> makes them, each copied out of the lists
    /// exactly sized; <paramref name="whole"/> makes the one mesh when nothing is split off.
    /// </summary>
    internal static List<Mesh> Split(in Source mesh, Func<Mesh> whole)
    {
        var idx = mesh.Indices;
        // Each triangle's part, then each part's triangles in their order, in arrays of their own size: lists of
        // them would run the runtime's generic code, unoptimized while the city loads.
        int triangles = idx.Count / 3;
        var partOf = new byte[triangles];
        var counts = new int[Axes.Length + 1];
        for (int t = 0; t < triangles; t++) counts[partOf[t] = (byte)PartOf(mesh, idx[t * 3], idx[t * 3 + 1], idx[t * 3 + 2])]++;
        for (int a = 0; a < Axes.Length; a++)
        {
            if (counts[a] >= SmallestPart || counts[a] == 0) continue;
            counts[^1] += counts[a];
            counts[a] = 0;
        }
        if (counts.Count(c => c > 0) < 2) return [whole()];
        var parts = new int[counts.Length][];
        for (int a = 0; a < parts.Length; a++) parts[a] = new int[counts[a]];
        var filled = new int[counts.Length];
        for (int t = 0; t < triangles; t++)
        {
            int a = counts[partOf[t]] > 0 ? partOf[t] : Axes.Length;
            parts[a][filled[a]++] = t * 3;
        }
        var result = new List<Mesh>();
        var remap = new int[mesh.Positions.Count];
        for (int a = 0; a < parts.Length; a++)
        {
            if (parts[a].Length == 0) continue;
            var part = parts[a];
            if (a == Axes.Length)
            {
                result.Add(Copy(mesh, part, remap, null, null, $"{mesh.Name}-rest"));
                continue;
            }
            // Nearest plane first, so that the triangles the eye can see the faces of come first.
            var axis = Axes[a];
            var offsets = new float[part.Length];
            var order = part;
            for (int i = 0; i < order.Length; i++) offsets[i] = LowestOffset(mesh, order[i], axis);
            Array.Sort(offsets, order);
            var runs = new float[(order.Length + Run - 1) / Run];
            for (int i = 0; i < runs.Length; i++) runs[i] = offsets[i * Run];
            result.Add(Copy(mesh, order, remap, axis, runs, $"{mesh.Name}-{AxisName(a)}"));
        }
        return result;
    }

    // A triangle is not quite flat on an axis plane (up to half a degree off): the lowest corner speaks for it, so
    // that it is drawn as soon as any of it might face the eye.
    private static float LowestOffset(in Source m, int t, Vector3 axis)
    {
        var p = m.Positions;
        var idx = m.Indices;
        float lowest = float.PositiveInfinity;
        for (int j = 0; j < 3; j++)
            if ((uint)idx[t + j] < (uint)p.Count) lowest = MathF.Min(lowest, Vector3.Dot(p[idx[t + j]], axis));
        return lowest;
    }

    private static int PartOf(in Source m, int a, int b, int c)
    {
        var p = m.Positions;
        var n = m.Normals;
        if ((uint)a >= (uint)p.Count || (uint)b >= (uint)p.Count || (uint)c >= (uint)p.Count) return Axes.Length;
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        float length = face.Length();
        if (!(length > 1e-12f)) return Axes.Length;
        face /= length;
        if (a < n.Count && b < n.Count && c < n.Count && Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) face = -face;
        for (int i = 0; i < Axes.Length; i++)
            if (Vector3.Dot(face, Axes[i]) >= Aligned) return i;
        return Axes.Length;
    }

    // Sized exactly, in two passes: the city splits over a million vertices while it loads, and grown lists
    // would leave as much again behind for the collector.
    private static Mesh Copy(in Source m, ReadOnlySpan<int> triangles, int[] remap, Vector3? facing, float[]? offsets, string name)
    {
        Array.Fill(remap, -1);
        var idx = m.Indices;
        int count = 0;
        foreach (int t in triangles)
            for (int j = 0; j < 3; j++)
                if (remap[idx[t + j]] < 0) remap[idx[t + j]] = count++;
        var pos = new Vector3[count];
        var nrm = new Vector3[count];
        var col = new Color[count];
        var uv = new Vector2[m.Uvs.Count > 0 ? count : 0];
        for (int v = 0; v < remap.Length; v++)
        {
            int local = remap[v];
            if (local < 0) continue;
            pos[local] = m.Positions[v];
            nrm[local] = v < m.Normals.Count ? m.Normals[v] : Vector3.UnitY;
            col[local] = v < m.Colors.Count ? m.Colors[v] : Color.White;
            if (uv.Length > 0) uv[local] = v < m.Uvs.Count ? m.Uvs[v] : Vector2.Zero;
        }
        var indices = new int[triangles.Length * 3];
        int k = 0;
        foreach (int t in triangles)
            for (int j = 0; j < 3; j++)
                indices[k++] = remap[idx[t + j]];
        return new Mesh(name, pos, nrm, col, uv, indices) { KeepCpuCopy = m.KeepCpuCopy, Facing = facing, FacingOffsets = offsets };
    }

    private static string AxisName(int axis) => axis switch
    {
        0 => "x+",
        1 => "x-",
        2 => "y+",
        3 => "y-",
        4 => "z+",
        _ => "z-",
    };
}
