using System.Numerics;
using EngineMesh = Wingway.Engine.Rendering.Mesh;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The vertex and index arrays that meshes are written into on their way to the GPU, in the layout raylib
/// uploads: positions, normals and uvs as floats, colours as bytes, chunk-local 16-bit indices. Each mesh of a
/// batch is given its own stretch of it up front, so meshes can be prepared side by side on several threads.
/// Kept and reused from batch to batch, so that uploading a city leaves no heap the size of the city behind.
/// </summary>
internal sealed class StagingBuffer
{
    public float[] Positions { get; private set; } = [];
    public float[] Normals { get; private set; } = [];
    public float[] Uvs { get; private set; } = [];
    public byte[] Colors { get; private set; } = [];
    public ushort[] Indices { get; private set; } = [];

    /// <summary>How many vertices and indices fit.</summary>
    public int VertexCapacity => Colors.Length / 4;

    public int IndexCapacity => Indices.Length;

    /// <summary>Room for at least this many vertices and indices; what was in it is not kept.</summary>
    public void Ensure(int vertices, int indices)
    {
        if (vertices > VertexCapacity)
        {
            Positions = new float[vertices * 3];
            Normals = new float[vertices * 3];
            Uvs = new float[vertices * 2];
            Colors = new byte[vertices * 4];
        }
        if (indices > IndexCapacity) Indices = new ushort[indices];
    }

    /// <summary>
    /// The most vertices a mesh can take once split into chunks: all of its own when they fit one chunk's
    /// 16-bit indices, else at most one per index (a vertex used on both sides of a split is written twice).
    /// </summary>
    public static int VerticesFor(EngineMesh m) => m.Positions.Length <= GpuMesh.MaxChunkVertices ? m.Positions.Length : m.Indices.Length;
}

/// <summary>One chunk of a staged mesh: where its vertices and indices lie in the staging buffer, and its bounds.</summary>
internal readonly record struct StagedChunk(int VertexStart, int VertexCount, int IndexStart, int IndexCount, Vector3 Min, Vector3 Max);

/// <summary>A mesh written into a staging buffer, ready for the GPU, with anything wrong with it found on the way.</summary>
internal sealed class StagedMesh(EngineMesh mesh, StagedChunk[] chunks, bool opaque, string[] problems)
{
    public EngineMesh Mesh { get; } = mesh;
    public StagedChunk[] Chunks { get; } = chunks;

    /// <summary>Every vertex colour is fully opaque.</summary>
    public bool Opaque { get; } = opaque;

    /// <summary>What to warn about: bad indices, missing normals or colours, a ragged index count.</summary>
    public string[] Problems { get; } = problems;

