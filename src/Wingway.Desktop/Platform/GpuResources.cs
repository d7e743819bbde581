using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using EngineMesh = Wingway.Engine.Rendering.Mesh;
using EngineRenderTexture = Wingway.Engine.Rendering.RenderTexture;
using EngineTexture = Wingway.Engine.Rendering.Texture;

namespace Wingway.Desktop.Platform;

/// <summary>
/// GPU copies of engine meshes and textures, made on first use, remade when their version changes and
/// released when unused for a while (a scene that is gone).
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int SweepEvery = 600;
    private const int KeepUnused = 7200;

    private readonly Log _log;
    private readonly List<GpuMesh> _meshes = [];
    private readonly List<GpuTexture> _textures = [];
    private readonly List<GpuTarget> _targets = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly StagingScratch _scratch = new();
    private StagingBuffer _staging = new();
    private long _frame;

    public GpuResources(Log log) => _log = log;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        // A mesh that dropped its arrays cannot be uploaded again, so its GPU copy stays.
        Sweep(_meshes, m => m.Owner.BackendHandle = null, static m => m.Owner.CpuCopyReleased);
        Sweep(_textures, t => t.Owner.BackendHandle = null);
        Sweep(_targets, t => t.Owner.BackendHandle = null);
    }

    private void Sweep<T>(List<T> list, Action<T> forget, Func<T, bool>? keep = null) where T : GpuResource
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (_frame - list[i].LastUsed < KeepUnused || keep?.Invoke(list[i]) == true) continue;
            forget(list[i]);
            list[i].Unload();
            list.RemoveAt(i);
        }
    }

    // ---- meshes ---------------------------------------------------------------------------------------

    public GpuMesh? Mesh(EngineMesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Owner == mesh)
        {
            gpu.LastUsed = _frame;
            if (gpu.Version == mesh.Version) return gpu.Chunks.Length > 0 ? gpu : null;
        }
        if (mesh.CpuCopyReleased) return null;
        _staging.Ensure(StagingBuffer.VerticesFor(mesh), mesh.Indices.Length);
        gpu = Upload(StagedMesh.Stage(mesh, _staging, 0, 0, _scratch));
        return gpu.Chunks.Length > 0 ? gpu : null;
    }

    // Replaces any older version of the mesh on the GPU.
    private GpuMesh Upload(StagedMesh staged)
    {
        if (staged.Mesh.BackendHandle is GpuMesh old && old.Owner == staged.Mesh)
        {
            old.Unload();
            _meshes.Remove(old);
        }
        foreach (var problem in staged.Problems) Report(problem);
        var gpu = GpuMesh.Upload(staged, _staging);
        gpu.LastUsed = _frame;
        staged.Mesh.BackendHandle = gpu;
        staged.Mesh.ReleaseCpuCopy();
        _meshes.Add(gpu);
        return gpu;
    }

    // Whether a mesh still has to go up: not on the GPU in its current version, and its arrays still there.
    private static bool Pending(EngineMesh mesh) =>
        !mesh.CpuCopyReleased && !(mesh.BackendHandle is GpuMesh gpu && gpu.Owner == mesh && gpu.Version == mesh.Version);

    // How many vertices a preloaded batch holds: enough for every core to have meshes to stage, little enough
    // that the staging buffer stays a few megabytes.
    private const int BatchVertices = 1 << 17;

    private readonly Queue<EngineMesh> _preload = new();
    private Scene? _preloading;

    /// <summary>
    /// Uploads, for up to <paramref name="budget"/>, the meshes a scene that is not shown yet will draw (its
    /// active objects' renderers); true once all are on the GPU.
    /// </summary>
    public bool Preload(Scene scene, TimeSpan budget)
    {
        if (_preloading != scene)
        {
            _preloading = scene;
            _preload.Clear();
            var seen = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance);
            foreach (var o in scene.AllObjects())
            {
                if (!ActiveOnceLive(o)) continue;
                foreach (var r in o.GetComponents<MeshRenderer>())
                {
                    if (!r.Enabled || r.Mesh is not { } m) continue;
                    if (seen.Add(m)) _preload.Enqueue(m);
                    // The stand-ins too, or the first look from afar would upload them mid-flight.
                    foreach (var lod in r.Lods)
                        if (lod.Mesh is { } far && seen.Add(far)) _preload.Enqueue(far);
                }
            }
        }
        long start = Stopwatch.GetTimestamp();
        while (_preload.Count > 0 && Stopwatch.GetElapsedTime(start) < budget) PreloadBatch();
        if (_preload.Count > 0) return false;
        _preloading = null;
        // What is uploaded later (a car, a passenger) is small: the city's batch buffer goes back.
        _staging = new StagingBuffer();
        _scratches = [];
        LogBuffers();
        return true;
    }

    // The next meshes of the queue, staged side by side on the thread pool, then uploaded here in order.
    private void PreloadBatch()
    {
        _batch.Clear();
        int vertices = 0, indices = 0;
        while (_preload.Count > 0 && (_batch.Count == 0 || vertices + StagingBuffer.VerticesFor(_preload.Peek()) <= BatchVertices))
        {
            var mesh = _preload.Dequeue();
            if (!Pending(mesh)) continue;
            _batch.Add((mesh, vertices, indices));
            vertices += StagingBuffer.VerticesFor(mesh);
            indices += mesh.Indices.Length;
        }
        if (_batch.Count == 0) return;
        // Sized for a whole batch at once, so that it is not grown (and the old arrays left to the GC) batch by batch.
        _staging.Ensure(Math.Max(vertices, BatchVertices), Math.Max(indices, 2 * BatchVertices));
        var staged = new StagedMesh[_batch.Count];
        var buffer = _staging;
        var scratches = _scratches;
        Parallel.For(0, _batch.Count, () => scratches.TryTake(out var s) ? s : new StagingScratch(), (i, _, scratch) =>
        {
            var (mesh, v, n) = _batch[i];
            staged[i] = StagedMesh.Stage(mesh, buffer, v, n, scratch);
            return scratch;
        }, scratches.Add);
        foreach (var s in staged) Upload(s);
    }

    private readonly List<(EngineMesh Mesh, int Vertex, int Index)> _batch = [];
    // The staging threads' scratch, kept from batch to batch (each holds a map the size of the largest mesh).
    private System.Collections.Concurrent.ConcurrentBag<StagingScratch> _scratches = [];

    // How much the meshes take in the driver's buffers: on a software renderer that is the process's own memory.
    private void LogBuffers()
    {
        long vertices = 0, triangles = 0;
        foreach (var m in _meshes)
            foreach (var c in m.Chunks)
            {
                vertices += c.Mesh.VertexCount;
                triangles += c.Mesh.TriangleCount;
            }
        long bytes = vertices * GpuMesh.VertexBytes + triangles * 3 * sizeof(ushort);
        _log.Info($"Meshes on the GPU: {_meshes.Count}, {vertices} vertices, {triangles} triangles, {bytes / (1024 * 1024)} MB");
    }

    private static bool ActiveOnceLive(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (!p.ActiveSelf) return false;
        return true;
    }

    // ---- textures -------------------------------------------------------------------------------------

    /// <summary>The raylib texture of an engine texture; render targets come back upside down (flip when drawing).</summary>
    public Texture2D? Texture(EngineTexture texture, out bool flipped)
    {
        flipped = false;
        if (texture is EngineRenderTexture rt)
        {
            flipped = true;
            return Target(rt).Texture;
        }
        if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == texture)
        {
            gpu.LastUsed = _frame;
            if (gpu.Version != texture.Version) gpu.Refresh(Report);
            return gpu.Valid ? gpu.Texture : null;
        }
        gpu = new GpuTexture(texture);
        gpu.Refresh(Report);
        gpu.LastUsed = _frame;
        texture.BackendHandle = gpu;
        _textures.Add(gpu);
        return gpu.Valid ? gpu.Texture : null;
    }

    /// <summary>A texture for a mesh material: tiled (repeating) rather than clamped.</summary>
    public Texture2D? MeshTexture(EngineTexture texture)
    {
        var t = Texture(texture, out _);
        if (t is { } tex && texture.BackendHandle is GpuTexture { Repeats: false } gpu)
        {
            gpu.Repeats = true;
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        return t;
    }

    /// <summary>The raylib render texture a camera draws into.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (texture.BackendHandle is GpuTarget t && t.Owner == texture)
        {
            t.LastUsed = _frame;
            return t.Target;
        }
        t = new GpuTarget(texture) { LastUsed = _frame };
        texture.BackendHandle = t;
        _targets.Add(t);
        return t.Target;
    }

    private void Report(string message)
    {
        if (_reported.Count < 200 && _reported.Add(message)) _log.Warning(message);
    }

    public void Dispose()
    {
        foreach (var m in _meshes) { m.Owner.BackendHandle = null; m.Unload(); }
        foreach (var t in _textures) { t.Owner.BackendHandle = null; t.Unload(); }
        foreach (var t in _targets) { t.Owner.BackendHandle = null; t.Unload(); }
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}

