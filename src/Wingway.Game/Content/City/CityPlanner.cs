/*
 * Builds a complete city plan from a seed. Create first fixes the street lines, from which
 * streets, water and blocks are measured, and then passes one CityPlan through the placing steps.
 * Each step reads what earlier ones added: landmarks need blocks and piers, buildings and ramps
 * need the final block kinds, and coins need roads, bridges, respawn points, roofs and landmarks.
 * The random steps use separately numbered streams, so extra draws in one do not shift the draws
 * of another.
 */
using System.Numerics;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>Lays the city out from a seed: streets, river, harbour, blocks, buildings and the places the game uses.</summary>
internal static partial class CityPlanner
{
    /// <summary>The heart of downtown: buildings grow taller towards it.</summary>
    public static readonly Vector3 Downtown = new(60f, 0f, -120f);

    public static CityPlan Create(int seed)
    {
        // X and Z share this stream and X is drawn first, so swapping the two initialisers below
        // would change the city for a given seed.
        var rng = CityRng.For(seed, 1);
        var plan = new CityPlan
        {
            Seed = seed,
            X = Lines(rng, -CityHalf, Columns, 2f * CityHalf - RoadWidth, RiverColumn, RiverColumnWidth),
            Z = Lines(rng, NorthEdge, Rows, Waterfront - NorthEdge - HalfRoad, -1, 0f),
        };
        LayOutStreets(plan);
        LayOutWater(plan);
        LayOutBlocks(plan);
        // Must come before ChooseBlockKinds, which then leaves these blocks alone and keeps parks
        // and plazas from touching them.
        PlaceLandmarks(plan);
        ChooseBlockKinds(plan, CityRng.For(seed, 2));
        PlaceBuildings(plan, CityRng.For(seed, 3));
        PlaceRamps(plan);
        PlaceSpawnAndRespawns(plan);
        PlaceMissions(plan, CityRng.For(seed, 4));
        // Comes last because it keeps clear of the respawn points and picks among roofs already
        // marked landable.
        PlaceCoins(plan);
        return plan;
    }

    /// <summary>
    /// Street centre lines from <paramref name="start"/>: <paramref name="blocks"/> blocks of 60 to 90 m whose
    /// lines span <paramref name="span"/> in all, one block optionally of a fixed width.
    /// </summary>
    private static float[] Lines(CityRng rng, float start, int blocks, float span, int fixedIndex, float fixedWidth)
    {
        // Holds block widths between street edges; the streets themselves are added only when the
        // lines are computed.
        var w = new float[blocks];
        for (int i = 0; i < blocks; i++) w[i] = MathF.Round(rng.Range(62f, 88f));
        float total = span - blocks * RoadWidth;
        // Replaces a width already drawn, so the number of draws is the same with or without a
        // fixed block. An index of -1 means there is none.
        if (fixedIndex >= 0) w[fixedIndex] = fixedWidth;
        float free = 0f;
        for (int i = 0; i < blocks; i++) if (i != fixedIndex) free += w[i];
        float target = total - (fixedIndex >= 0 ? fixedWidth : 0f);
        // Scales the widths in proportion to fill the span: with 800 m drawn and 750 m wanted, 80
        // m becomes 75 m. Rounding and clamping can leave a remainder.
        for (int i = 0; i < blocks; i++)
            if (i != fixedIndex) w[i] = Math.Clamp(MathF.Round(w[i] * target / free), 60f, 90f);
        // Settle the rounding a metre at a time, keeping every block within its limits.
        for (int guard = 0; guard < 1000; guard++)
        {
            float diff = total - w.Sum();
            if (MathF.Abs(diff) < 0.5f) break;
            // Goes round the blocks so that the correction is spread out. If all are at a limit
            // the loop simply runs out, and the lines then miss the wanted span.
            int i = guard % blocks;
            if (i == fixedIndex) continue;
            float step = MathF.Sign(diff);
            if (w[i] + step is >= 60f and <= 90f) w[i] += step;
        }
        var lines = new float[blocks + 1];
        lines[0] = start + HalfRoad;
        for (int i = 0; i < blocks; i++) lines[i + 1] = lines[i] + w[i] + RoadWidth;
        return lines;
    }

    private static void LayOutStreets(CityPlan plan)
    {
        var x = plan.X;
        var z = plan.Z;
        // Segments run between crossing centres, so those that meet overlap inside the crossing.
        for (int i = 0; i < x.Length; i++)
            for (int j = 0; j + 1 < z.Length; j++)
                plan.Roads.Add(new RoadSegment(new Vector3(x[i], 0, z[j]), new Vector3(x[i], 0, z[j + 1]), RoadWidth, false));
        for (int j = 0; j < z.Length; j++)
        {
            for (int i = 0; i + 1 < x.Length; i++)
            {
                bool crossesRiver = i == RiverColumn;
                // Without a bridge row there is no road over the river. The crossing segments
                // carry the bridge flag, by which PlaceCoins leaves them out of its streets.
                if (crossesRiver && !CityPlan.IsBridgeRow(j)) continue;
                plan.Roads.Add(new RoadSegment(new Vector3(x[i], 0, z[j]), new Vector3(x[i + 1], 0, z[j]), RoadWidth, crossesRiver));
            }
        }
    }

