using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.City;

/// <summary>Facades with window rows, shop fronts, roofs and their clutter, and each building's collider.</summary>
internal static class CityBuildings
{
    public const float GroundFloor = 4.4f;

    // Windows stand this far proud of one wall band behind a whole row, instead of piers between them: half the
    // triangles, and too little to see or to fight over depth before the far version takes over.
    private const float Proud = 0.05f;

    /// <summary>One side of a footprint: from <see cref="Origin"/> along <see cref="Along"/>, seen from outside.</summary>
    internal readonly record struct Face(Vector3 Origin, Vector3 Along, float Width, Vector3 Normal);

    internal static Face[] Faces(CityRect r) =>
    [
        new(new Vector3(r.MaxX, 0, r.MinZ), -Vector3.UnitX, r.Width, -Vector3.UnitZ),
        new(new Vector3(r.MinX, 0, r.MaxZ), Vector3.UnitX, r.Width, Vector3.UnitZ),
        new(new Vector3(r.MaxX, 0, r.MaxZ), -Vector3.UnitZ, r.Depth, Vector3.UnitX),
        new(new Vector3(r.MinX, 0, r.MinZ), Vector3.UnitZ, r.Depth, -Vector3.UnitX),
    ];

    public static void Build(CityContext ctx, BuildingPlan b)
    {
        Geometry(ctx, b);
        Colliders(ctx, b);
    }

    /// <summary>
    /// The building's meshes, all of them in the square of its footprint's centre: buildings of different squares
    /// may be built on different threads, each square's in order.
    /// </summary>
    public static void Geometry(CityContext ctx, BuildingPlan b)
    {
        var g = ctx.Meshes.Buildings(b.Footprint.Center(), CityDetail.Near);
        var rng = ctx.Rng(1000 + b.Index);
        Color? setback = null;
        switch (b.Style)
        {
            case BuildingStyle.Warehouse:
                Warehouse(g, b, rng);
                break;
            case BuildingStyle.ParkingDeck:
                ParkingDeck(g, b);
                break;
            default:
                foreach (var f in Faces(b.Footprint))
                {
                    if (b.Style == BuildingStyle.Glass) Lobby(g, b, f);
                    else ShopFront(g, b, f, rng);
                    Floors(g, b, f, GroundFloor, b.Height, rng);
                }
                if (b.Style is BuildingStyle.Brick or BuildingStyle.Plaster or BuildingStyle.Shop) Pilasters(g, b.Footprint, b.Base, b.Height, b.Wall.Scale(0.84f));
                if (b.Style == BuildingStyle.Glass) Fins(g, b.Footprint, b.Base, b.Height, b.Wall);
                if (b.Upper is { } up)
                {
                    setback = Top(g, b, b.Footprint, b.Height, false, rng, out _);
                    foreach (var f in Faces(up)) Floors(g, b, f, b.Height, b.TopHeight, rng);
                    if (b.Style == BuildingStyle.Glass) Fins(g, up, b.Height, b.TopHeight, b.Wall);
                }
                break;
        }
        var roof = Top(g, b, b.Roof, b.RoofHeight, b.Landable, rng, out bool pad);
        CityBuildingsFar.Build(ctx.Meshes.Buildings(b.Footprint.Center(), CityDetail.Far), ctx.Meshes.Facades, b, roof, setback);
        CityBuildingsFar.Box(ctx.Meshes.Buildings(b.Footprint.Center(), CityDetail.Distant), b, roof);
        // Pilots look for the pads from afar: they stay, coarser and lifted clear of the simpler roofs' depth.
        if (pad) Helipad(ctx.Meshes.Buildings(b.Footprint.Center(), CityDetail.Afar), b.Roof, b.RoofHeight + 0.25f, 8);
    }

    public static void Colliders(CityContext ctx, BuildingPlan b)
    {
        ctx.Colliders.Solid("Buildings", b.Footprint, 0f, b.Height);
        if (b.Upper is { } upper) ctx.Colliders.Solid("Buildings", upper, b.Height, b.TopHeight);
        // Inset so that the triggers of neighbouring roofs of one height stay well apart.
        if (b.Landable) ctx.Colliders.GroundTrigger(b.Roof.Inset(2.6f), b.RoofHeight);
    }

