using System.Numerics;

namespace Wingway.Game.Content.City;

/// <summary>
/// Everything that decides where things are in the city, as plain data. The builders turn it into meshes and
/// colliders; <see cref="CityMap"/> hands the parts the game needs to the rest of the code.
/// </summary>
internal sealed class CityPlan
{
    public required int Seed { get; init; }

    /// <summary>Centre lines of the north-south streets (x), west to east.</summary>
    public required float[] X { get; init; }

    /// <summary>Centre lines of the east-west streets (z), north to south; the last is the waterfront.</summary>
    public required float[] Z { get; init; }

    public float RiverWest => X[CityMetrics.RiverColumn] + CityMetrics.HalfRoad + CityMetrics.Embankment;
    public float RiverEast => X[CityMetrics.RiverColumn + 1] - CityMetrics.HalfRoad - CityMetrics.Embankment;

    public List<BlockPlan> Blocks { get; } = [];
    public List<BuildingPlan> Buildings { get; } = [];
    public List<RoadSegment> Roads { get; } = [];
    public List<BridgePlan> Bridges { get; } = [];
    public List<PierPlan> Piers { get; } = [];
    public List<LandmarkPlan> Landmarks { get; } = [];
    public List<RampPlan> Ramps { get; } = [];
    public List<ParkingPlan> ParkingDecks { get; } = [];
    public List<Vector3> Cranes { get; } = [];
    public List<CoinPlan> Coins { get; } = [];

    /// <summary>Lots left without a building: small car parks inside blocks.</summary>
    public List<CityRect> OpenLots { get; } = [];

    /// <summary>Raised pavement strips that belong to no block: river promenades and the quay.</summary>
    public List<CityRect> Promenades { get; } = [];

    /// <summary>Open water at <see cref="CityMetrics.WaterLevel"/>: the river and the sea.</summary>
    public List<CityRect> Water { get; } = [];

    /// <summary>Ground at street level outside the river and the sea, as rectangles that do not overlap.</summary>
    public List<CityRect> Land { get; } = [];

    public CityPose Spawn { get; set; }
    public List<Vector3> Respawns { get; } = [];
    public List<MissionRoute> Missions { get; } = [];

    public static bool IsBridgeRow(int row) => Array.IndexOf(CityMetrics.BridgeRows, row) >= 0;

    public bool IsWater(Vector3 p)
    {
        foreach (var w in Water)
            if (w.Contains(p)) return !OnBridgeOrPier(p);
        return false;
    }

    public bool OnBridgeOrPier(Vector3 p)
    {
        foreach (var b in Bridges)
            if (b.Deck.Contains(p)) return true;
        foreach (var pier in Piers)
            if (pier.Deck.Contains(p)) return true;
        return false;
    }

    public bool IsOnRoad(Vector3 p)
    {
        foreach (var r in Roads)
            if (r.Covers(p)) return true;
        return false;
    }

    /// <summary>Solid volumes a car cannot be in: buildings, towers, decks' ramps and platforms.</summary>
    public IEnumerable<CityBox> Solids()
    {
        foreach (var b in Buildings)
        {
            yield return b.Footprint.ToBox(0f, b.Height);
            if (b.Upper is { } up) yield return up.ToBox(b.Height, b.TopHeight);
        }
        foreach (var l in Landmarks)
        {
            var r = new CityRect(l.Base.X - l.Radius, l.Base.Z - l.Radius, l.Base.X + l.Radius, l.Base.Z + l.Radius);
            yield return r.ToBox(l.Base.Y, l.Base.Y + l.Height);
        }
        foreach (var p in ParkingDecks) yield return p.Platform.ToBox(0f, p.Deck.Height);
    }
}

/// <summary>A car park whose roof is reached by a ramp and a platform at roof height.</summary>
internal sealed record ParkingPlan(int Block, BuildingPlan Deck, RampPlan Ramp, CityRect Platform);
