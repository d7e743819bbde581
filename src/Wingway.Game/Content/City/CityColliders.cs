using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.View;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>
/// The city's static colliders and trigger volumes, gathered on a few objects by kind (the physics makes a
/// static body per collider). Boxes longer than <see cref="MaxSpan"/> are cut, since the solver is most
/// accurate with shapes of ordinary size.
/// </summary>
internal sealed class CityColliders(SceneObject root)
{
    public const float MaxSpan = 150f;
    public const string GroundTag = "Ground";
    public const string WaterTag = "Respawn";

    private readonly Dictionary<string, SceneObject> _groups = [];

    public int SolidCount { get; private set; }
    public int TriggerCount { get; private set; }

    // Thin solids the chase camera slips past rather than jumping in front of each; it keeps out of the rest.
    private static readonly HashSet<string> Furniture = ["Posts", "Railings"];

    private SceneObject Group(string name, string tag = "Untagged")
    {
        if (!_groups.TryGetValue(name, out var o))
        {
            o = root.AddChild(name);
            o.Tag = tag;
            o.Layer = Furniture.Contains(name) ? RenderDistanceLayers.StreetFurniture : RenderDistanceLayers.CitySolids;
            _groups[name] = o;
        }
        return o;
    }

    public void Solid(string group, CityBox box, float maxSpan = MaxSpan)
    {
        var o = Group(group);
        foreach (var piece in Cut(box, maxSpan))
        {
            o.AddComponent(new BoxCollider { Center = piece.Center, Size = piece.Size });
            SolidCount++;
        }
    }

    public void Solid(string group, CityRect rect, float minY, float maxY) => Solid(group, rect.ToBox(minY, maxY));

    /// <summary>A turned box: its own object, posed at <paramref name="center"/>.</summary>
    public void Oriented(string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var o = Group("Turned").AddChild(name);
        o.Transform.LocalPosition = center;
        o.Transform.LocalRotation = rotation;
        o.AddComponent(new BoxCollider { Size = size });
        SolidCount++;
    }

    /// <summary>A ground trigger over a drivable surface at <paramref name="surface"/>: any trigger that is not a coin or water counts as ground for the car.</summary>
    public void GroundTrigger(CityRect rect, float surface)
    {
        if (rect.IsEmpty) return;
        var box = rect.ToBox(surface + TriggerBottom, surface + TriggerBottom + TriggerHeight);
        Group("GroundTriggers", GroundTag).AddComponent(new BoxCollider { Center = box.Center, Size = box.Size, IsTrigger = true });
        TriggerCount++;
    }

    public void WaterTrigger(CityBox box)
    {
        Group("Water", WaterTag).AddComponent(new BoxCollider { Center = box.Center, Size = box.Size, IsTrigger = true });
        TriggerCount++;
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