internal abstract class GpuResource
{
    public long LastUsed { get; set; }

    public abstract void Unload();
}

/// <summary>One engine mesh on the GPU, split into chunks that fit raylib's 16-bit indices.</summary>
internal sealed unsafe class GpuMesh : GpuResource
{
    public const int MaxChunkVertices = 65535;

    /// <summary>Position, normal, uv and colour of one vertex as uploaded.</summary>
    public const int VertexBytes = 3 * 4 + 3 * 4 + 2 * 4 + 4;

    // Never freed, never read: it only marks a chunk whose indices live in its element buffer.
    private static readonly ushort* IndicesOnGpu = (ushort*)NativeMemory.Alloc(sizeof(ushort));

    private GpuMesh(EngineMesh owner, Chunk[] chunks, bool opaque, bool textured)
    {
        Owner = owner;
        Version = owner.Version;
        Chunks = chunks;
        Opaque = opaque;
        Textured = textured;
    }

    public EngineMesh Owner { get; }
    public int Version { get; }
    public Chunk[] Chunks { get; private set; }

    /// <summary>Every vertex colour is fully opaque, so an opaque material draws it the same without blending.</summary>
    public bool Opaque { get; }

    /// <summary>The mesh had texture coordinates (its arrays may be gone since).</summary>
    public bool Textured { get; }

