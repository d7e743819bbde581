using System.Numerics;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

internal static partial class CityPlanner
{
    /// <summary>Height above the road at which cars are put down.</summary>
    public const float DropHeight = 0.5f;

    private static void PlaceSpawnAndRespawns(CityPlan plan)
    {
        var x = plan.X;
        var z = plan.Z;
        // Heading north up the avenue past the needle, over a kilometre of straight road for the take-off.
        int avenue = 7;
        plan.Spawn = new CityPose(new Vector3(x[avenue] + LaneWidth * 0.5f, DropHeight, z[Rows] - 30f), 0f);

        float Mid(float[] lines, int i) => (lines[i] + lines[i + 1]) * 0.5f;
        float outer = HalfRoad - LaneWidth * 0.5f;
        int w = RiverColumn, e = RiverColumn + 1;
        plan.Respawns.AddRange(
        [
            new Vector3(x[w] + outer, DropHeight, Mid(z, 1)),
            new Vector3(x[w] + outer, DropHeight, Mid(z, 8)),
            new Vector3(x[e] - outer, DropHeight, Mid(z, 4)),
            new Vector3(x[e] - outer, DropHeight, Mid(z, 10)),
            new Vector3(Mid(x, 1), DropHeight, z[Rows] + outer),
            new Vector3(Mid(x, 10), DropHeight, z[Rows] + outer),
        ]);
    }

    /// <summary>The middle of each side of every block open to the public, on the pavement and at the kerb.</summary>
    internal static List<MissionSpot> MissionCandidates(CityPlan plan)
    {
        var spots = new List<MissionSpot>();
        const float inPavement = 2f, inRoad = 2f;
        foreach (var b in plan.Blocks)
        {
            if (b.Kind is BlockKind.HarbourYard or BlockKind.ParkingDeck) continue;
            var r = b.Rect;
            float cx = r.CenterX, cz = r.CenterZ;
            // Right-hand traffic: the lane beside a block runs with the block on its right.
            spots.Add(new MissionSpot(new Vector3(cx, Kerb, r.MinZ + inPavement), new Vector3(cx, 0, r.MinZ - inRoad), -90f));
            spots.Add(new MissionSpot(new Vector3(cx, Kerb, r.MaxZ - inPavement), new Vector3(cx, 0, r.MaxZ + inRoad), 90f));
            spots.Add(new MissionSpot(new Vector3(r.MinX + inPavement, Kerb, cz), new Vector3(r.MinX - inRoad, 0, cz), 0f));
            spots.Add(new MissionSpot(new Vector3(r.MaxX - inPavement, Kerb, cz), new Vector3(r.MaxX + inRoad, 0, cz), 180f));
        }
        return spots;
    }

    private static void PlaceMissions(CityPlan plan, CityRng rng)
    {
        var candidates = MissionCandidates(plan);
        var chosen = FarthestPoints(candidates, s => s.Kerbside, 30, rng.Int(candidates.Count));
        var left = new List<MissionSpot>(chosen);
        while (left.Count >= 2 && plan.Missions.Count < 15)
        {
            var pick = left[0];
            left.RemoveAt(0);
            // A drive of a few hundred metres: long enough to matter, short enough for the clock.
            int best = 0;
            float bestScore = float.MaxValue;
            for (int i = 0; i < left.Count; i++)
            {
                float score = MathF.Abs(Vector3.Distance(pick.Kerbside, left[i].Kerbside) - 480f);
                if (score < bestScore) { bestScore = score; best = i; }
            }
            plan.Missions.Add(new MissionRoute(pick, left[best]));
            left.RemoveAt(best);
        }
    }