    /// <summary>Walls lighten a little with height and darken at the foot, as light and grime do.</summary>
    internal static Color Shade(Color c, float y) => c.Scale(0.88f + 0.14f * MathF.Min(1f, y / LightensTo));

    internal const float LightensTo = 40f;

    /// <summary>
    /// A wall band from <paramref name="y0"/> to <paramref name="y1"/> in as few pieces as shade the same as a stack
    /// of floor-high bands: the shading is a straight blend up to <see cref="LightensTo"/> and flat above it.
    /// </summary>
    private static void TallBand(MeshBuilder g, Face f, float y0, float y1, Color color)
    {
        if (y0 >= LightensTo || y1 <= LightensTo)
        {
            Band(g, f, 0, f.Width, y0, y1, color);
            return;
        }
        Band(g, f, 0, f.Width, y0, LightensTo, color);
        Band(g, f, 0, f.Width, LightensTo, y1, color);
    }

    internal static void Band(MeshBuilder g, Face f, float from, float width, float y0, float y1, Color color, float lift = 0f)
    {
        var o = f.Origin + f.Along * from + f.Normal * lift;
        g.Wall(o, f.Along, width, y0, y1, Shade(color, y0), Shade(color, y1));
    }

    private static void ShopFront(MeshBuilder g, BuildingPlan b, Face f, CityRng rng)
    {
        float y0 = b.Base, kick = y0 + 0.45f, glassTop = 3.1f;
        Band(g, f, 0, f.Width, y0, kick, b.Wall.Scale(0.75f));
        Band(g, f, 0, f.Width, glassTop, GroundFloor, b.Style == BuildingStyle.Office ? b.Wall.Scale(0.9f) : b.Trim);
        int bays = Math.Max(1, (int)MathF.Round(f.Width / 5.5f));
        float bay = f.Width / bays, pier = MathF.Min(0.7f, bay * 0.2f);
        var glass = new Color(46, 58, 70);
        Band(g, f, 0, f.Width, kick, glassTop, b.Wall);
        for (int i = 0; i < bays; i++)
        {
            float x = i * bay;
            var o = f.Origin + f.Along * (x + pier * 0.5f) + f.Normal * Proud;
            g.Wall(o, f.Along, bay - pier, kick, glassTop, glass, Color.Lerp(glass, new Color(150, 160, 170), 0.35f));
            if (b.Style != BuildingStyle.Office && rng.Chance(0.45f)) Awning(g, f, x + pier * 0.5f, bay - pier, rng.Pick(CityPalette.Awning));
        }
    }

    private static void Awning(MeshBuilder g, Face f, float from, float width, Color color)
    {
        const float top = 3.35f, low = 2.75f, depth = 1.3f;
        var a = f.Origin + f.Along * from;
        var b = a + f.Along * width;
        var outA = a + f.Normal * depth;
        var outB = b + f.Normal * depth;
        g.Quad(outA + new Vector3(0, low, 0), outB + new Vector3(0, low, 0), b + new Vector3(0, top, 0), a + new Vector3(0, top, 0), color);
        g.Wall(outA, f.Along, width, low - 0.3f, low, color.Scale(0.85f));
        g.Quad(a + new Vector3(0, top, 0), b + new Vector3(0, top, 0), outB + new Vector3(0, low, 0), outA + new Vector3(0, low, 0), color.Scale(0.6f));
    }

    private static void Lobby(MeshBuilder g, BuildingPlan b, Face f)
    {
        var glass = b.Window.Scale(0.55f);
        Band(g, f, 0, f.Width, b.Base, GroundFloor - 0.6f, glass);
        Band(g, f, 0, f.Width, GroundFloor - 0.6f, GroundFloor, b.Wall.Scale(0.8f));
    }

