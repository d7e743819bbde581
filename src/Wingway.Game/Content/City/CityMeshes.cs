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
    /// <summary>Lamp heads, signals and beacons: drawn unlit; the small ones are cut into squares like the ground.</summary>
    Glow,
    /// <summary>Fields and coast around the city.</summary>
    Outskirts,
}

/// <summary>Which versions of a square a primitive belongs to: the detailed one, the far one, the distant one.</summary>
[Flags]
internal enum CityDetail
{
    Near = 1,
    Far = 2,
    Distant = 4,
    Afar = Far | Distant,
    All = Near | Far | Distant,
}

/// <summary>
/// The city's geometry, merged per layer and, for the two big layers and the small lights, per square of about a
/// block, so that the renderer can skip what is out of view. Each square of those layers comes in three versions:
/// detailed; far, from <see cref="FarFrom"/> metres on (window bands instead of windows, no street furniture,
/// coarse trees, piers as decks, railings as their top rails); and distant, from <see cref="DistantFrom"/> on
/// (buildings as boxes in their facades' colours, boats as their hulls and cabins); the small lights have only the
/// detailed one.
/// </summary>
internal sealed class CityMeshes
{
    /// <summary>
    /// Where the far versions take over at the default quality: far enough that nearby facades keep their windows,
    /// near enough that a view down the longest avenue stays within its triangle budget.
    /// </summary>
    public const float FarFrom = 135f;

    /// <summary>Where the distant versions take over: beyond it a floor is a few pixels tall and the haze has begun.</summary>
    public const float DistantFrom = 420f;

    // Every buffer, in the order they were made (a square's versions are merged in that order), and each found by
    // its square, layer and version: a look-up for every primitive laid, so it is an array of our own rather than
    // a dictionary, whose code (the runtime's, for keys of ours) runs unoptimized all through loading.
    private readonly List<((CityLayer Layer, int Cell, CityDetail Detail) Key, MeshBuilder Buffer)> _buffers = [];
    private readonly MeshBuilder?[]?[] _bySquare = new MeshBuilder?[]?[CellsPerSide * CellsPerSide];

    private const int Layers = (int)CityLayer.Outskirts + 1;

    private MeshBuilder? Find((CityLayer Layer, int Cell, CityDetail Detail) key) =>
        _bySquare[key.Cell] is { } square ? square[(int)key.Layer * 8 + (int)key.Detail] : null;

    private void Add((CityLayer Layer, int Cell, CityDetail Detail) key, MeshBuilder buffer)
    {
        var square = _bySquare[key.Cell] ??= new MeshBuilder?[Layers * 8];
        square[(int)key.Layer * 8 + (int)key.Detail] = buffer;
        _buffers.Add((key, buffer));
    }

    public CityMeshes() => Facades = new FacadeAtlas();

    private CityMeshes(CityMeshes city, int cell)
    {
        _city = city;
        _cell = cell;
        _made = [];
        Facades = city.Facades;
    }

    private CityMeshes(FacadeAtlas facades)
    {
        _records = true;
        Facades = facades;
    }

    // A record's buffers only note what is added to them, for Replay.
    private readonly bool _records;

    /// <summary>
    /// Meshes that record what is laid into them anywhere in the city, for a run of items built on a thread of its
    /// own: <see cref="Replay"/> then adds the records, run after run, to the city's buffers as if the items had
    /// been built into them one after the other.
    /// </summary>
    public CityMeshes Record() => new(Facades);