    /// <summary>Greedy farthest-point choice: each next item is the one farthest from all chosen so far.</summary>
    internal static List<T> FarthestPoints<T>(IReadOnlyList<T> items, Func<T, Vector3> at, int count, int first)
    {
        var result = new List<T>();
        if (items.Count == 0) return result;
        var dist = new float[items.Count];
        Array.Fill(dist, float.MaxValue);
        int next = Math.Clamp(first, 0, items.Count - 1);
        for (int k = 0; k < count && k < items.Count; k++)
        {
            result.Add(items[next]);
            var p = at(items[next]);
            int far = -1;
            float farDist = -1f;
            for (int i = 0; i < items.Count; i++)
            {
                dist[i] = MathF.Min(dist[i], Vector3.DistanceSquared(at(items[i]), p));
                if (dist[i] > farDist) { farDist = dist[i]; far = i; }
            }
            if (farDist <= 0f) break;
            next = far;
        }
        return result;
    }

    /// <summary>How far a coin keeps from every respawn point.</summary>
    public const float CoinRespawnClearance = 15f;

    private static float FromRespawns(CityPlan plan, Vector3 p) => plan.Respawns.Count == 0 ? float.MaxValue : plan.Respawns.Min(r => Vector3.Distance(r, p));

    private static void PlaceCoins(CityPlan plan)
    {
        // On the streets, one lane off the centre line.
        var streets = plan.Roads.Where(r => !r.IsBridge && r.Length > 70f).ToList();
        foreach (var r in FarthestPoints(streets, s => (s.Start + s.End) * 0.5f, 12, 0))
        {
            var dir = Vector3.Normalize(r.End - r.Start);
            var right = new Vector3(-dir.Z, 0, dir.X);
            Vector3 At(float along) => Vector3.Lerp(r.Start, r.End, along) + right * (LaneWidth * 0.5f) + new Vector3(0, 1.2f, 0);
            // Halfway along, unless a respawn point is there: a car put back after a swim must not land on a coin.
            var spot = At(0.5f);
            if (FromRespawns(plan, spot) < CoinRespawnClearance) spot = FromRespawns(plan, At(0.25f)) >= FromRespawns(plan, At(0.75f)) ? At(0.25f) : At(0.75f);
            plan.Coins.Add(new CoinPlan(spot, false));
        }
        foreach (var b in plan.Bridges)
            plan.Coins.Add(new CoinPlan(b.Deck.Center(1.2f) + new Vector3(0, 0, LaneWidth * 0.5f), false));

        // On flat roofs, for those who land there.
        var roofs = plan.Buildings.Where(b => b.Landable && b.Style != BuildingStyle.ParkingDeck).ToList();
        foreach (var b in FarthestPoints(roofs, r => r.Roof.Center(), 8, 0))
            plan.Coins.Add(new CoinPlan(b.Roof.Center(b.RoofHeight + 1.5f), false));
        foreach (var p in plan.ParkingDecks)
            plan.Coins.Add(new CoinPlan(p.Deck.Roof.Center(p.Deck.RoofHeight + 1.5f), false));

        // In the air: only a flying car gets these.
        foreach (var l in plan.Landmarks)
        {
            switch (l.Kind)
            {
                case LandmarkKind.Needle:
                    for (int k = 0; k < 4; k++)
                    {
                        float a = k * MathF.PI / 2f + MathF.PI / 4f;
                        plan.Coins.Add(new CoinPlan(l.Base + new Vector3(MathF.Cos(a) * 30f, 96f, MathF.Sin(a) * 30f), true));
                    }
                    break;
                case LandmarkKind.Lighthouse:
                    for (int k = 0; k < 4; k++)
                        plan.Coins.Add(new CoinPlan(l.Base + new Vector3(-40f, 24f + k * 4f, -20f - k * 22f), true));
                    break;
                default:
                    plan.Coins.Add(new CoinPlan(l.Base + new Vector3(0, l.Height + 8f, 0), true));
                    break;
            }
        }
        var grand = plan.Bridges.Find(b => b.Grand) ?? plan.Bridges[0];
        float[] arc = [16f, 24f, 16f];
        for (int k = 0; k < arc.Length; k++)
            plan.Coins.Add(new CoinPlan(new Vector3(grand.Deck.CenterX, arc[k], grand.Deck.CenterZ + (k - 1) * 30f), true));
    }
}