    /// <summary>Upper floors from <paramref name="y0"/> to <paramref name="y1"/> in the building's style.</summary>
    private static void Floors(MeshBuilder g, BuildingPlan b, Face f, float y0, float y1, CityRng rng)
    {
        float fh = b.FloorHeight;
        int floors = Math.Max(0, (int)MathF.Round((y1 - y0) / fh));
        if (floors == 0)
        {
            Band(g, f, 0, f.Width, y0, y1, b.Wall);
            return;
        }
        fh = (y1 - y0) / floors;
        switch (b.Style)
        {
            case BuildingStyle.Glass:
            case BuildingStyle.Office:
                float spandrel = b.Style == BuildingStyle.Glass ? 0.8f : 1.25f;
                for (int k = 0; k < floors; k++)
                {
                    float y = y0 + k * fh;
                    Band(g, f, 0, f.Width, y, y + spandrel, b.Wall);
                    // Glass picks up more of the sky the higher it is.
                    float t = (y - y0) / MathF.Max(1f, y1 - y0);
                    var low = CityPalette.Vary(rng, b.Window, 0.04f);
                    var high = Color.Lerp(low, new Color(190, 205, 220), 0.15f + 0.3f * t);
                    g.Wall(f.Origin, f.Along, f.Width, y + spandrel, y + fh, low, high);
                }
                break;
            default:
                Punched(g, b, f, y0, floors, fh, rng);
                break;
        }
    }

    private static void Punched(MeshBuilder g, BuildingPlan b, Face f, float y0, int floors, float fh, CityRng rng)
    {
        var windows = PunchedWindows.Across(f.Width);
        int n = windows.Count;
        float ww = windows.Width, pier = windows.Pier;
        const float sill = PunchedWindows.Sill, head = PunchedWindows.Head;
        // The windows stand proud of one wall up the whole face rather than of two bands a floor.
        TallBand(g, f, y0, y0 + floors * fh, b.Wall);
        for (int k = 0; k < floors; k++)
        {
            float y = y0 + k * fh;
            float x = 0f;
            for (int i = 0; i < n; i++)
            {
                x += i == 0 ? pier * 0.5f : pier;
                var w = CityPalette.Vary(rng, b.Window, 0.06f);
                if (rng.Chance(0.12f)) w = Color.Lerp(w, new Color(214, 190, 150), 0.45f);
                var o = f.Origin + f.Along * x + f.Normal * Proud;
                g.Wall(o, f.Along, ww, y + sill, y + head, w, Color.Lerp(w, new Color(170, 185, 200), 0.25f));
                x += ww;
            }
        }
    }

    private static void Pilasters(MeshBuilder g, CityRect r, float y0, float y1, Color c)
    {
        const float w = 0.55f, o = 0.15f;
        foreach (var (x, z) in new[] { (r.MinX, r.MinZ), (r.MaxX, r.MinZ), (r.MinX, r.MaxZ), (r.MaxX, r.MaxZ) })
        {
            float sx = x == r.MinX ? -o : o - w, sz = z == r.MinZ ? -o : o - w;
            g.BoxBetween(new Vector3(x + sx, y0, z + sz), new Vector3(x + sx + w, y1, z + sz + w), c, null, BoxFaces.Bottom | BoxFaces.Top);
        }
    }

    /// <summary>The face of a box standing against <paramref name="f"/> that looks at the wall.</summary>
    private static BoxFaces Towards(Face f) =>
        f.Normal.Z < -0.5f ? BoxFaces.South : f.Normal.Z > 0.5f ? BoxFaces.North : f.Normal.X > 0.5f ? BoxFaces.West : BoxFaces.East;

