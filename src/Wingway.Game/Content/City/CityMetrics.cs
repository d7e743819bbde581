namespace Wingway.Game.Content.City;

/// <summary>The city's fixed measures, in metres (1 unit = 1 metre).</summary>
internal static class CityMetrics
{
    public const int DefaultSeed = 1977;

    public const float RoadWidth = 12f;
    public const float HalfRoad = RoadWidth / 2f;
    public const float LaneWidth = 3f;
    public const float Sidewalk = 4f;
    public const float Kerb = 0.15f;

    /// <summary>The height kept free over a roadway: signal arms and tree crowns reach over the road above it.</summary>
    public const float RoadClearance = 4.5f;

    /// <summary>The city's streets fill x and z from -600 to 600 (the sea starts south of the waterfront).</summary>
    public const float CityHalf = 600f;
    public const int Columns = 14;
    public const int Rows = 12;
    public const float NorthEdge = -600f;

    /// <summary>Centre line of the waterfront road, the city's southern street.</summary>
    public const float Waterfront = 450f;
    public const float QuayWidth = 10f;
    public const float Quay = Waterfront + HalfRoad + QuayWidth;

    public const int RiverColumn = 4;
    public const float RiverColumnWidth = 74f;
    public const float Embankment = 8f;
    public static readonly int[] BridgeRows = [3, 7, Rows];

    public const float WaterLevel = -4f;
    public const float LandBottom = -10f;
    public const float BedBottom = -14f;

    /// <summary>Land and sea reach this far from the centre, beyond the far clip of the cameras.</summary>
    public const float WorldHalf = 1800f;

    /// <summary>The squares the city's meshes are cut into, about a block each, over the city and the land around it.</summary>
    public const float CellSize = 100f;
    public const float CellsHalf = 1200f;
    public const int CellsPerSide = (int)(2f * CellsHalf / CellSize);

    /// <summary>Ground triggers stop this far short of their neighbours (see CityColliders).</summary>
    public const float TriggerGap = 3f;
    public const float TriggerBottom = 0.05f;
    public const float TriggerHeight = 1.2f;
}
