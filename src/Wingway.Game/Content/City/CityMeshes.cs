using System.Collections.Concurrent;
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

internal enum CityLayer
{
    /// <summary>Streets, pavements, parks and street furniture: matte.</summary>
    Ground,
    /// <summary>Facades and roofs, with a little sheen for the glass.</summary>
    Buildings,
    Water,
    /// <summary>Lamp heads, signals and beacons: drawn unlit.</summary>
    Glow,
    /// <summary>Fields and coast around the city.</summary>
    Outskirts,
}

/// <summary>
/// The city's geometry, merged per layer and, for the two big layers, per square of the map so the renderer
/// can skip what is behind the camera. The result is a few dozen static renderers for the whole city.
/// </summary>
internal sealed class CityMeshes
{
    // Each seed's finished geometry, shared by every later build in the process (meshes are plain data).
    private static readonly ConcurrentDictionary<int, CityMeshes> Finished = new();

    private readonly Dictionary<(CityLayer Layer, int Chunk), GeometryBuffer> _buffers = [];

    public static int ChunkOf(Vector3 p)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X + CityHalf) / ChunkSize), 0, ChunksPerSide - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z + CityHalf) / ChunkSize), 0, ChunksPerSide - 1);
        return cz * ChunksPerSide + cx;
    }

    public GeometryBuffer At(CityLayer layer, Vector3 where)
    {
        int chunk = layer is CityLayer.Ground or CityLayer.Buildings ? ChunkOf(where) : 0;
        if (!_buffers.TryGetValue((layer, chunk), out var buffer))
        {
            buffer = new GeometryBuffer($"city-{layer.ToString().ToLowerInvariant()}-{chunk}");
            _buffers[(layer, chunk)] = buffer;
        }
        return buffer;
    }

    public GeometryBuffer Ground(Vector3 where) => At(CityLayer.Ground, where);
    public GeometryBuffer Buildings(Vector3 where) => At(CityLayer.Buildings, where);
    public GeometryBuffer Glow => At(CityLayer.Glow, Vector3.Zero);
    public GeometryBuffer Water => At(CityLayer.Water, Vector3.Zero);
    public GeometryBuffer Outskirts => At(CityLayer.Outskirts, Vector3.Zero);

    public int VertexCount => _buffers.Values.Sum(b => b.VertexCount);

    /// <summary>The finished geometry of <paramref name="seed"/>'s city if one was built before, else an empty set.</summary>
    public static CityMeshes For(int seed) => Finished.TryGetValue(seed, out var done) ? done : new CityMeshes();

    /// <summary>Freezes this geometry and keeps it for later builds of <paramref name="seed"/>'s city.</summary>
    public void Keep(int seed)
    {
        foreach (var buffer in _buffers.Values) buffer.Freeze();
        Finished.TryAdd(seed, this);
    }

    /// <summary>Drops the kept geometry of <paramref name="seed"/>, so the next build makes it afresh.</summary>
    internal static void Forget(int seed) => Finished.TryRemove(seed, out _);

    /// <summary>One static renderer per finished mesh, under <paramref name="parent"/>.</summary>
    public int CreateRenderers(SceneObject parent)
    {
        var materials = new Dictionary<CityLayer, Material>
        {
            [CityLayer.Ground] = Material.Lit(),
            [CityLayer.Buildings] = Material.Lit(gloss: 0.18f),
            [CityLayer.Water] = new Material { Gloss = 0.85f },
            [CityLayer.Glow] = Material.Glow(Color.White),
            [CityLayer.Outskirts] = Material.Lit(),
        };
        int count = 0;
        foreach (var ((layer, chunk), buffer) in _buffers.OrderBy(kv => kv.Key.Layer).ThenBy(kv => kv.Key.Chunk))
        {
            foreach (var mesh in buffer.Finish())
            {
                var o = parent.AddChild(mesh.Name);
                o.AddComponent(new MeshRenderer { Mesh = mesh, Material = materials[layer], Static = true, CastShadow = false });
                count++;
            }
        }
        return count;
    }
}