    /// <summary>Slim vertical fins on glass towers: cheap depth that catches the low sun.</summary>
    private static void Fins(MeshBuilder g, CityRect r, float y0, float y1, Color c)
    {
        foreach (var f in Faces(r))
        {
            int n = Math.Max(1, (int)MathF.Round(f.Width / 4.6f));
            float step = f.Width / n;
            for (int i = 0; i <= n; i++)
            {
                var p = f.Origin + f.Along * (i * step);
                var a = p + f.Normal * 0.02f - f.Along * 0.14f;
                var b = p + f.Normal * 0.34f + f.Along * 0.14f;
                // A fin's back looks into the gap at the wall; only the corner fins, half past the corner, show theirs.
                var back = i > 0 && i < n ? Towards(f) : BoxFaces.None;
                g.BoxBetween(Vector3.Min(a, b) with { Y = y0 }, Vector3.Max(a, b) with { Y = y1 }, c.Scale(0.95f), null, BoxFaces.Bottom | BoxFaces.Top | back);
            }
        }
    }

    /// <summary>The roof: a parapet and plant for ordinary roofs, a clear deck with a landing mark for landable ones.</summary>
    /// <returns>The roof's colour.</returns>
    private static Color Top(MeshBuilder g, BuildingPlan b, CityRect r, float h, bool landable, CityRng rng, out bool pad)
    {
        pad = false;
        var tar = CityPalette.Vary(rng, rng.Pick(CityPalette.Roofs), 0.06f);
        if (landable)
        {
            // Flush edges, nothing to catch a wheel on.
            g.BoxBetween(r.Inset(-0.25f), h - 0.5f, h, b.Trim, tar, BoxFaces.Bottom);
            g.Flat(r.Inset(0.4f), h + 0.01f, tar.Scale(1.08f));
            // Only the bigger roofs are painted; a clear flat roof says enough on the small ones.
            pad = MathF.Min(r.Width, r.Depth) >= 16f && (b.Style != BuildingStyle.Shop || rng.Chance(0.3f));
            if (pad) Helipad(g, r, h + 0.02f);
            return tar;
        }
        g.BoxBetween(r.Inset(-0.35f), h - 0.6f, h, b.Style is BuildingStyle.Glass ? b.Wall : b.Trim, tar, BoxFaces.Bottom);
        const float t = 0.3f, ph = 0.9f;
        var pc = b.Style is BuildingStyle.Glass or BuildingStyle.Office ? b.Wall : b.Trim;
        g.BoxBetween(new Vector3(r.MinX - 0.35f, h, r.MinZ - 0.35f), new Vector3(r.MaxX + 0.35f, h + ph, r.MinZ - 0.35f + t), pc);
        g.BoxBetween(new Vector3(r.MinX - 0.35f, h, r.MaxZ + 0.35f - t), new Vector3(r.MaxX + 0.35f, h + ph, r.MaxZ + 0.35f), pc);
        g.BoxBetween(new Vector3(r.MinX - 0.35f, h, r.MinZ), new Vector3(r.MinX - 0.35f + t, h + ph, r.MaxZ), pc);
        g.BoxBetween(new Vector3(r.MaxX + 0.35f - t, h, r.MinZ), new Vector3(r.MaxX + 0.35f, h + ph, r.MaxZ), pc);

        var inner = r.Inset(2.2f);
        if (inner.IsEmpty) return tar;
        int units = rng.Int(1, 5);
        for (int i = 0; i < units; i++)
        {
            var c = new Vector3(rng.Range(inner.MinX + 1f, inner.MaxX - 1f), h, rng.Range(inner.MinZ + 1f, inner.MaxZ - 1f));
            var size = new Vector3(rng.Range(1.4f, 3f), rng.Range(0.9f, 1.8f), rng.Range(1.2f, 2.6f));
            var half = new Vector3(size.X * 0.5f, 0, size.Z * 0.5f);
            g.BoxBetween(c - half, c + half + new Vector3(0, size.Y, 0), new Color(170, 172, 176), new Color(140, 142, 146));
        }
        if (h > 20f && inner.Width > 8f && inner.Depth > 8f)
        {
            var c = new Vector3(rng.Range(inner.MinX + 3f, inner.MaxX - 3f), h, rng.Range(inner.MinZ + 3f, inner.MaxZ - 3f));
            g.BoxBetween(c + new Vector3(-2.2f, 0, -2.8f), c + new Vector3(2.2f, 3.2f, 2.8f), b.Wall.Scale(0.9f), tar);
        }
        if (b.Style is BuildingStyle.Brick or BuildingStyle.Plaster && h is > 14f and < 55f && inner.Width > 6f && rng.Chance(0.45f))
            WaterTank(g, new Vector3(rng.Range(inner.MinX + 2f, inner.MaxX - 2f), h, rng.Range(inner.MinZ + 2f, inner.MaxZ - 2f)));
        if (h > 70f)
        {
            var c = r.Center(h);
            g.Beam(c, c + new Vector3(0, 14f, 0), 0.35f, CityPalette.Steel);
        }
        return tar;
    }

