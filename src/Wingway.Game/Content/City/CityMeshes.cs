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

/// <summary>Which of a piece's two versions a primitive belongs to: both, the detailed one or the far one.</summary>
internal enum CityDetail
{
    Both,
    Near,
    Far,
}

/// <summary>
/// The city's geometry, merged per layer and, for the two big layers, per square of about a block, so that the
/// renderer can skip what is out of view. Each square of those layers has a detailed mesh and a far one, drawn
/// from <see cref="FarFrom"/> metres on: facades with window bands instead of windows, no street furniture.
/// </summary>
internal sealed class CityMeshes
{
    /// <summary>Where the far versions take over at the default quality: beyond it windows are a few pixels tall.</summary>
    public const float FarFrom = 230f;

    private readonly Dictionary<(CityLayer Layer, int Cell, CityDetail Detail), GeometryBuffer> _buffers = [];

    public static int CellOf(Vector3 p)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X + CellsHalf) / CellSize), 0, CellsPerSide - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z + CellsHalf) / CellSize), 0, CellsPerSide - 1);
        return cz * CellsPerSide + cx;
    }

    public GeometryBuffer At(CityLayer layer, Vector3 where, CityDetail detail = CityDetail.Both)
    {
        bool cut = layer is CityLayer.Ground or CityLayer.Buildings;
        var key = (layer, cut ? CellOf(where) : 0, cut ? detail : CityDetail.Both);
        if (!_buffers.TryGetValue(key, out var buffer))
        {
            buffer = new GeometryBuffer($"city-{layer.ToString().ToLowerInvariant()}-{key.Item2}-{detail.ToString().ToLowerInvariant()}");
            _buffers[key] = buffer;
        }
        return buffer;
    }

    public GeometryBuffer Ground(Vector3 where, CityDetail detail = CityDetail.Both) => At(CityLayer.Ground, where, detail);
    public GeometryBuffer Buildings(Vector3 where, CityDetail detail = CityDetail.Both) => At(CityLayer.Buildings, where, detail);
    public GeometryBuffer Glow => At(CityLayer.Glow, Vector3.Zero);
    public GeometryBuffer Water => At(CityLayer.Water, Vector3.Zero);
    public GeometryBuffer Outskirts => At(CityLayer.Outskirts, Vector3.Zero);

    public int VertexCount => _buffers.Values.Sum(b => b.VertexCount);

    /// <summary>One static renderer per finished piece, under <paramref name="parent"/>.</summary>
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
        foreach (var (layer, cell) in _buffers.Keys.Select(k => (k.Layer, k.Cell)).Distinct().OrderBy(k => k.Layer).ThenBy(k => k.Cell))
        {
            var near = Versions(layer, cell, CityDetail.Near);
            var far = Versions(layer, cell, CityDetail.Far);
            bool lod = _buffers.ContainsKey((layer, cell, CityDetail.Near)) || _buffers.ContainsKey((layer, cell, CityDetail.Far));
            for (int i = 0; i < near.Count; i++)
            {
                var o = parent.AddChild(near[i].Name);
                o.AddComponent(new MeshRenderer
                {
                    Mesh = near[i],
                    Material = materials[layer],
                    Static = true,
                    CastShadow = false,
                    // A detailed mesh too big for one piece hands over to the one far mesh with its first piece.
                    FarMesh = lod && i == 0 && far.Count > 0 ? far[0] : null,
                    FarFrom = lod ? FarFrom : 0f,
                });
                count++;
            }
        }
        _buffers.Clear();
        return count;
    }

    // The shared primitives of a square with those of one version.
    private List<Mesh> Versions(CityLayer layer, int cell, CityDetail detail)
    {
        var merged = new GeometryBuffer($"city-{layer.ToString().ToLowerInvariant()}-{cell}-{detail.ToString().ToLowerInvariant()}");
        foreach (var part in new[] { CityDetail.Both, detail })
        {
            if (!_buffers.TryGetValue((layer, cell, part), out var buffer)) continue;
            foreach (var mesh in buffer.Finish()) merged.Append(mesh);
        }
        return merged.Finish();
    }
}