    /// <summary>An uploaded piece with its bounding sphere in mesh space (for culling the big static city).</summary>
    public readonly record struct Chunk(Raylib_cs.Mesh Mesh, Vector3 Center, float Radius);

    /// <summary>Uploads a staged mesh from the buffer it was staged into (GL thread only).</summary>
    public static GpuMesh Upload(StagedMesh staged, StagingBuffer buffer)
    {
        var chunks = new Chunk[staged.Chunks.Length];
        bool untextured = staged.Mesh.Uvs.Length == 0;
        for (int i = 0; i < chunks.Length; i++) chunks[i] = Build(staged.Chunks[i], buffer, untextured);
        return new GpuMesh(staged.Mesh, chunks, staged.Opaque, !untextured);
    }

    // Every vertex colour is fully opaque; missing colours are filled with white, which is opaque too.
    internal static bool AllOpaque(EngineMesh m)
    {
        foreach (var c in m.Colors)
            if (c.A < 255) return false;
        return true;
    }

    private static Chunk Build(StagedChunk c, StagingBuffer buffer, bool untextured)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = c.VertexCount, TriangleCount = c.IndexCount / 3 };
        // The buffer is only read while uploading: the GPU copy is all that stays.
        fixed (float* positions = &buffer.Positions[c.VertexStart * 3], normals = &buffer.Normals[c.VertexStart * 3], uvs = &buffer.Uvs[c.VertexStart * 2])
        fixed (byte* colors = &buffer.Colors[c.VertexStart * 4])
        fixed (ushort* indices = &buffer.Indices[c.IndexStart])
        {
            mesh.Vertices = positions;
            mesh.Normals = normals;
            // raylib makes a buffer for texture coordinates whatever it is given; without any it is left unwritten.
            mesh.TexCoords = untextured ? null : uvs;
            mesh.Colors = colors;
            mesh.Indices = indices;
            Raylib.UploadMesh(ref mesh, false);
        }
        if (untextured) DropTexCoords(ref mesh);
        // DrawMesh only asks whether there are indices (to draw from the element buffer), so a shared stand-in
        // pointer takes the place of the index array.
        mesh.Indices = IndicesOnGpu;
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return new Chunk(mesh, (c.Min + c.Max) * 0.5f, (c.Max - c.Min).Length() * 0.5f);
    }

    // Without texture coordinates a vertex reads the attribute's current value, (0, 0), which is what the mesh's uvs
    // would all be. The vertex array lets go of the buffer first: one it still points at would outlive its deletion.
    private static void DropTexCoords(ref Raylib_cs.Mesh mesh)
    {
        if (mesh.VboId == null || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        const int texCoords = Raylib_cs.Mesh.VboIdIndexTexCoords;
        Rlgl.DisableVertexBuffer();
        Rlgl.SetVertexAttribute(texCoords, 2, 0x1406, false, 0, 0);
        Rlgl.DisableVertexAttribute(texCoords);
        Rlgl.DisableVertexArray();
        var zero = Vector2.Zero;
        Rlgl.SetVertexAttributeDefault(texCoords, &zero, (int)ShaderAttributeDataType.Vec2, 2);
        Rlgl.UnloadVertexBuffer(mesh.VboId[texCoords]);
        mesh.VboId[texCoords] = 0;
    }

    public override void Unload()
    {
        foreach (var c in Chunks)
        {
            // UnloadMesh frees the arrays it is given, and the stand-in is not ours to free.
            var mesh = c.Mesh;
            if (mesh.Indices == IndicesOnGpu) mesh.Indices = null;
            Raylib.UnloadMesh(mesh);
        }
        Chunks = [];
    }
}