    private static void WaterTank(MeshBuilder g, Vector3 at)
    {
        var wood = new Color(132, 96, 66);
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            g.Beam(at + new Vector3(dx * 1.1f, 0, dz * 1.1f), at + new Vector3(dx * 1.1f, 2.2f, dz * 1.1f), 0.2f, CityPalette.DarkSteel);
        g.StandingCylinder(at + new Vector3(0, 2.2f, 0), 1.7f, 3.2f, 10, wood, wood.Scale(0.8f), false);
        g.StandingCylinder(at + new Vector3(0, 5.4f, 0), 1.85f, 0f, 1.1f, 10, wood.Scale(0.7f), null, false);
    }

    /// <summary>A yellow ring with an H: the sign that says "land here".</summary>
    private static void Helipad(MeshBuilder g, CityRect r, float y, int segments = 24)
    {
        float radius = Math.Clamp(MathF.Min(r.Width, r.Depth) * 0.36f, 4f, 9f);
        var c = r.Center(y);
        g.Ring(c, radius - 0.6f, radius, segments, CityPalette.PadYellow);
        float hh = radius * 0.55f, hw = radius * 0.38f, bar = radius * 0.1f;
        var white = new Color(236, 236, 230);
        g.Flat(c.X - hw - bar, c.Z - hh, c.X - hw + bar, c.Z + hh, y + 0.005f, white);
        g.Flat(c.X + hw - bar, c.Z - hh, c.X + hw + bar, c.Z + hh, y + 0.005f, white);
        g.Flat(c.X - hw + bar, c.Z - bar, c.X + hw - bar, c.Z + bar, y + 0.005f, white);
    }

    private static void Warehouse(MeshBuilder g, BuildingPlan b, CityRng rng)
    {
        foreach (var f in Faces(b.Footprint))
        {
            int n = Math.Max(1, (int)(f.Width / 1.4f));
            float step = f.Width / n;
            for (int i = 0; i < n; i++)
                Band(g, f, i * step, step, b.Base, b.Height - 0.5f, i % 2 == 0 ? b.Wall : b.Wall.Scale(0.92f));
            Band(g, f, 0, f.Width, b.Height - 3.2f, b.Height - 2.2f, b.Window, 0.03f);
            if (f.Width > 40f)
            {
                for (int d = 0; d < 3; d++)
                {
                    float x = f.Width * (0.2f + 0.3f * d) - 3f;
                    Band(g, f, x, 6f, b.Base, 5.6f, new Color(70, 74, 80), 0.04f);
                    Band(g, f, x - 0.3f, 6.6f, 5.6f, 6.1f, b.Trim, 0.04f);
                }
            }
        }
    }

    private static void ParkingDeck(MeshBuilder g, BuildingPlan b)
    {
        var open = new Color(34, 36, 40);
        foreach (var f in Faces(b.Footprint))
        {
            Band(g, f, 0, f.Width, b.Base, 4f, open);
            Band(g, f, 0, f.Width, 4f, 5.2f, b.Wall);
            Band(g, f, 0, f.Width, 5.2f, b.Height - 0.5f, open);
            int n = Math.Max(1, (int)MathF.Round(f.Width / 8f));
            for (int i = 0; i <= n; i++)
                Band(g, f, Math.Clamp(i * f.Width / n - 0.35f, 0f, f.Width - 0.7f), 0.7f, b.Base, b.Height - 0.5f, b.Wall, 0.02f);
        }
    }
}
