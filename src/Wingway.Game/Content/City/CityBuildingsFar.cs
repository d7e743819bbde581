using Wingway.Engine.Rendering;
using static Wingway.Game.Content.City.CityBuildings;

namespace Wingway.Game.Content.City;

/// <summary>
/// A building as it is seen from a few hundred metres: its walls in their colours with one band per window row,
/// in the colour the row's windows and piers blend to, and a plain roof. No shop fronts, fins, pilasters or roof
/// clutter; a tenth of the triangles.
/// </summary>
internal static class CityBuildingsFar
{
    private static readonly Color ShopGlass = new(46, 58, 70);
    private static readonly Color Sky = new(190, 205, 220);

    public static void Build(MeshBuilder g, FacadeAtlas atlas, BuildingPlan b, Color roof, Color? setback)
    {
        switch (b.Style)
        {
            case BuildingStyle.Warehouse:
                foreach (var f in Faces(b.Footprint))
                {
                    Band(g, f, 0, f.Width, b.Base, b.Height - 3.2f, b.Wall.Scale(0.96f));
                    Band(g, f, 0, f.Width, b.Height - 3.2f, b.Height - 2.2f, b.Window);
                    Band(g, f, 0, f.Width, b.Height - 2.2f, b.Height - 0.5f, b.Wall.Scale(0.96f));
                }
                break;
            case BuildingStyle.ParkingDeck:
                var open = Color.Lerp(new Color(34, 36, 40), b.Wall, 0.12f);
                foreach (var f in Faces(b.Footprint))
                {
                    Band(g, f, 0, f.Width, b.Base, 4f, open);
                    Band(g, f, 0, f.Width, 4f, 5.2f, b.Wall);
                    Band(g, f, 0, f.Width, 5.2f, b.Height - 0.5f, open);
                }
                break;
            default:
                var street = b.Style == BuildingStyle.Glass ? b.Window.Scale(0.55f) : Color.Lerp(b.Wall, ShopGlass, 0.55f);
                foreach (var f in Faces(b.Footprint))
                {
                    Band(g, f, 0, f.Width, b.Base, GroundFloor, street);
                    Floors(g, atlas, b, f, GroundFloor, b.Height);
                }
                if (b.Upper is { } up)
                {
                    g.Flat(b.Footprint, b.Height, setback ?? roof);
                    foreach (var f in Faces(up)) Floors(g, atlas, b, f, b.Height, b.TopHeight);
                }
                break;
        }
        Roof(g, b, roof);
    }

    /// <summary>The building as a box or two in the colours its facades blend to, for the haze at the city's far side.</summary>
    public static void Box(MeshBuilder g, BuildingPlan b, Color roof)
    {
        var facade = b.Style switch
        {
            BuildingStyle.Warehouse => b.Wall.Scale(0.96f),
            BuildingStyle.ParkingDeck => Color.Lerp(new Color(34, 36, 40), b.Wall, 0.35f),
            BuildingStyle.Glass => Color.Lerp(b.Window, b.Wall, 0.2f),
            BuildingStyle.Office => Color.Lerp(b.Window, b.Wall, 0.35f),
            _ => Color.Lerp(b.Wall, b.Window, 0.22f),
        };
        if (b.Upper is { } up && b.Style is not (BuildingStyle.Warehouse or BuildingStyle.ParkingDeck))
        {
            g.BoxBetween(b.Footprint, b.Base, b.Height, facade);
            g.BoxBetween(up, b.Height, b.TopHeight, facade, roof);
            return;
        }
        g.BoxBetween(b.Footprint, b.Base, b.RoofHeight, facade, roof);
    }

    private static void Roof(MeshBuilder g, BuildingPlan b, Color roof)
    {
        var r = b.Roof;
        float h = b.RoofHeight;
        var edge = b.Style is BuildingStyle.Glass or BuildingStyle.Office ? b.Wall : b.Trim;
        if (b.Landable) g.BoxBetween(r.Inset(-0.25f), h - 0.5f, h, b.Trim, roof);
        else g.BoxBetween(r.Inset(-0.35f), h - 0.6f, h + 0.9f, edge, roof.Scale(0.97f));
    }

