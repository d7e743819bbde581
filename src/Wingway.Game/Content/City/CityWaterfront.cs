/*
 * Builds the waterside from the city plan: its methods turn plan rectangles into meshes, taken
 * from ctx.Meshes by place and level of detail, and register simpler boxes with ctx.Colliders
 * where something is solid. Bridge and Pier build the one plan they are given, while Surface,
 * Boats and Promenades walk the lists in ctx.Plan. Bridges run along X and piers along Z; road
 * level is 0, and pavements and pier decks lie at Kerb. Variation comes from ctx.Rng under a
 * different number in each method, so the order of draws inside a method decides its result.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>The water and everything at its edge: surface, bridges, piers, boats, quay and promenades.</summary>
internal static class CityWaterfront
{
    public static void Surface(CityContext ctx)
    {
        var g = ctx.Meshes.Water;
        var rng = ctx.Rng(20);
        // Small tiles near the city so the vertex colours can darken the deep water further out.
        foreach (var w in ctx.Plan.Water)
            foreach (var tile in CityColliders.Tiles(w, 100f))
            {
                // Distance is measured from the world origin: up to 700 a tile keeps the plain
                // water colour, at 1150 it is halfway to the deep one (450 / 900) and at 1600 it
                // is fully deep.
                float d = MathF.Max(0f, tile.Center().Length() - 700f);
                var c = Color.Lerp(CityPalette.Water, CityPalette.WaterDeep, d / 900f);
                g.Flat(tile, WaterLevel, CityPalette.Vary(rng, c, 0.03f));
            }
    }

    public static void Bridge(CityContext ctx, BridgePlan b)
    {
        var deck = b.Deck;
        var g = ctx.Meshes.Ground(deck.Center());
        var concrete = new Color(172, 168, 160);
        const float depth = 1.4f;
        float zc = deck.CenterZ;
        // The skip argument replaces the default of leaving out the bottom, so the slab's
        // underside is drawn and its top is not.
        g.BoxBetween(deck, -depth, 0f, concrete, null, BoxFaces.Top);
        foreach (var side in new[] { -1f, 1f })
        {
            // The pavement fills the strip between the deck's edge and the carriageway, which
            // reaches HalfRoad either side of the centre line.
            var walk = new CityRect(deck.MinX, side < 0 ? deck.MinZ : zc + HalfRoad, deck.MaxX, side < 0 ? zc - HalfRoad : deck.MaxZ);
            g.BoxBetween(walk, 0f, Kerb, CityPalette.KerbStone, CityPalette.Pavement);
            ctx.Colliders.Solid("Bridges", walk, 0f, Kerb);
            float edge = side < 0 ? deck.MinZ + 0.15f : deck.MaxZ - 0.15f;
            var railColor = b.Grand ? CityPalette.BridgeRed : b.Row == Rows ? new Color(200, 196, 186) : CityPalette.DarkSteel;
            if (b.Row == 3)
            {
                // Plate girders along the edges double as the parapet.
                var lo = new Vector3(deck.MinX, Kerb, edge - 0.3f);
                var hi = new Vector3(deck.MaxX, Kerb + 1.7f, edge + 0.3f);
                g.BoxBetween(lo, hi, CityPalette.Steel);
                var stiffeners = ctx.Meshes.Ground(deck.Center(), CityDetail.Near);
                // At 0.42 against the girder's 0.3, each stiffener stands out 0.12 on both faces.
                for (float x = deck.MinX + 2f; x < deck.MaxX - 1f; x += 4f)
                    stiffeners.BoxBetween(new Vector3(x, Kerb, edge - 0.42f), new Vector3(x + 0.25f, Kerb + 1.7f, edge + 0.42f), CityPalette.DarkSteel);
                // The collider starts at road level, not at Kerb where the drawn girder starts, so
                // it also covers the height of the pavement.
                ctx.Colliders.Solid("Bridges", new CityBox(lo with { Y = 0f }, hi));
            }
            else
            {
                CityProps.Railing(ctx, new Vector3(deck.MinX, Kerb, edge), new Vector3(deck.MaxX, Kerb, edge), railColor);
            }
            // Lamps stand 0.6 in from the rail line and face the road, since -side points to the
            // centre line.
            for (float x = deck.MinX + 8f; x < deck.MaxX - 4f; x += 20f)
                CityProps.Lamp(ctx, new Vector3(x, Kerb, edge - side * 0.6f), new Vector3(0, 0, -side));
        }
        // Piers in the river.
        foreach (float x in new[] { deck.MinX + deck.Width * 0.3f, deck.MaxX - deck.Width * 0.3f })
        {
            // The piers stand at 30% and 70% of the deck's length and end at -depth, so they meet
            // the slab's underside without running into it.
            var pier = new CityRect(x - 1.4f, deck.MinZ + 1f, x + 1.4f, deck.MaxZ - 1f);
            g.BoxBetween(pier, LandBottom, -depth, concrete.Scale(0.85f));
            ctx.Colliders.Solid("Bridges", pier, LandBottom, -depth);
        }
        ctx.Colliders.Solid("Bridges", deck, -depth, 0f);
        // Only the two ends along X are pulled in by TriggerGap; the trigger keeps the deck's full
        // width in Z.
        ctx.Colliders.GroundTrigger(deck.Inset(TriggerGap, 0f), 0f);
        if (b.Grand) Arches(ctx, b);
    }

    /// <summary>Two steel arches over the deck with hangers and braces between them.</summary>
    private static void Arches(CityContext ctx, BridgePlan b)
    {
        var g = ctx.Meshes.Ground(b.Deck.Center());
        var red = CityPalette.BridgeRed;
        // Arch is a parabola over t from 0 to 1: its height above Kerb is 0 at both ends, 12.75 at
        // t = 0.25 and the full 17 in the middle.
        const float rise = 17f;
        Vector3 Arch(float t, float z) => new(b.Deck.MinX + b.Deck.Width * t, Kerb + rise * (1f - (2f * t - 1f) * (2f * t - 1f)), z);
        // Beyond the far versions the arch needs half its segments, and the hangers are too thin to see.
        foreach (var (segments, detail) in new[] { (16, CityDetail.Near | CityDetail.Far), (8, CityDetail.Distant) })
            foreach (float z in new[] { b.Deck.MinZ - 0.6f, b.Deck.MaxZ + 0.6f })
                for (int i = 0; i < segments; i++)
                    ctx.Meshes.Ground(b.Deck.Center(), detail).Beam(Arch(i / (float)segments, z), Arch((i + 1) / (float)segments, z), 1.1f, red);
        var hangers = ctx.Meshes.Ground(b.Deck.Center(), CityDetail.Near | CityDetail.Far);
        foreach (float z in new[] { b.Deck.MinZ - 0.6f, b.Deck.MaxZ + 0.6f })
        {
            // Runs from 1 to 11 because at 0 and 12 the arch is back down at Kerb, with no room
            // for a hanger.
            for (int i = 1; i < 12; i++)
            {
                var top = Arch(i / 12f, z);
                hangers.Beam(top, top with { Y = 0.2f }, 0.18f, CityPalette.DarkSteel);
            }
        }
        // Level braces go near the crown, where the arch is high: at t = 0.32 it is 17 * (1 - 0.36
        // * 0.36), about 14.8, above Kerb.
        foreach (float t in new[] { 0.32f, 0.5f, 0.68f })
            g.Beam(Arch(t, b.Deck.MinZ - 0.6f), Arch(t, b.Deck.MaxZ + 0.6f), 0.7f, red);
        // Four diagonals end to end cover t from 0.3 to 0.7, each crossing from the MinZ arch to
        // the MaxZ arch.
        for (int i = 0; i < 4; i++)
        {
            float t0 = 0.3f + i * 0.1f;
            g.Beam(Arch(t0, b.Deck.MinZ - 0.6f), Arch(t0 + 0.1f, b.Deck.MaxZ + 0.6f), 0.4f, red.Scale(0.9f));
        }
        // The arch feet sit on the riverbanks; give them bulk to crash into.
        foreach (var x in new[] { b.Deck.MinX + 1.5f, b.Deck.MaxX - 1.5f })
            foreach (var z in new[] { b.Deck.MinZ - 0.6f, b.Deck.MaxZ + 0.6f })
                ctx.Colliders.Solid("Bridges", new CityBox(new Vector3(x - 1.5f, 0f, z - 0.6f), new Vector3(x + 1.5f, 4f, z + 0.6f)));
    }

    public static void Pier(CityContext ctx, PierPlan p)
    {
        var d = p.Deck;
        var g = ctx.Meshes.Ground(d.Center());
        // The top is left out because the planks and the distant flat are drawn at the same
        // height, Kerb, and would share its plane.
        g.BoxBetween(d, -1.2f, Kerb, new Color(120, 110, 96), null, BoxFaces.Top);
        // Planks and bollards near by; from afar the deck is one flat of the planks' wood, on its piles until
        // they are too small to see.
        var near = ctx.Meshes.Ground(d.Center(), CityDetail.Near);
        var wood = new Color(150, 118, 84);
        // The number comes from the pier's own X centre, so that piers apart from each other get
        // different plank shades.
        var rng = ctx.Rng(5000 + (int)d.CenterX);
        for (float z = d.MinZ; z < d.MaxZ; z += 1.6f)
        {
            var c = CityPalette.Vary(rng, wood, 0.06f);
            // The last plank is cut off at the deck's end when the length is not a multiple of
            // 1.6.
            near.Flat(d.MinX, z, d.MaxX, MathF.Min(z + 1.6f, d.MaxZ), Kerb, c);
        }
        ctx.Meshes.Ground(d.Center(), CityDetail.Afar).Flat(d, Kerb, wood);
        var piles = ctx.Meshes.Ground(d.Center(), CityDetail.Near | CityDetail.Far);
        // The piles' height, LandBottom * -1 - 1.2, is the distance from LandBottom up to the
        // deck's underside at -1.2.
        for (float z = d.MinZ + 5f; z < d.MaxZ; z += 10f)
            foreach (float x in new[] { d.MinX + 0.8f, d.MaxX - 0.8f })
                piles.StandingCylinder(new Vector3(x, LandBottom, z), 0.5f, 0.5f, LandBottom * -1f - 1.2f, 6, new Color(90, 80, 68), null, false);
        for (float z = d.MinZ + 6f; z < d.MaxZ - 2f; z += 9f)
            foreach (float x in new[] { d.MinX + 0.5f, d.MaxX - 0.5f })
                near.StandingCylinder(new Vector3(x, Kerb, z), 0.24f, 0.2f, 0.6f, 6, CityPalette.DarkSteel);
        // The two rows are staggered: lamps on the MaxX side stand 13, half the spacing, further
        // along than those on the MinX side.
        for (float z = d.MinZ + 14f; z < d.MaxZ - 12f; z += 26f)
        {
            CityProps.Lamp(ctx, new Vector3(d.MinX + 1.2f, Kerb, z), Vector3.UnitX);
            CityProps.Lamp(ctx, new Vector3(d.MaxX - 1.2f, Kerb, z + 13f), -Vector3.UnitX);
        }
        ctx.Colliders.Solid("Piers", d, -1.2f, Kerb);
        // The trigger is pulled in by TriggerGap at the shore end (MinZ) and by 1 on the other
        // three sides.
        ctx.Colliders.GroundTrigger(new CityRect(d.MinX + 1f, d.MinZ + TriggerGap, d.MaxX - 1f, d.MaxZ - 1f), Kerb);
    }

    /// <summary>Boats moored beside the piers and a few sailing boats further out.</summary>
    public static void Boats(CityContext ctx)
    {
        // One generator serves the moored boats and then the sailing ones, so an added draw or one
        // more pier changes every boat after it.
        var rng = ctx.Rng(21);
        foreach (var p in ctx.Plan.Piers)
        {
            for (float z = p.Deck.MinZ + 16f; z < p.Deck.MaxZ - 20f; z += 30f)
            {
                // The widest boat, 18 long and 5.4 wide, still clears the deck by 0.9 (3.6 - 2.7).
                // Berths are 30 apart with up to 6 of drift, so boats on the same side keep at
                // least 6 between them.
                float x = rng.Chance(0.5f) ? p.Deck.MinX - 3.6f : p.Deck.MaxX + 3.6f;
                Boat(ctx, new Vector3(x, WaterLevel, z + rng.Range(0f, 6f)), rng.Range(12f, 18f), rng);
            }
        }
        // Seven tries, not seven boats: a spot that falls inside a pier's deck grown by 30 on each
        // side is dropped without another draw.
        for (int i = 0; i < 7; i++)
        {
            var at = new Vector3(rng.Range(-900f, 900f), WaterLevel, rng.Range(Quay + 160f, Quay + 700f));
            if (ctx.Plan.Piers.Any(p => p.Deck.Inset(-30f).Contains(at))) continue;
            Sailboat(ctx, at, rng);
        }
    }

    private static void Boat(CityContext ctx, Vector3 at, float length, CityRng rng)
    {
        var g = ctx.Meshes.Ground(at);
        float w = length * 0.3f;
        var hull = rng.Pick([new Color(236, 234, 228), new Color(40, 60, 96), new Color(170, 40, 36), new Color(40, 100, 80)]);
        // The box gives up 2.5 at its -Z end, which the bow fills, so the whole boat measures
        // exactly length.
        var body = new CityRect(at.X - w / 2, at.Z - length / 2 + 2.5f, at.X + w / 2, at.Z + length / 2);
        g.BoxBetween(body, WaterLevel - 0.8f, WaterLevel + 1.5f, hull, new Color(186, 160, 120));
        // A pointed bow towards -Z.
        var tip = new Vector3(at.X, WaterLevel + 1.5f, body.MinZ - 2.5f);
        var l = new Vector3(body.MinX, WaterLevel + 1.5f, body.MinZ);
        var r = new Vector3(body.MaxX, WaterLevel + 1.5f, body.MinZ);
        // From deck level this reaches the hull's bottom (1.5 - 2.3 = -0.8). The tip takes only
        // 0.6 of it, so the bow's lower edge rises to 0.12 above the water.
        var down = new Vector3(0, -2.3f, 0);
        // Beyond the far versions a boat is its hull and cabin boxes.
        var detail = ctx.Meshes.Ground(at, CityDetail.Near | CityDetail.Far);
        detail.Triangle(l, r, tip, new Color(186, 160, 120));
        detail.Quad(l, tip, tip + down * 0.6f, l + down, hull.Scale(0.9f));
        detail.Quad(tip, r, r + down, tip + down * 0.6f, hull.Scale(0.9f));
        var cabin = new CityRect(at.X - w * 0.32f, at.Z - length * 0.05f, at.X + w * 0.32f, at.Z + length * 0.3f);
        g.BoxBetween(cabin, WaterLevel + 1.5f, WaterLevel + 3.6f, new Color(240, 240, 236), new Color(210, 210, 206));
        // The window band is 0.02 larger than the cabin on each side, so it does not share a plane
        // with the walls and flicker.
        detail.BoxBetween(cabin.Inset(-0.02f), WaterLevel + 2.6f, WaterLevel + 3.2f, new Color(50, 64, 80), null, BoxFaces.Top | BoxFaces.Bottom);
        // Only the hull box is solid, up to deck level; the bow and cabin are drawn without
        // colliders.
        ctx.Colliders.Solid("Boats", body, WaterLevel - 0.8f, WaterLevel + 1.5f);
    }

    private static void Sailboat(CityContext ctx, Vector3 at, CityRng rng)
    {
        var g = ctx.Meshes.Ground(at);
        var body = new CityRect(at.X - 1.3f, at.Z - 4f, at.X + 1.3f, at.Z + 4f);
        g.BoxBetween(body, WaterLevel - 0.5f, WaterLevel + 0.8f, new Color(240, 238, 232), new Color(170, 140, 100));
        // The mast stands on the deck, 0.8 above the water, and the sail stretches from it towards
        // +Z.
        var foot = at + new Vector3(0, 0.8f, -0.5f);
        ctx.Meshes.Ground(at, CityDetail.Near | CityDetail.Far).Beam(foot, foot + new Vector3(0, 11f, 0), 0.15f, new Color(210, 210, 210));
        var sail = rng.Chance(0.5f) ? new Color(250, 248, 240) : new Color(240, 200, 120);
        var a = foot + new Vector3(0.05f, 1.2f, 0);
        var b = foot + new Vector3(0.05f, 10.8f, 0);
        var c = foot + new Vector3(0.05f, 1.2f, 4.2f);
        // Two triangles of opposite winding, 0.05 either side of the mast's line, so the sail
        // shows from both sides, the second a little darker.
        g.Triangle(a, c, b, sail);
        g.Triangle(a - new Vector3(0.1f, 0, 0), b - new Vector3(0.1f, 0, 0), c - new Vector3(0.1f, 0, 0), sail.Scale(0.9f));
    }

    /// <summary>Railings, lamps, trees and benches along the river promenades and the quay.</summary>
    public static void Promenades(CityContext ctx)
    {
        var plan = ctx.Plan;
        var rng = ctx.Rng(22);
        var rail = new Color(60, 66, 72);
        foreach (var p in plan.Promenades)
        {
            // A strip is the quay when its MaxZ reaches Quay and it is no deeper than QuayWidth,
            // with 0.01 to absorb rounding. The rest are handled below as riverbank strips.
            bool quay = p.MaxZ >= Quay - 0.01f && p.Depth <= QuayWidth + 0.01f;
            if (quay)
            {
                // Gaps in the railing where the piers start.
                var gaps = plan.Piers.Select(x => (x.Deck.MinX, x.Deck.MaxX)).Where(x => x.MaxX > p.MinX && x.MinX < p.MaxX).OrderBy(x => x.MinX).ToList();
                // Marks where the next length of railing begins. It moves past one gap at a time
                // towards +X, which is why the gaps are sorted by MinX.
                float from = p.MinX;
                foreach (var (g0, g1) in gaps)
                {
                    CityProps.Railing(ctx, new Vector3(from, Kerb, Quay - 0.2f), new Vector3(g0, Kerb, Quay - 0.2f), rail);
                    from = g1;
                }
                CityProps.Railing(ctx, new Vector3(from, Kerb, Quay - 0.2f), new Vector3(p.MaxX, Kerb, Quay - 0.2f), rail);
                for (float x = p.MinX + 10f; x < p.MaxX - 5f; x += 30f)
                {
                    var at = new Vector3(x, Kerb, p.MinZ + 1.2f);
                    if (ctx.IsClear(at, 0.5f)) CityProps.Lamp(ctx, at, Vector3.UnitZ);
                    var bench = new Vector3(x + 15f, Kerb, Quay - 2f);
                    // The draw comes first in the condition, so each bench spot uses up one number
                    // whether or not it is clear, and later spots keep theirs. Benches also stay 2
                    // away from the pier openings.
                    if (rng.Chance(0.6f) && ctx.IsClear(bench, 1f) && !gaps.Any(gp => bench.X > gp.Item1 - 2f && bench.X < gp.Item2 + 2f))
                        CityProps.Bench(ctx, bench, Vector3.UnitZ);
                }
                continue;
            }
            // A west bank strip meets the river at its MaxX side, so the railing goes there and
            // the trees and lamps go near MinX; on the other bank all of this is mirrored through
            // toWater.
            bool westBank = MathF.Abs(p.MaxX - plan.RiverWest) < 0.01f;
            float waterEdge = westBank ? p.MaxX - 0.2f : p.MinX + 0.2f;
            float roadEdge = westBank ? p.MinX + 1.4f : p.MaxX - 1.4f;
            var toWater = westBank ? Vector3.UnitX : -Vector3.UnitX;
            CityProps.Railing(ctx, new Vector3(waterEdge, Kerb, p.MinZ), new Vector3(waterEdge, Kerb, p.MaxZ), rail);
            for (float z = p.MinZ + 6f; z < p.MaxZ - 4f; z += 14f)
            {
                var at = new Vector3(roadEdge, Kerb, z);
                // A blocked spot loses its bench as well and draws no numbers, which shifts the
                // random choices for the spots after it.
                if (!ctx.IsClear(at, 1f)) continue;
                // Trees take the even places and lamps the odd ones: z - MinZ of 6, 20 and 34
                // gives 0, 1 and 2.
                if (((int)((z - p.MinZ) / 14f) & 1) == 0) CityProps.Tree(ctx, at, rng, rng.Range(0.9f, 1.15f));
                else CityProps.Lamp(ctx, at with { X = roadEdge - toWater.X * 0.6f }, -toWater);
                if (rng.Chance(0.3f)) CityProps.Bench(ctx, new Vector3(waterEdge - toWater.X * 1.4f, Kerb, z + 7f), toWater);
            }
        }
    }
}
