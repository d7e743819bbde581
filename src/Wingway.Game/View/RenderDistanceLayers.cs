namespace Wingway.Game.View;

/// <summary>The game's render layers by name. Unnamed numbers stay free for content to come.</summary>
public static class RenderDistanceLayers
{
    public const int LayerCount = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Props = 8;
    public const int Characters = 9;

    /// <summary>Thin solids along the streets (posts, trunks, railings): the chase camera slips past them.</summary>
    public const int StreetFurniture = 10;

    /// <summary>The rest of the city's static colliders (ground, buildings, bridges...): the chase camera keeps out of them.</summary>
    public const int CitySolids = 11;

    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["TransparentFX"] = TransparentFX,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["Water"] = Water,
        ["UI"] = UI,
        ["Props"] = Props,
        ["Characters"] = Characters,
        ["Street furniture"] = StreetFurniture,
        ["City solids"] = CitySolids,
    };

    /// <summary>The number of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name) => name is not null && ByName.TryGetValue(name, out int layer) ? layer : -1;
}