    /// <summary>Adds what <paramref name="record"/> (see <see cref="Record"/>) noted to these meshes, buffer by buffer in the order it made them.</summary>
    public void Replay(CityMeshes record)
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (var (key, recorded) in record._buffers) recorded.ReplayInto(BufferOf(key));
    }

    // A square's own meshes (see Square): the city's, the one square it may add to, and the buffers it made, with
    // the item that made each first.
    private readonly CityMeshes? _city;
    private readonly int _cell;
    private readonly List<(int Item, (CityLayer, int, CityDetail) Key, MeshBuilder Buffer)>? _made;

    /// <summary>
    /// The meshes of one square of the city, for building what lies in it on a thread of its own: it adds to the
    /// city's buffers of that square it finds and makes the others itself, and nothing outside the square may be
    /// added. While squares are built, the city's buffers are only read (none is made); <see cref="Adopt"/> then
    /// takes the squares' buffers in, in the order a build one item after the other would have made them.
    /// </summary>
    public CityMeshes Square(int cell) => new(this, cell);

    /// <summary>For a square's meshes: the number of the item (in the city's order) that is being built in it.</summary>
    public int Item { get; set; }

    /// <summary>Takes in the buffers <paramref name="squares"/> made (see <see cref="Square"/>), ordered by the item that made each first.</summary>
    public void Adopt(IEnumerable<CityMeshes> squares)
    {
        var made = squares.SelectMany(sq => sq._made!.Select((m, i) => (m.Item, Order: i, m.Key, m.Buffer)))
            .OrderBy(m => m.Item).ThenBy(m => m.Order);
        foreach (var (_, _, key, buffer) in made)
        {
            if (Find(key) is not null) throw new InvalidOperationException($"Two squares made the city's buffer {buffer.Name}");
            Add(key, buffer);
        }
    }

    public static int CellOf(Vector3 p)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X + CellsHalf) / CellSize), 0, CellsPerSide - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z + CellsHalf) / CellSize), 0, CellsPerSide - 1);
        return cz * CellsPerSide + cx;
    }

    public MeshBuilder At(CityLayer layer, Vector3 where, CityDetail detail = CityDetail.All)
    {
        // The big layers are cut into squares; the others only for what only some versions show (lamp heads).
        bool cut = layer is CityLayer.Ground or CityLayer.Buildings || detail != CityDetail.All;
        var key = (layer, cut ? CellOf(where) : 0, cut ? detail : CityDetail.All);
        if (_city is not null)
        {
            if (!cut || key.Item2 != _cell) throw new InvalidOperationException($"The meshes of square {_cell} cannot take {layer} geometry at {where}");
            if (_city.Find(key) is { } city) return city;
        }
        return BufferOf(key);
    }

    private MeshBuilder BufferOf((CityLayer Layer, int Cell, CityDetail Detail) key)
    {
        var buffer = Find(key);
        if (buffer is null)
        {
            // The far facades are banded by a texture; nothing else in the city has texture coordinates.
            buffer = Buffer($"city-{key.Layer.ToString().ToLowerInvariant()}-{key.Cell}-{(int)key.Detail}", textured: key.Layer == CityLayer.Buildings && key.Detail == CityDetail.Far, _records);
            Add(key, buffer);
            _made?.Add((Item, key, buffer));
        }
        return buffer;
    }

    /// <summary>
    /// A buffer of merged city geometry. It starts a new piece before one would pass 65,000 vertices, so every
    /// piece stays within 16-bit indices whatever the back end uses. Only ever drawn and untextured: no uvs, and
    /// the renderer may drop the arrays once it has uploaded them. Untextured, bar the far facades' (see
    /// <see cref="FacadeAtlas"/>).
    /// </summary>
    private static MeshBuilder Buffer(string name, bool textured = false, bool records = false) => new() { Name = name, MaxVertices = 65000, Untextured = !textured, CornerUvs = false, KeepCpuCopy = false, Records = records };

    /// <summary>The floors of the far facades, shared by every building of the city.</summary>
    public FacadeAtlas Facades { get; }

    public MeshBuilder Ground(Vector3 where, CityDetail detail = CityDetail.All) => At(CityLayer.Ground, where, detail);
    public MeshBuilder Buildings(Vector3 where, CityDetail detail = CityDetail.All) => At(CityLayer.Buildings, where, detail);
    /// <summary>Glow seen from anywhere: beacons on the landmarks and cranes.</summary>
    public MeshBuilder Glow => At(CityLayer.Glow, Vector3.Zero);

    /// <summary>Glow too small to see from afar (lamp heads, signals): in the detailed version of its square only.</summary>
    public MeshBuilder Lights(Vector3 where) => At(CityLayer.Glow, where, CityDetail.Near);
    public MeshBuilder Water => At(CityLayer.Water, Vector3.Zero);
    public MeshBuilder Outskirts => At(CityLayer.Outskirts, Vector3.Zero);

    public int VertexCount => _buffers.Sum(b => b.Buffer.VertexCount);

    /// <summary>
    /// <paramref name="r"/> cut along the squares' edges: a long thing built in one square would stretch that
    /// square's box, and with it the distance its detailed version is drawn from.
    /// </summary>
    public static IEnumerable<CityRect> ByCell(CityRect r)
    {
        foreach (var (x0, x1) in Cuts(r.MinX, r.MaxX))
            foreach (var (z0, z1) in Cuts(r.MinZ, r.MaxZ))
                yield return new CityRect(x0, z0, x1, z1);
    }

    private static IEnumerable<(float From, float To)> Cuts(float from, float to)
    {
        float start = from;
        for (float edge = -CellsHalf + (MathF.Floor((from + CellsHalf) / CellSize) + 1f) * CellSize; edge < to; edge += CellSize)
        {
            yield return (start, edge);
            start = edge;
        }
        yield return (start, to);
    }

    /// <summary>
    /// Makes the finished pieces (merged, cut into versions and sides) and bakes <paramref name="light"/> into the
    /// vertex colours of all but the water: neither they nor the sun ever move. Then nothing more can be added.
    /// Plain data, so any one thread may do it, on up to <paramref name="threads"/> threads (-1: all
    /// cores); once is enough, however often renderers are made of it. <paramref name="made"/> runs once the
    /// pieces are made, before they are lit.
    /// </summary>
    public void Prepare(SceneLight light, int threads = -1, Action? made = null)
    {
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads };
        // Once only: a kept city's meshes may have handed their arrays to the GPU, so they cannot be merged (or baked) again.
        if (_pieces is not null) return;
        var pieces = Pieces(parallel);
        made?.Invoke();
        Bake(pieces, light, parallel);
        foreach (var (_, buffer) in _buffers) buffer.Freeze();
        if (Facades.Used > 0) _ = Facades.Texture;
        _pieces = pieces;
    }

    /// <summary>One static renderer per finished piece, under <paramref name="parent"/> (prepared with <paramref name="light"/> first if need be).</summary>
    public int CreateRenderers(SceneObject parent, SceneLight light)
    {
        Prepare(light);
        foreach (var (layer, mesh, lods) in _pieces!)
        {
            var material = MaterialOf(layer);
            if (layer == CityLayer.Buildings && Facades.Used > 0) material.Texture = Facades.Texture;
            parent.AddChild(mesh.Name).AddComponent(new MeshRenderer
            {
                Mesh = mesh,
                Material = material,
                Static = true,
                CastShadow = false,
                Lods = lods,
            });
        }
        return _pieces.Count;
    }

    private List<(CityLayer Layer, Mesh Mesh, MeshLod[] Lods)>? _pieces;

    /// <summary>The material each layer is drawn with; the prelit ones have their light in the vertex colours.</summary>
    internal static Material MaterialOf(CityLayer layer) => layer switch
    {
        CityLayer.Buildings => new Material { Gloss = 0.18f, Prelit = true },
        CityLayer.Water => new Material { Gloss = 0.85f },
        CityLayer.Glow => new Material { Unlit = true, Emission = 1f, Prelit = true },
        _ => new Material { Prelit = true },
    };

    private static void Bake(List<(CityLayer Layer, Mesh Mesh, MeshLod[] Lods)> pieces, SceneLight light, ParallelOptions parallel)
    {
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var work = new List<(Mesh Mesh, Material Material)>();
        foreach (var (layer, mesh, lods) in pieces)
        {
            var material = MaterialOf(layer);
            if (!material.Prelit) continue;
            foreach (var m in lods.Select(l => l.Mesh).Prepend(mesh))
                if (m is not null && seen.Add(m)) work.Add((m, material));
        }
        // About two million vertices: each mesh is lit on its own, so they share the cores (the result is the same).
        Parallel.ForEach(work, parallel, w => light.Bake(w.Mesh, w.Material));
    }

    private List<(CityLayer Layer, Mesh Mesh, MeshLod[] Lods)> Pieces(ParallelOptions parallel)
    {
        var bySquare = _buffers.GroupBy(b => (b.Key.Layer, b.Key.Cell)).ToDictionary(g => g.Key, g => g.Select(b => (b.Key.Detail, b.Buffer)).ToList());
        var distant = GroupDistant(bySquare);
        var squares = bySquare.OrderBy(kv => kv.Key.Layer).ThenBy(kv => kv.Key.Cell).ToList();
        // Each square's versions are made from its own buffers alone, so the squares share the cores. The facades'
        // walls are then sorted by the way they face, near and far, so that the sides facing away from the camera
        // can be skipped (half their vertices).
        var versions = new (List<Mesh> Near, List<Mesh>? Far)[squares.Count];
        Parallel.For(0, squares.Count, parallel, i =>
        {
            var parts = squares[i].Value;
            bool cut = parts.Any(p => p.Detail != CityDetail.All);
            bool sides = cut && squares[i].Key.Layer == CityLayer.Buildings;
            versions[i] = (Version(parts, CityDetail.Near, sides), cut ? Version(parts, CityDetail.Far, sides) : null);
        });
        var pieces = new List<(CityLayer, Mesh, MeshLod[])>();
        for (int i = 0; i < squares.Count; i++)
        {
            var (layer, cell) = squares[i].Key;
            if (versions[i].Far is { } far) pieces.AddRange(Handovers(layer, versions[i].Near, far, distant[(layer, cell)]));
            else pieces.AddRange(versions[i].Near.Select(mesh => (layer, mesh, Array.Empty<MeshLod>())));
        }
        return pieces;
    }

    /// <summary>
    /// The distant stand-ins of the cut layers, merged per group of squares to save draw calls (the buildings' then
    /// split by the way they face, like their facades): the group's first square draws them all, the others
    /// nothing, and all of them measure their distance to the group's box.
    /// </summary>
    private static Dictionary<(CityLayer Layer, int Cell), Distant> GroupDistant(Dictionary<(CityLayer Layer, int Cell), List<(CityDetail Detail, MeshBuilder Buffer)>> bySquare)
    {
        var result = new Dictionary<(CityLayer, int), Distant>();
        var cut = bySquare.Where(kv => kv.Value.Any(p => p.Detail != CityDetail.All)).Select(kv => kv.Key);
        foreach (var group in cut.GroupBy(k => (k.Layer, Group: GroupOf(k.Cell))))
        {
            var layer = group.Key.Layer;
            var cells = group.Select(k => k.Cell).Order().ToList();
            var merged = Buffer($"city-{layer.ToString().ToLowerInvariant()}-group-{group.Key.Group}-distant");
            foreach (var cell in cells)
                foreach (var (detail, buffer) in bySquare[(layer, cell)])
                    if ((detail & CityDetail.Distant) != 0) buffer.CopyInto(merged);
            var meshes = merged.Finish();
            if (meshes.Count != 1)
            {
                // Too much for one piece (or nothing at all): each square keeps its own.
                foreach (var cell in cells) result[(layer, cell)] = new(BySide(layer, Version(bySquare[(layer, cell)], CityDetail.Distant)), null);
                continue;
            }
            var span = (GroupMin(group.Key.Group), GroupMin(group.Key.Group) + new Vector3(GroupCells * CellSize, 0, GroupCells * CellSize));
            var box = (Vector3.Min(span.Item1 with { Y = meshes[0].BoundsMin.Y }, meshes[0].BoundsMin), Vector3.Max(span.Item2 with { Y = meshes[0].BoundsMax.Y }, meshes[0].BoundsMax));
            var parts = BySide(layer, meshes);
            for (int i = 0; i < cells.Count; i++)
                result[(layer, cells[i])] = new(i == 0 ? parts : [], box);
        }
        return result;
    }

    /// <summary>A square's distant pieces, and the box its renderers measure their distance to them by (null: its own).</summary>
    private readonly record struct Distant(List<Mesh> Parts, (Vector3 Min, Vector3 Max)? Span);

    // Only the facades: the ground faces up but for a few kerbs and quay walls, too few triangles to pay for
    // the draws their own parts would take.
    private static List<Mesh> BySide(CityLayer layer, List<Mesh> pieces) => layer == CityLayer.Buildings ? Sides(pieces) : pieces;

    // A square's primitives that belong to one version: the buffer of that version alone, with what it shares
    // with others copied in (little: kerbs, streets, park lawns, coarse trees).
    // With bySide, the pieces come split by the way they face, as Sides splits them.
    private static List<Mesh> Version(List<(CityDetail Detail, MeshBuilder Buffer)> parts, CityDetail version, bool bySide = false)
    {
        var own = parts.FirstOrDefault(p => p.Detail == version).Buffer;
        var into = own ?? Buffer(parts[0].Buffer.Name + "-" + version.ToString().ToLowerInvariant());
        foreach (var (detail, buffer) in parts)
            if (buffer != own && (detail & version) != 0) buffer.CopyInto(into);
        return bySide ? into.FinishByFacing() : into.Finish();
    }

    // The buffers keep their pieces, but only the sides are ever drawn: a piece that was split gives up its arrays.
    private static List<Mesh> Sides(List<Mesh> pieces)
    {
        var sides = new List<Mesh>();
        foreach (var piece in pieces)
        {
            var split = MeshFacing.Split(piece);
            if (split.Count > 1) piece.ReleaseCpuCopy();
            sides.AddRange(split);
        }
        return sides;
    }

    /// <summary>
    /// The renderers of one square: each draws a detailed piece near, the far piece that faces the same way from
    /// <see cref="FarFrom"/> on and the distant one that does from <see cref="DistantFrom"/> on (an empty near
    /// piece where only the far or distant version has that side, or where the square is only seen from afar). All
    /// measure their distance to the whole detailed square's box, or to the distant group's, so they hand over at once.
    /// </summary>
    private static IEnumerable<(CityLayer, Mesh, MeshLod[])> Handovers(CityLayer layer, List<Mesh> near, List<Mesh> far, Distant distant)
    {
        List<Mesh> drawn = near.Count > 0 ? near : far.Count > 0 ? far : distant.Parts;
        if (drawn.Count == 0) yield break;
        var box = Box(drawn);
        foreach (var side in near.Concat(far).Concat(distant.Parts).Select(m => m.Facing).Distinct())
        {
            var n = near.Where(m => m.Facing == side).ToList();
            var f = far.Where(m => m.Facing == side).ToList();
            var d = distant.Parts.Where(m => m.Facing == side).ToList();
            for (int j = 0; j < Math.Max(n.Count, Math.Max(f.Count, d.Count)); j++)
            {
                var mesh = j < n.Count ? n[j] : new Mesh((j < f.Count ? f[j] : j < d.Count ? d[j] : drawn[0]).Name + "-near", [], [], [], [], []) { Facing = side };
                yield return (layer, mesh, [new MeshLod(FarFrom, j < f.Count ? f[j] : null) { Span = box }, new MeshLod(DistantFrom, j < d.Count ? d[j] : null) { Span = distant.Span ?? box }]);
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) Box(List<Mesh> meshes) =>
        (meshes.Select(m => m.BoundsMin).Aggregate(Vector3.Min), meshes.Select(m => m.BoundsMax).Aggregate(Vector3.Max));

    private const int GroupCells = 2;

    private static int GroupOf(int cell) => cell / CellsPerSide / GroupCells * 1000 + cell % CellsPerSide / GroupCells;

    private static Vector3 GroupMin(int group) => new(-CellsHalf + group % 1000 * GroupCells * CellSize, 0, -CellsHalf + group / 1000 * GroupCells * CellSize);
}
