/*
 * Holds native buffers for one chunk of at most GpuMesh.MaxChunkVertices vertices, plus managed
 * lists and a lookup array, so that uploads can share them instead of allocating each time. The
 * native part is allocated once in the constructor and lives until Dispose; only the lookup array
 * is replaced as meshes grow.
 */
using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>Memory reused by every mesh upload: one chunk's vertex arrays and the index remapping.</summary>
internal sealed unsafe class UploadScratch : IDisposable
{
    private int[] _remap = [];

    public UploadScratch()
    {
        const uint n = GpuMesh.MaxChunkVertices;
        Vertices = (float*)Raylib.MemAlloc(n * 3 * sizeof(float));
        Normals = (float*)Raylib.MemAlloc(n * 3 * sizeof(float));
        TexCoords = (float*)Raylib.MemAlloc(n * 2 * sizeof(float));
        Colors = (byte*)Raylib.MemAlloc(n * 4);
    }

    public float* Vertices { get; private set; }
    public float* Normals { get; private set; }
    public float* TexCoords { get; private set; }
    public byte* Colors { get; private set; }

    public List<int> Used { get; } = new(GpuMesh.MaxChunkVertices);
    public List<ushort> Local { get; } = new(GpuMesh.MaxChunkVertices * 3);

    /// <summary>A vertex-to-chunk map of at least <paramref name="vertices"/> entries, all -1 (uploads put them back).</summary>
    public int[] Remap(int vertices)
    {
        // Growth at least doubles: with 1000 entries, a request for 1200 allocates 2000. Only a
        // new array is filled with -1, so entries a caller leaves set reach the next caller.
        if (_remap.Length < vertices)
        {
            _remap = new int[Math.Max(vertices, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }
        return _remap;
    }

    public void Dispose()
    {
        // Vertices stands for all four buffers, so a second call frees nothing twice.
        if (Vertices == null) return;
        Raylib.MemFree(Vertices);
        Raylib.MemFree(Normals);
        Raylib.MemFree(TexCoords);
        Raylib.MemFree(Colors);
        Vertices = null;
        Normals = null;
        TexCoords = null;
        Colors = null;
    }
}
