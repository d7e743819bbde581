using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.City;

internal enum BlockKind
{
    Buildings,
    Park,
    RampPark,
    Plaza,
    Landmark,
    ParkingDeck,
    HarbourYard,
}

internal enum BuildingStyle
{
    Glass,
    Office,
    Brick,
    Plaster,
    Shop,
    Warehouse,
    ParkingDeck,
}

internal enum LandmarkKind
{
    Needle,
    Crown,
    Twist,
    Lighthouse,
}

/// <summary>A city block: the raised slab between four streets, pavements included.</summary>
internal sealed record BlockPlan(int Index, int Column, int Row, CityRect Rect, BlockKind Kind)
{
    public BlockKind Kind { get; set; } = Kind;

    /// <summary>The part inside the pavement ring.</summary>
    public CityRect Interior => Rect.Inset(CityMetrics.Sidewalk);
}

internal sealed class BuildingPlan
{
    public required int Index { get; init; }
    public required int Block { get; init; }
    public required CityRect Footprint { get; init; }
    public required float Height { get; set; }
    public required BuildingStyle Style { get; init; }
    public float Base { get; init; } = CityMetrics.Kerb;
    public float FloorHeight { get; init; } = 3.4f;

    /// <summary>A narrower top part from <see cref="Height"/> up to <see cref="TopHeight"/>, if any.</summary>
    public CityRect? Upper { get; set; }
    public float TopHeight { get; set; }

    public bool Landable { get; set; }
    public Color Wall { get; init; }
    public Color Window { get; init; }
    public Color Trim { get; init; }

    public float RoofHeight => Upper is null ? Height : TopHeight;
    public CityRect Roof => Upper ?? Footprint;
}

/// <summary>A wedge that rises along <see cref="Direction"/> from <see cref="Start"/> by <see cref="Rise"/>.</summary>
internal sealed record RampPlan(Vector3 Start, Vector3 Direction, float Length, float Width, float Rise);

internal sealed record BridgePlan(int Row, CityRect Deck, bool Grand);

internal sealed record PierPlan(CityRect Deck, bool Lighthouse);

internal sealed record LandmarkPlan(LandmarkKind Kind, Vector3 Base, float Height, float Radius);

internal sealed record CoinPlan(Vector3 Position, bool Airborne);
