/*
 * Decides what each block holds and adds the buildings, parking decks and ramps that follow from
 * it. ChooseBlockKinds has to run before PlaceBuildings and PlaceRamps, because both select their
 * work by the block's Kind. It changes only blocks that are still plain Buildings, so landmarks
 * and harbour yards marked earlier keep their kind. Ordinary blocks are cut into lots by
 * Subdivide, and PlaceBuilding turns a lot into a building, an open lot or nothing. The order of
 * random draws is part of the result: an added draw shifts whatever follows it in the same stream.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

internal static partial class CityPlanner
{
    /// <summary>
    /// Works on the Kind of blocks already in the plan. The calls to Mark run from the most
    /// particular demands to the loosest, so large blocks are not used up by parks that would fit
    /// anywhere.
    /// </summary>
    private static void ChooseBlockKinds(CityPlan plan, CityRng rng)
    {
        // Looks at the eight surrounding grid places, diagonals included. Landmarks count as
        // special neighbours, harbour yards do not. Blocks on opposite river banks are two columns
        // apart, so they never crowd each other.
        bool Crowded(BlockPlan b) => plan.Blocks.Any(o => o != b && o.Kind != BlockKind.Buildings && o.Kind != BlockKind.HarbourYard &&
                                                          Math.Abs(o.Column - b.Column) <= 1 && Math.Abs(o.Row - b.Row) <= 1);
        // The row at the waterfront stays out. This list is taken once, so blocks marked later
        // remain in it and TryMark has to check the kind again.
        var free = plan.Blocks.Where(b => b.Kind == BlockKind.Buildings && b.Row < Rows - 1).ToList();

        bool TryMark(BlockPlan b, BlockKind kind)
        {
            if (b.Kind != BlockKind.Buildings || Crowded(b)) return false;
            b.Kind = kind;
            return true;
        }

        void Mark(BlockKind kind, int count, Func<BlockPlan, bool> fits)
        {
            var pool = free.Where(fits).ToList();
            // The count is a wish, not a promise: a refused block stays in the pool and may be
            // drawn again, and after 400 tries the rest are given up.
            for (int tries = 0; count > 0 && tries < 400 && pool.Count > 0; tries++)
                if (TryMark(rng.Pick(pool), kind)) count--;
        }

        // A park on the riverbank, two car parks with a ramp to the roof, then parks and plazas around town.
        Mark(BlockKind.Park, 1, b => b.Column is RiverColumn - 1 or RiverColumn + 1 && b.Row is >= 4 and <= 9);
        // The size limits leave room for PlaceParkingDeck: 58 m of width less the 10 m landing
        // gives a ramp run of at least 48 m.
        Mark(BlockKind.ParkingDeck, 2, b => b.Interior.Width >= 58f && b.Interior.Depth >= 48f);
        // The width and depth limits both matter, since PlaceRamps runs along the longer side: at
        // 56 m, 13 m stay free between the launch ramp and the kickers.
        Mark(BlockKind.RampPark, 2, b => b.Interior.Width >= 56f && b.Interior.Depth >= 52f);
        Mark(BlockKind.Park, 6, _ => true);
        Mark(BlockKind.Plaza, 2, b => Vector3.Distance(b.Rect.Center(), Downtown) < 420f);
    }

    private static void PlaceBuildings(CityPlan plan, CityRng rng)
    {
        foreach (var block in plan.Blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.Buildings:
                    var lots = new List<CityRect>();
                    // Lots shrink away from downtown, which leaves larger footprints for the
                    // towers: 44 m at the centre, 36 m at 300 m, 28 m at 600 m.
                    float maxLot = MathUtil.Lerp(44f, 28f, Vector3.Distance(block.Rect.Center(), Downtown) / 600f);
                    Subdivide(block.Interior, rng, maxLot, lots);
                    foreach (var lot in lots) PlaceBuilding(plan, block, lot, rng);
                    break;
                case BlockKind.HarbourYard:
                    var yard = block.Interior;
                    // The shed takes the side away from the water, and the rest of the yard stays
                    // free. With a depth of 60 m it runs from 2 m to 25.2 m.
                    var shed = new CityRect(yard.MinX + 2f, yard.MinZ + 2f, yard.MaxX - 2f, yard.MinZ + yard.Depth * 0.42f);
                    plan.Buildings.Add(new BuildingPlan
                    {
                        Index = plan.Buildings.Count,
                        Block = block.Index,
                        Footprint = shed,
                        Height = 12f,
                        Style = BuildingStyle.Warehouse,
                        FloorHeight = 6f,
                        Landable = true,
                        Wall = rng.Pick(CityPalette.Concretes),
                        Window = rng.Pick(CityPalette.WindowDark),
                        Trim = rng.Pick(CityPalette.Awning),
                    });
                    break;
                case BlockKind.ParkingDeck:
                    PlaceParkingDeck(plan, block, rng);
                    break;
            }
        }
    }

    /// <summary>Cuts a block into lots, splitting the longer side until every lot is at most <paramref name="maxLot"/>.</summary>
    private static void Subdivide(CityRect r, CityRng rng, float maxLot, List<CityRect> into)
    {
        // The recursion ends because every cut leaves at most 62 % of the longer side. maxLot must
        // be positive.
        if (r.Width <= maxLot && r.Depth <= maxLot)
        {
            into.Add(r);
            return;
        }
        float t = rng.Range(0.38f, 0.62f);
        if (r.Width >= r.Depth)
        {
            // Both halves use the same x, so lots tile the block without gaps; PlaceBuilding opens
            // the passages later.
            float x = r.MinX + r.Width * t;
            Subdivide(r with { MaxX = x }, rng, maxLot, into);
            Subdivide(r with { MinX = x }, rng, maxLot, into);
        }
        else
        {
            float z = r.MinZ + r.Depth * t;
            Subdivide(r with { MaxZ = z }, rng, maxLot, into);
            Subdivide(r with { MinZ = z }, rng, maxLot, into);
        }
    }

    private static void PlaceBuilding(CityPlan plan, BlockPlan block, CityRect lot, CityRng rng)
    {
        var inner = block.Interior;
        // Fronts stay on the pavement line; gaps open only between neighbours.
        float Gap(float edge, float street) => MathF.Abs(edge - street) < 0.01f ? 0.2f : rng.Range(0.8f, 2.2f);
        // An edge on the interior's border moves in by 0.2 m. Any other edge draws 0.8 to 2.2 m,
        // so the passage between two neighbours is 1.6 to 4.4 m wide.
        var fp = new CityRect(lot.MinX + Gap(lot.MinX, inner.MinX), lot.MinZ + Gap(lot.MinZ, inner.MinZ),
                              lot.MaxX - Gap(lot.MaxX, inner.MaxX), lot.MaxZ - Gap(lot.MaxZ, inner.MaxZ));
        float minDim = MathF.Min(fp.Width, fp.Depth);
        // Lots too narrow to build on are dropped, and one in twenty of the others stays empty.
        // Only those at least 10 m across are recorded as open lots.
        if (minDim < 7f || rng.Chance(0.05f))
        {
            if (minDim >= 10f) plan.OpenLots.Add(lot.Inset(0.5f));
            return;
        }

        float d = Vector3.Distance(fp.Center(), Downtown);
        // The power makes heights fall quickly outside the centre: at 280 m the factor is 0.5^1.5,
        // about 0.35, for a base height near 39 m. From 560 m on it is zero and the base is 10 m.
        float tall = MathF.Pow(Math.Clamp(1f - d / 560f, 0f, 1f), 1.5f);
        float h = MathUtil.Lerp(10f, 92f, tall) * rng.Range(0.6f, 1.3f);
        // Now and then a taller block among the low ones, so no district is flat.
        if (rng.Chance(0.14f)) h = MathF.Max(h * 1.8f, rng.Range(18f, 38f));
        // Narrow footprints are capped after the random boost, so the boost cannot turn them into
        // thin spikes.
        if (minDim < 16f) h = MathF.Min(h, 30f);
        if (minDim < 11f) h = MathF.Min(h, 16f);
        h = Math.Clamp(h, 7f, 112f);

        BuildingStyle style = h switch
        {
            > 46f => rng.Chance(0.6f) ? BuildingStyle.Glass : BuildingStyle.Office,
            > 22f => rng.Pick([BuildingStyle.Office, BuildingStyle.Plaster, BuildingStyle.Brick]),
            > 12f => rng.Pick([BuildingStyle.Brick, BuildingStyle.Plaster, BuildingStyle.Plaster]),
            _ => rng.Chance(0.6f) ? BuildingStyle.Shop : BuildingStyle.Plaster,
        };
        float floor = style switch
        {
            BuildingStyle.Glass => 3.7f,
            BuildingStyle.Office => 3.5f,
            BuildingStyle.Shop => 4.2f,
            _ => 3.2f,
        };
        const float ground = 4.4f;
        // Snaps the height to whole floors above a 4.4 m ground floor, with at least one. A glass
        // tower of 60 m gets 15 floors of 3.7 m and ends at 59.9 m.
        h = ground + MathF.Max(1f, MathF.Round((h - ground) / floor)) * floor;

        (Color wall, Color window, Color trim) = style switch
        {
            BuildingStyle.Glass => (rng.Pick(CityPalette.Spandrel), rng.Pick(CityPalette.Glass), rng.Pick(CityPalette.Spandrel)),
            BuildingStyle.Office => (rng.Pick(CityPalette.Concretes), rng.Pick(CityPalette.Glass), rng.Pick(CityPalette.Concretes)),
            BuildingStyle.Brick => (rng.Pick(CityPalette.Brick), rng.Pick(CityPalette.WindowDark), rng.Pick(CityPalette.Plaster)),
            _ => (rng.Pick(CityPalette.Plaster), rng.Pick(CityPalette.WindowDark), rng.Pick(CityPalette.Awning)),
        };
        var b = new BuildingPlan
        {
            Index = plan.Buildings.Count,
            Block = block.Index,
            Footprint = fp,
            Height = h,
            Style = style,
            FloorHeight = floor,
            Wall = CityPalette.Vary(rng, wall),
            Window = CityPalette.Vary(rng, window, 0.05f),
            Trim = trim,
        };
        if (h > 50f && minDim >= 22f && rng.Chance(0.55f))
        {
            b.Upper = fp.Inset(fp.Width * rng.Range(0.13f, 0.22f), fp.Depth * rng.Range(0.13f, 0.22f));
            b.TopHeight = h;
            // Height now means the setback, while TopHeight keeps the full height. The setback is
            // snapped to a floor line too: 78.4 m times 0.6 gives 47.04 m, which becomes 12 floors
            // and 48.8 m.
            b.Height = ground + MathF.Round((h * rng.Range(0.5f, 0.72f) - ground) / floor) * floor;
        }
        // Has to follow the setback step, because Roof and RoofHeight switch to the upper part
        // once it is set.
        float roofMin = MathF.Min(b.Roof.Width, b.Roof.Depth);
        // Shops need only a large enough roof. Elsewhere a roof must be larger and win a draw,
        // with better odds up to 28 m.
        b.Landable = style switch
        {
            BuildingStyle.Shop => roofMin >= 12f,
            _ when b.RoofHeight <= 28f => roofMin >= 18f && rng.Chance(0.35f),
            _ => roofMin >= 20f && rng.Chance(0.2f),
        };
        plan.Buildings.Add(b);
    }

    private static void PlaceParkingDeck(CityPlan plan, BlockPlan block, CityRng rng)
    {
        const float height = 8f, strip = 9f, platform = 10f;
        var r = block.Interior;
        var deck = new BuildingPlan
        {
            Index = plan.Buildings.Count,
            Block = block.Index,
            Footprint = new CityRect(r.MinX, r.MinZ, r.MaxX, r.MaxZ - strip),
            Height = height,
            Style = BuildingStyle.ParkingDeck,
            FloorHeight = 4f,
            Landable = true,
            Wall = rng.Pick(CityPalette.Concretes),
            Window = new Color(40, 44, 50),
            Trim = rng.Pick(CityPalette.Awning),
        };
        plan.Buildings.Add(deck);
        // The landing fills the end of the strip left beside the deck and shares an edge with it,
        // so a car can turn from the ramp onto the roof.
        var landing = new CityRect(r.MaxX - platform, r.MaxZ - strip, r.MaxX, r.MaxZ);
        float rampWidth = 7f;
        var start = new Vector3(r.MinX, Kerb, r.MaxZ - strip * 0.5f);
        // Climbs from kerb height to exactly the deck's height, ending where the landing begins.
        // Changing the height or strip constants moves deck, ramp and landing together.
        var ramp = new RampPlan(start, Vector3.UnitX, landing.MinX - r.MinX, rampWidth, height - Kerb);
        plan.ParkingDecks.Add(new ParkingPlan(block.Index, deck, ramp, landing));
    }

    private static void PlaceRamps(CityPlan plan)
    {
        foreach (var block in plan.Blocks.Where(b => b.Kind == BlockKind.RampPark))
        {
            var r = block.Interior;
            bool alongX = r.Width >= r.Depth;
            var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var side = alongX ? Vector3.UnitZ : Vector3.UnitX;
            float span = alongX ? r.Width : r.Depth;
            var c = r.Center(Kerb);
            // A big launch ramp on the centre line and two kickers off to the sides, facing back.
            plan.Ramps.Add(new RampPlan(c - dir * (span * 0.5f - 6f), dir, 22f, 7f, 3.6f));
            // Starts 6 m inside the far end and points back towards the launch ramp, 12 m to
            // either side of its line so that the run-out stays open.
            plan.Ramps.Add(new RampPlan(c + dir * (span * 0.5f - 6f) + side * 12f, -dir, 9f, 5f, 1.4f));
            plan.Ramps.Add(new RampPlan(c + dir * (span * 0.5f - 6f) - side * 12f, -dir, 9f, 5f, 1.4f));
        }
    }
}