    /// <summary>
    /// Splits a mesh into chunks that 16-bit indices can address, winds every triangle to face the way its
    /// normals point (so back faces can be culled safely), skips triangles with indices outside the vertices, and
    /// writes it into <paramref name="buffer"/> from vertex <paramref name="vertexStart"/> and index
    /// <paramref name="indexStart"/> on. Touches nothing but the buffer's stretch and <paramref name="scratch"/>, so
    /// meshes given separate stretches may be staged on separate threads.
    /// </summary>
    public static StagedMesh Stage(EngineMesh m, StagingBuffer buffer, int vertexStart, int indexStart, StagingScratch scratch)
    {
        var pos = m.Positions;
        var idx = m.Indices;
        var problems = new List<string>();
        if (m.Normals.Length < pos.Length || m.Colors.Length < pos.Length || (m.Uvs.Length > 0 && m.Uvs.Length < pos.Length))
            problems.Add($"Mesh '{m.Name}' has fewer normals, colours or uvs than positions; defaults fill the gap");
        var writer = new ChunkWriter(m, buffer, vertexStart, indexStart, scratch);
        bool badIndex = false;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length)
            {
                badIndex = true;
                continue;
            }
            if (FacesAgainstNormals(m, a, b, c)) (b, c) = (c, b);
            writer.Triangle(a, b, c);
        }
        var chunks = writer.Finish();
        if (badIndex) problems.Add($"Mesh '{m.Name}' has indices outside its vertices; those triangles are skipped");
        if (idx.Length % 3 != 0) problems.Add($"Mesh '{m.Name}' has an index count that is not a multiple of 3");
        return new StagedMesh(m, chunks, GpuMesh.AllOpaque(m), [.. problems]);
    }

    private static bool FacesAgainstNormals(EngineMesh m, int a, int b, int c)
    {
        var n = m.Normals;
        if (a >= n.Length || b >= n.Length || c >= n.Length) return false;
        var p = m.Positions;
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        return Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f;
    }

    // Writes triangles into the buffer, a vertex the first time a chunk uses it, and starts a new chunk before one
    // would need more vertices than its indices can address.
    private sealed class ChunkWriter(EngineMesh m, StagingBuffer buffer, int vertexStart, int indexStart, StagingScratch scratch)
    {
        private readonly int[] _remap = scratch.Remap(m.Positions.Length);
        private readonly List<int> _used = scratch.Used;
        private readonly List<StagedChunk> _chunks = [];
        private int _chunkVertex = vertexStart, _chunkIndex = indexStart, _index = indexStart;
        private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

        public void Triangle(int a, int b, int c)
        {
            int fresh = (_remap[a] < 0 ? 1 : 0) + (_remap[b] < 0 && b != a ? 1 : 0) + (_remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (_used.Count + fresh > GpuMesh.MaxChunkVertices) Close();
            var indices = buffer.Indices;
            indices[_index++] = Map(a);
            indices[_index++] = Map(b);
            indices[_index++] = Map(c);
        }

        public StagedChunk[] Finish()
        {
            if (_index > _chunkIndex) Close();
            else Forget();
            return [.. _chunks];
        }

        private void Close()
        {
            _chunks.Add(new StagedChunk(_chunkVertex, _used.Count, _chunkIndex, _index - _chunkIndex, _min, _max));
            _chunkVertex += _used.Count;
            _chunkIndex = _index;
            _min = new Vector3(float.MaxValue);
            _max = new Vector3(float.MinValue);
            Forget();
        }

        // The remapping goes back to all -1 for the next chunk and the next mesh.
        private void Forget()
        {
            foreach (var v in _used) _remap[v] = -1;
            _used.Clear();
        }

        private ushort Map(int v)
        {
            if (_remap[v] >= 0) return (ushort)_remap[v];
            int local = _used.Count;
            _remap[v] = local;
            _used.Add(v);
            Write(v, _chunkVertex + local);
            return (ushort)local;
        }

        private void Write(int v, int at)
        {
            var p = m.Positions[v];
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
            var positions = buffer.Positions;
            positions[at * 3] = p.X; positions[at * 3 + 1] = p.Y; positions[at * 3 + 2] = p.Z;
            var nr = v < m.Normals.Length ? m.Normals[v] : Vector3.UnitY;
            if (!float.IsFinite(nr.X + nr.Y + nr.Z)) nr = Vector3.UnitY;
            var normals = buffer.Normals;
            normals[at * 3] = nr.X; normals[at * 3 + 1] = nr.Y; normals[at * 3 + 2] = nr.Z;
            var uv = v < m.Uvs.Length ? m.Uvs[v] : Vector2.Zero;
            buffer.Uvs[at * 2] = uv.X; buffer.Uvs[at * 2 + 1] = uv.Y;
            var c = v < m.Colors.Length ? m.Colors[v] : Engine.Rendering.Color.White;
            var colors = buffer.Colors;
            colors[at * 4] = c.R; colors[at * 4 + 1] = c.G; colors[at * 4 + 2] = c.B; colors[at * 4 + 3] = c.A;
        }
    }
}

/// <summary>What staging one mesh needs besides the buffer: a vertex-to-chunk map (all -1 between meshes) and its list.</summary>
internal sealed class StagingScratch
{
    private int[] _remap = [];

    public List<int> Used { get; } = [];

    /// <summary>A map of at least <paramref name="vertices"/> entries, all -1 (staging puts them back).</summary>
    public int[] Remap(int vertices)
    {
        if (_remap.Length < vertices)
        {
            _remap = new int[Math.Max(vertices, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }
        return _remap;
    }
}
