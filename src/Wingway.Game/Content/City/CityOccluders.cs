using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.City;

/// <summary>
/// The boxes that hide what stands behind the buildings, for the renderer's occlusion test: each building's solid
/// (and its narrower top's) shrunk on every side, so that it stays inside the walls and roof drawn in every version.
/// </summary>
/// <remarks>
/// Every style of building is closed by opaque walls from its base to its roof height on all four sides, in the
/// detailed, far and distant versions alike: window glass stands proud of the wall or is part of it, shop windows
/// and parking levels are dark bands, warehouse walls meet the roof slab. What stands out of the walls (fins,
/// pilasters, awnings, parapets, roof plant) is in front of the box, never in it. A narrower top reaches down
/// into the lower part, which holds that column too, so its box starts at the base. The landmarks but the crown
/// tower's body are left out: round, twisted or open, their solids are not inside what is drawn; so are the car
/// park platforms, which stand open on the deck.
/// </remarks>
internal static class CityOccluders
{
    /// <summary>How far inside the walls, the roof and the base each box keeps.</summary>
    public const float Shrink = 0.4f;

    public static List<(Vector3 Min, Vector3 Max)> Of(CityPlan plan)
    {
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var b in Buildings(plan)) boxes.AddRange(Of(b));
        return boxes;
    }

    /// <summary>The buildings that hide what is behind them: all of the plan's, and the crown landmark's tower.</summary>
    public static IEnumerable<BuildingPlan> Buildings(CityPlan plan)
    {
        foreach (var b in plan.Buildings) yield return b;
        for (int i = 0; i < plan.Landmarks.Count; i++)
            if (plan.Landmarks[i].Kind == LandmarkKind.Crown) yield return CityLandmarks.CrownTower(plan.Landmarks[i], i);
    }

    /// <summary>One building's boxes: its lower part, and its narrower top from the base up.</summary>
    public static IEnumerable<(Vector3 Min, Vector3 Max)> Of(BuildingPlan b)
    {
        if (Box(b.Footprint, b.Base, b.Height) is { } lower) yield return lower;
        if (b.Upper is { } up && Box(up, b.Base, b.TopHeight) is { } upper) yield return upper;
    }

    /// <summary>The city's occluders on an object of their own under <paramref name="parent"/>.</summary>
    public static OccluderSet Build(SceneObject parent, CityPlan plan) =>
        parent.AddChild("Occluders").AddComponent(new OccluderSet { Boxes = Of(plan) });

    private static (Vector3, Vector3)? Box(CityRect r, float bottom, float top)
    {
        var inner = r.Inset(Shrink);
        if (inner.IsEmpty || top - bottom <= 2f * Shrink) return null;
        return (new Vector3(inner.MinX, bottom + Shrink, inner.MinZ), new Vector3(inner.MaxX, top - Shrink, inner.MaxZ));
    }
}
