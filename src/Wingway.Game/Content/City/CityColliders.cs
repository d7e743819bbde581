using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.View;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>
/// The city's static colliders and trigger volumes, noted as the city's builders lay them out and placed in a
/// scene later, gathered on a few objects by kind (the physics makes a static body per collider). The notes are
/// plain data, so they can be made away from the main thread and placed in every build of the same city. Boxes
/// longer than <see cref="MaxSpan"/> are cut, since the solver is most accurate with shapes of ordinary size.
/// </summary>
internal sealed class CityColliders
{
    public const float MaxSpan = 150f;
    public const string GroundTag = "Ground";
    public const string WaterTag = "Respawn";

    private const string TurnedGroup = "Turned";

    /// <summary>
    /// One collider: a box on its group's object, or, with a <see cref="Name"/>, a turned box on an object of its own
    /// under the group's. The group takes the tag of its first collider.
    /// </summary>
    public readonly record struct Entry(string Group, string Tag, Vector3 Center, Vector3 Size, bool IsTrigger, string? Name = null, Quaternion Rotation = default);

    private readonly List<Entry> _entries = [];

    // Thin solids the chase camera slips past rather than jumping in front of each; it keeps out of the rest.
    private static readonly HashSet<string> Furniture = ["Posts", "Railings"];

    /// <summary>Every collider noted so far, in the order they were laid out.</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    public int SolidCount { get; private set; }
    public int TriggerCount { get; private set; }

    public void Solid(string group, CityBox box, float maxSpan = MaxSpan)
    {
        foreach (var piece in Cut(box, maxSpan))
        {
            _entries.Add(new Entry(group, "Untagged", piece.Center, piece.Size, IsTrigger: false));
            SolidCount++;
        }
    }

    public void Solid(string group, CityRect rect, float minY, float maxY) => Solid(group, rect.ToBox(minY, maxY));

    /// <summary>A turned box: its own object, posed at <paramref name="center"/>.</summary>
    public void Oriented(string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        _entries.Add(new Entry(TurnedGroup, "Untagged", center, size, IsTrigger: false, name, rotation));
        SolidCount++;
    }

    /// <summary>A ground trigger over a drivable surface at <paramref name="surface"/>: any trigger that is not a coin or water counts as ground for the car.</summary>
    public void GroundTrigger(CityRect rect, float surface)
    {
        if (rect.IsEmpty) return;
        var box = rect.ToBox(surface + TriggerBottom, surface + TriggerBottom + TriggerHeight);
        _entries.Add(new Entry("GroundTriggers", GroundTag, box.Center, box.Size, IsTrigger: true));
        TriggerCount++;
    }

    public void WaterTrigger(CityBox box)
    {
        _entries.Add(new Entry("Water", WaterTag, box.Center, box.Size, IsTrigger: true));
        TriggerCount++;
    }

    /// <summary>Adds the colliders <paramref name="other"/> noted after these, in their order.</summary>
    public void Add(CityColliders other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _entries.AddRange(other._entries);
        SolidCount += other.SolidCount;
        TriggerCount += other.TriggerCount;
    }

    /// <summary>Places the colliders under <paramref name="root"/>, in the order they were noted.</summary>
    public void Place(SceneObject root)
    {
        var groups = new Dictionary<string, SceneObject>();
        foreach (var e in _entries)
        {
            if (!groups.TryGetValue(e.Group, out var group))
            {
                group = root.AddChild(e.Group);
                group.Tag = e.Tag;
                group.Layer = Furniture.Contains(e.Group) ? RenderDistanceLayers.StreetFurniture : RenderDistanceLayers.CitySolids;
                groups[e.Group] = group;
            }
            if (e.Name is { } name)
            {
                var o = group.AddChild(name);
                o.Transform.LocalPosition = e.Center;
                o.Transform.LocalRotation = e.Rotation;
                o.AddComponent(new BoxCollider { Size = e.Size });
            }
            else group.AddComponent(new BoxCollider { Center = e.Center, Size = e.Size, IsTrigger = e.IsTrigger });
        }
    }

    /// <summary>Cuts a box into equal pieces no longer than <paramref name="maxSpan"/> along any axis.</summary>
    public static IEnumerable<CityBox> Cut(CityBox box, float maxSpan)
    {
        var size = box.Size;
        int nx = Math.Max(1, (int)MathF.Ceiling(size.X / maxSpan - 1e-3f));
        int ny = Math.Max(1, (int)MathF.Ceiling(size.Y / maxSpan - 1e-3f));
        int nz = Math.Max(1, (int)MathF.Ceiling(size.Z / maxSpan - 1e-3f));
        var step = new Vector3(size.X / nx, size.Y / ny, size.Z / nz);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
                for (int k = 0; k < nz; k++)
                {
                    var min = box.Min + step * new Vector3(i, j, k);
                    yield return new CityBox(min, min + step);
                }
    }

    /// <summary>Cuts a rectangle into equal tiles no wider than <paramref name="size"/>.</summary>
    public static IEnumerable<CityRect> Tiles(CityRect r, float size)
    {
        foreach (var b in Cut(r.ToBox(0f, 1f), size))
            yield return new CityRect(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
    }
}
