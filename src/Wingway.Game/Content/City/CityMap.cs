using System.Numerics;

namespace Wingway.Game.Content.City;

/// <summary>
/// What the game needs to know about the city it drives in: where the car starts and comes back after a
/// swim, where passengers wait and want to go, where coins are, the streets, and the world's extent.
/// </summary>
public sealed record CityMap
{
    internal CityMap(CityPlan plan)
    {
        Plan = plan;
        Seed = plan.Seed;
        SpawnPoint = plan.Spawn;
        RespawnPoints = [.. plan.Respawns];
        MissionPoints = [.. plan.Missions];
        CoinPositions = [.. plan.Coins.Select(c => c.Position)];
        Roads = [.. plan.Roads];
        Buildings = [.. plan.Solids()];
        Water = [.. plan.Water.Select(w => w.ToBox(CityMetrics.BedBottom, WaterLevel))];
        Size = new CityBox(new Vector3(-CityMetrics.CityHalf, CityMetrics.BedBottom, CityMetrics.NorthEdge),
                           new Vector3(CityMetrics.CityHalf, 200f, plan.Piers.Max(p => p.Deck.MaxZ)));
    }

    internal CityPlan Plan { get; }

    public int Seed { get; }

    /// <summary>Where the player's car is created: the right-hand lane of a long straight avenue, facing along it.</summary>
    public CityPose SpawnPoint { get; }

    /// <summary>Six places on streets beside the water, where a car that fell in is put back.</summary>
    public IReadOnlyList<Vector3> RespawnPoints { get; }

    /// <summary>Fifteen pick-up and drop pairs, spread over the whole city.</summary>
    public IReadOnlyList<MissionRoute> MissionPoints { get; }

    public IReadOnlyList<Vector3> CoinPositions { get; }

    /// <summary>Street centre lines between junctions, bridges flagged; useful for traffic and signs.</summary>
    public IReadOnlyList<RoadSegment> Roads { get; }

    /// <summary>Solid volumes of buildings and towers.</summary>
    public IReadOnlyList<CityBox> Buildings { get; }

    /// <summary>The water volumes (river and sea) up to the surface.</summary>
    public IReadOnlyList<CityBox> Water { get; }

    /// <summary>The streets' extent, from the north edge to the pier heads; land and sea reach further out.</summary>
    public CityBox Size { get; }

    public static float WaterLevel => CityMetrics.WaterLevel;

    public bool IsOnRoad(Vector3 p) => Plan.IsOnRoad(p) || Plan.OnBridgeOrPier(p);

    /// <summary>In open water: over the river or the sea and not on a bridge deck or a pier.</summary>
    public bool IsOverWater(Vector3 p) => Plan.IsWater(p);

    public bool IsInsideBuilding(Vector3 p)
    {
        foreach (var b in Buildings)
            if (b.Contains(p)) return true;
        return false;
    }

    /// <summary>On a pavement, a promenade or a plaza: raised ground where people walk.</summary>
    public bool IsWalkable(Vector3 p)
    {
        foreach (var b in Plan.Blocks)
            if (b.Rect.Contains(p)) return !IsInsideBuilding(p);
        foreach (var r in Plan.Promenades)
            if (r.Contains(p)) return true;
        return false;
    }
}