/// <summary>An engine texture on the GPU, from its RGBA pixels or its encoded PNG/JPEG bytes.</summary>
internal sealed unsafe class GpuTexture(EngineTexture owner) : GpuResource
{
    public EngineTexture Owner { get; } = owner;
    public int Version { get; private set; } = int.MinValue;
    public Texture2D Texture { get; private set; }
    public bool Valid { get; private set; }

    /// <summary>Set once the texture is used on a mesh, whose uvs may tile past 0..1.</summary>
    public bool Repeats { get; set; }
    private byte[]? _encodedSeen;

    public void Refresh(Action<string> report)
    {
        Version = Owner.Version;
        var encoded = Owner.Encoded;
        if (encoded is { Length: > 0 })
        {
            if (Valid && ReferenceEquals(encoded, _encodedSeen)) return;
            Unload();
            _encodedSeen = encoded;
            var type = encoded.Length > 3 && encoded[0] == 0x89 && encoded[1] == (byte)'P' ? ".png"
                : encoded.Length > 2 && encoded[0] == 0xFF && encoded[1] == 0xD8 ? ".jpg" : null;
            if (type is null)
            {
                report($"Texture '{Owner.Name}' is neither PNG nor JPEG; it is not drawn");
                return;
            }
            var image = Raylib.LoadImageFromMemory(type, encoded);
            if (image.Data == null)
            {
                report($"Texture '{Owner.Name}' could not be decoded; it is not drawn");
                return;
            }
            Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Finish();
            return;
        }
        var rgba = Owner.Rgba;
        if (rgba.Length < Owner.Width * Owner.Height * 4)
        {
            report($"Texture '{Owner.Name}' has fewer pixels than its size; it is not drawn");
            Unload();
            return;
        }
        fixed (byte* p = rgba)
        {
            if (Valid && Texture.Width == Owner.Width && Texture.Height == Owner.Height && _encodedSeen is null)
            {
                Raylib.UpdateTexture(Texture, p);
                return;
            }
            Unload();
            var image = new Image { Data = p, Width = Owner.Width, Height = Owner.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        _encodedSeen = null;
        Finish();
    }

    private void Finish()
    {
        Valid = Raylib.IsTextureValid(Texture);
        if (!Valid) return;
        Raylib.SetTextureFilter(Texture, Owner.Pixelated ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, Repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public override void Unload()
    {
        if (Valid) Raylib.UnloadTexture(Texture);
        Valid = false;
        Texture = default;
    }
}

/// <summary>The raylib render texture behind an engine render texture.</summary>
internal sealed class GpuTarget : GpuResource
{
    public GpuTarget(EngineRenderTexture owner)
    {
        Owner = owner;
        Target = Raylib.LoadRenderTexture(owner.Width, owner.Height);
        // Shown before its camera first draws (or with the camera off), it should be empty, not garbage.
        Raylib.BeginTextureMode(Target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
    }

    public EngineRenderTexture Owner { get; }
    public RenderTexture2D Target { get; }

    public override void Unload() => Raylib.UnloadRenderTexture(Target);
}