    /// <summary>
    /// The floor patterns <see cref="Build"/> asks <paramref name="atlas"/> for, in the order it asks: given to the
    /// atlas in the buildings' order before they are built on several threads, they take the columns a build one
    /// after the other would give them.
    /// </summary>
    public static void AddPatterns(FacadeAtlas atlas, BuildingPlan b)
    {
        if (b.Style is BuildingStyle.Warehouse or BuildingStyle.ParkingDeck) return;
        foreach (var f in Faces(b.Footprint))
            if (PatternOf(b, f, GroundFloor, b.Height, out _, out _) is { } pattern) atlas.U(pattern);
        if (b.Upper is not { } up) return;
        foreach (var f in Faces(up))
            if (PatternOf(b, f, b.Height, b.TopHeight, out _, out _) is { } pattern) atlas.U(pattern);
    }

    // A wall's floor pattern, with its floors and its window row's colour; null for a wall lower than a floor.
    private static FacadeAtlas.Pattern? PatternOf(BuildingPlan b, Face f, float y0, float y1, out int floors, out Color row)
    {
        floors = Math.Max(0, (int)MathF.Round((y1 - y0) / b.FloorHeight));
        row = default;
        if (floors == 0) return null;
        float fh = (y1 - y0) / floors;
        bool glass = b.Style is BuildingStyle.Glass or BuildingStyle.Office;
        float spandrel = b.Style == BuildingStyle.Glass ? 0.8f : 1.25f;
        // Punched windows: the share of a row that is glass sets how much of the window colour the band takes.
        var windows = PunchedWindows.Across(f.Width);
        float glassShare = windows.Width * windows.Count / f.Width;
        row = Color.Lerp(b.Wall, b.Window, glassShare);
        // The sky in the glass brightens up the tower; in the atlas a floor shows it as halfway up.
        return glass
            ? FacadeAtlas.Pattern.Of(b.Wall, b.Window, Color.Lerp(b.Window, Sky, 0.3f), spandrel / fh, 1f)
            : FacadeAtlas.Pattern.Of(b.Wall, row, Color.Lerp(row, Sky, 0.1f), PunchedWindows.Sill / fh, PunchedWindows.Head / fh);
    }

    private static void Floors(MeshBuilder g, FacadeAtlas atlas, BuildingPlan b, Face f, float y0, float y1)
    {
        if (PatternOf(b, f, y0, y1, out int floors, out var row) is not { } pattern)
        {
            Band(g, f, 0, f.Width, y0, y1, b.Wall);
            return;
        }
        float fh = (y1 - y0) / floors;
        bool glass = b.Style is BuildingStyle.Glass or BuildingStyle.Office;
        float spandrel = b.Style == BuildingStyle.Glass ? 0.8f : 1.25f;
        const float sill = PunchedWindows.Sill, head = PunchedWindows.Head;
        if (atlas.U(pattern) is { } u)
        {
            BandedWall(g, f, y0, y1, u, fh);
            return;
        }
        float wallFrom = y0;
        for (int k = 0; k < floors; k++)
        {
            float y = y0 + k * fh;
            if (glass)
            {
                Band(g, f, 0, f.Width, y, y + spandrel, b.Wall);
                float t = (y - y0) / MathF.Max(1f, y1 - y0);
                g.Wall(f.Origin, f.Along, f.Width, y + spandrel, y + fh, b.Window, Color.Lerp(b.Window, Sky, 0.15f + 0.3f * t));
                continue;
            }
            Band(g, f, 0, f.Width, wallFrom, y + sill, b.Wall);
            g.Wall(f.Origin, f.Along, f.Width, y + sill, y + head, row, Color.Lerp(row, Sky, 0.1f));
            wallFrom = y + head;
        }
        if (!glass) Band(g, f, 0, f.Width, wallFrom, y0 + floors * fh, b.Wall);
    }

    // The floors from y0 to y1 as one wall (two where it passes the height the walls' shading stops changing, so
    // that a straight blend between its corners still matches it), its texture coordinate up a floor a unit.
    private static void BandedWall(MeshBuilder g, Face f, float y0, float y1, float u, float floorHeight)
    {
        float split = y0 < LightensTo && y1 > LightensTo ? LightensTo : y1;
        Piece(y0, split);
        if (split < y1) Piece(split, y1);

        void Piece(float from, float to) =>
            g.Wall(f.Origin, f.Along, f.Width, from, to, Shade(FacadeAtlas.FacadeGrey, from), Shade(FacadeAtlas.FacadeGrey, to), u, (from - y0) / floorHeight, (to - y0) / floorHeight);
    }
}