    private static void LayOutWater(CityPlan plan)
    {
        float w = plan.RiverWest, e = plan.RiverEast;
        // The river ends at the quay, where the harbour takes over across the full width, so the
        // two rectangles meet without overlapping.
        plan.Water.Add(new CityRect(w, -WorldHalf, e, Quay));
        plan.Water.Add(new CityRect(-WorldHalf, Quay, WorldHalf, WorldHalf));
        plan.Land.Add(new CityRect(-WorldHalf, -WorldHalf, w, Quay));
        plan.Land.Add(new CityRect(e, -WorldHalf, WorldHalf, Quay));

        var z = plan.Z;
        float west0 = plan.X[RiverColumn] + HalfRoad, east1 = plan.X[RiverColumn + 1] - HalfRoad;
        float from = NorthEdge;
        // Cuts the strips between bank street and river wherever a bridge road passes. BridgeRows
        // must be in ascending order, since each strip starts where the previous road ended.
        foreach (int row in BridgeRows)
        {
            float to = z[row] - HalfRoad;
            plan.Promenades.Add(new CityRect(west0, from, w, to));
            plan.Promenades.Add(new CityRect(e, from, east1, to));
            from = z[row] + HalfRoad;
            // The deck is 2 m wider than the road on both sides. Row 7 carries the grand bridge,
            // which gets the arc of airborne coins.
            plan.Bridges.Add(new BridgePlan(row, new CityRect(w, z[row] - HalfRoad - 2f, e, z[row] + HalfRoad + 2f), row == 7));
        }
        plan.Promenades.Add(new CityRect(-CityHalf, Waterfront + HalfRoad, w, Quay));
        plan.Promenades.Add(new CityRect(e, Waterfront + HalfRoad, CityHalf, Quay));

        // Three piers in front of the container yard; the middle one is long and ends at the lighthouse.
        float[] lengths = [78f, 124f, 90f];
        for (int k = 0; k < 3; k++)
        {
            // Columns 9 to 11 lie within the harbour yard columns set in LayOutBlocks; the two
            // ranges have to be moved together.
            int col = 9 + k;
            float cx = (plan.X[col] + plan.X[col + 1]) * 0.5f;
            plan.Piers.Add(new PierPlan(new CityRect(cx - 7f, Quay, cx + 7f, Quay + lengths[k]), k == 1));
        }
    }

    private static void LayOutBlocks(CityPlan plan)
    {
        for (int j = 0; j < Rows; j++)
        {
            for (int i = 0; i < Columns; i++)
            {
                // The river column gets no block, so a block's Index cannot be worked out from
                // column and row; use BlockAt.
                if (i == RiverColumn) continue;
                var rect = new CityRect(plan.X[i] + HalfRoad, plan.Z[j] + HalfRoad, plan.X[i + 1] - HalfRoad, plan.Z[j + 1] - HalfRoad);
                var kind = j == Rows - 1 && i is >= 9 and <= 12 ? BlockKind.HarbourYard : BlockKind.Buildings;
                plan.Blocks.Add(new BlockPlan(plan.Blocks.Count, i, j, rect, kind));
            }
        }
    }

    /// <summary>
    /// Returns null for the river column and for places outside the grid.
    /// </summary>
    internal static BlockPlan? BlockAt(CityPlan plan, int column, int row) =>
        plan.Blocks.Find(b => b.Column == column && b.Row == row);

    private static void PlaceLandmarks(CityPlan plan)
    {
        (LandmarkKind Kind, int Col, int Row, float Height, float Radius)[] towers =
        [
            (LandmarkKind.Needle, 7, 5, 186f, 7f),
            (LandmarkKind.Crown, 8, 3, 168f, 15f),
            (LandmarkKind.Twist, 2, 6, 138f, 13f),
        ];
        foreach (var t in towers)
        {
            // A tower whose place has no block is left out without an error.
            if (BlockAt(plan, t.Col, t.Row) is not { } block) continue;
            block.Kind = BlockKind.Landmark;
            plan.Landmarks.Add(new LandmarkPlan(t.Kind, block.Rect.Center(Kerb), t.Height, t.Radius));
        }
        foreach (var pier in plan.Piers)
            if (pier.Lighthouse)
                plan.Landmarks.Add(new LandmarkPlan(LandmarkKind.Lighthouse, new Vector3(pier.Deck.CenterX, Kerb, pier.Deck.MaxZ - 9f), 30f, 4.5f));
        // Of columns 9 to 12 only 9 and 11 are odd, so every second yard gets a crane, set on its
        // water side.
        foreach (var yard in plan.Blocks.Where(b => b.Kind == BlockKind.HarbourYard && b.Column % 2 == 1))
            plan.Cranes.Add(new Vector3(yard.Rect.CenterX, Kerb, yard.Rect.MaxZ - Sidewalk - 7f));
    }
}
