using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>
/// The ground as the physics sees it: solid land with the river and the sea cut out and a bed below them,
/// the raised blocks, water volumes that send the car back, and ground triggers over everything drivable.
/// </summary>
/// <remarks>
/// The car keeps a single ground flag that any ground trigger sets on entry and any trigger exit clears.
/// Neighbouring ground triggers therefore stop <see cref="TriggerGap"/> short of each other: crossing from one
/// to the next, the car leaves the first before it enters the second and ends up grounded.
/// </remarks>
internal static class CityGroundPhysics
{
    /// <summary>Land near the city is cut finer than the fields far out.</summary>
    private static readonly CityRect Near = new(-700f, -700f, 700f, Quay);

    public static void Build(CityContext ctx)
    {
        var plan = ctx.Plan;
        var c = ctx.Colliders;
        foreach (var land in plan.Land)
        {
            foreach (var tile in CityColliders.Tiles(land.Intersect(Near), 100f))
                c.Solid("Ground", tile, LandBottom, 0f);
            foreach (var part in land.Minus(Near))
                foreach (var tile in CityColliders.Tiles(part, CityColliders.MaxSpan))
                    c.Solid("Ground", tile, LandBottom, 0f);

            foreach (var tile in CityColliders.Tiles(land.Intersect(Near), 150f))
                c.GroundTrigger(tile.Inset(TriggerGap), 0f);
            foreach (var part in land.Minus(Near))
                foreach (var tile in CityColliders.Tiles(part, 300f))
                    c.GroundTrigger(tile.Inset(TriggerGap), 0f);
        }
        foreach (var water in plan.Water)
        {
            foreach (var tile in CityColliders.Tiles(water, CityColliders.MaxSpan))
                c.Solid("Beds", tile, BedBottom, LandBottom);
            // Big volumes: each entry starts a respawn, so fewer seams mean fewer double starts.
            foreach (var tile in CityColliders.Tiles(water, 400f))
                c.WaterTrigger(tile.ToBox(LandBottom, WaterLevel + 0.3f));
        }
        foreach (var b in plan.Blocks) c.Solid("Blocks", b.Rect, 0f, Kerb);
        foreach (var p in plan.Promenades) c.Solid("Blocks", p, 0f, Kerb);
    }
}
