using System.Numerics;
using Wingway.Engine.Rendering;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>Streets with their markings, the raised blocks and promenades, the fields around and the walls of the water.</summary>
internal static class CityGround
{
    private const float MarkY = 0.025f;

    public static CityRect Core => new(-CityHalf, NorthEdge, CityHalf, Quay);

    public static void Outskirts(CityContext ctx)
    {
        var rng = ctx.Rng(10);
        var g = ctx.Meshes.Outskirts;
        foreach (var land in ctx.Plan.Land)
            foreach (var part in land.Minus(Core))
                foreach (var tile in CityColliders.Tiles(part, 90f))
                {
                    var c = rng.Pick([CityPalette.Field, CityPalette.Grass, CityPalette.GrassDark, CityPalette.Field, new Color(150, 150, 84)]);
                    g.Flat(tile, 0f, CityPalette.Vary(rng, c, 0.06f));
                }
        // The sea bed and river bed, seen through the water near the shore.
        foreach (var w in ctx.Plan.Water)
            foreach (var tile in CityColliders.Tiles(w, 400f))
                g.Flat(tile, LandBottom, new Color(58, 74, 70));
    }

    /// <summary>Copses of trees in the fields around the city, so the edge of town does not end in a bare plain.</summary>
    public static void Countryside(CityContext ctx)
    {
        var rng = ctx.Rng(13);
        var core = Core.Inset(-20f);
        int copses = 0;
        for (int tries = 0; tries < 200 && copses < 26; tries++)
        {
            var c = new Vector3(rng.Range(-1000f, 1000f), 0f, rng.Range(-1000f, Quay - 30f));
            if (core.Contains(c) || ctx.Plan.Water.Any(w => w.Inset(-25f).Contains(c))) continue;
            copses++;
            for (int i = 0, n = rng.Int(4, 10); i < n; i++)
            {
                var p = c + new Vector3(rng.Range(-18f, 18f), 0f, rng.Range(-18f, 18f));
                if (core.Contains(p)) continue;
                if (rng.Chance(0.4f)) CityProps.Conifer(ctx, p, rng, rng.Range(1f, 1.5f));
                else CityProps.Tree(ctx, p, rng, rng.Range(1.1f, 1.6f));
            }
        }
    }

    public static void Shores(CityContext ctx)
    {
        var plan = ctx.Plan;
        var g = ctx.Meshes.Outskirts;
        var stone = CityPalette.QuayStone;
        const float foot = WaterLevel - 2f;
        // River walls, facing the water; the promenades' own kerbs finish them off above street level.
        foreach (var (x, facingEast) in new[] { (plan.RiverWest, true), (plan.RiverEast, false) })
        {
            for (float z = -WorldHalf; z < Quay; z += 100f)
            {
                float z1 = MathF.Min(z + 100f, Quay);
                var a = new Vector3(x, 0, facingEast ? z1 : z);
                var b = new Vector3(x, 0, facingEast ? z : z1);
                g.WallBetween(a, b, foot, 0f, stone.Scale(0.7f), stone);
            }
        }
        // The coast and the quay, facing the sea.
        foreach (var (from, to) in new[] { (-WorldHalf, plan.RiverWest), (plan.RiverEast, WorldHalf) })
        {
            for (float x = from; x < to; x += 100f)
            {
                float x1 = MathF.Min(x + 100f, to);
                g.WallBetween(new Vector3(x, 0, Quay), new Vector3(x1, 0, Quay), foot, 0f, stone.Scale(0.7f), stone);
            }
        }
    }

    public static void Streets(CityContext ctx)
    {
        var plan = ctx.Plan;
        var rng = ctx.Rng(11);
        foreach (var x in plan.X)
            foreach (var z in plan.Z)
            {
                var g = ctx.Meshes.Ground(new Vector3(x, 0, z));
                g.Flat(x - HalfRoad, z - HalfRoad, x + HalfRoad, z + HalfRoad, 0f, CityPalette.Vary(rng, CityPalette.AsphaltWorn, 0.04f));
            }
        foreach (var road in plan.Roads) Street(ctx, road, rng);
    }

    private static void Street(CityContext ctx, RoadSegment road, CityRng rng)
    {
        var g = ctx.Meshes.Ground((road.Start + road.End) * 0.5f);
        var f = new RoadFrame(road);
        float s0 = HalfRoad, s1 = road.Length - HalfRoad;
        if (s1 <= s0) return;
        f.Strip(g, s0, s1, -HalfRoad, HalfRoad, 0f, CityPalette.Vary(rng, CityPalette.Asphalt, 0.04f));
        // Markings and patches are too thin to see from afar.
        g = ctx.Meshes.Ground((road.Start + road.End) * 0.5f, CityDetail.Near);

        const float zebra = 3.2f, stop = 0.45f;
        float lineFrom = s0 + zebra + 1.4f, lineTo = s1 - zebra - 1.4f;
        var white = CityPalette.LineWhite;
        // Double yellow centre line, white edge lines, dashed lane lines.
        f.Strip(g, lineFrom, lineTo, -0.3f, -0.14f, MarkY, CityPalette.LineYellow);
        f.Strip(g, lineFrom, lineTo, 0.14f, 0.3f, MarkY, CityPalette.LineYellow);
        f.Strip(g, s0 + zebra, s1 - zebra, -5.6f, -5.45f, MarkY, white);
        f.Strip(g, s0 + zebra, s1 - zebra, 5.45f, 5.6f, MarkY, white);
        for (float s = lineFrom + 2f; s + 3f < lineTo - 2f; s += 9f)
        {
            f.Strip(g, s, s + 3f, -LaneWidth - 0.07f, -LaneWidth + 0.07f, MarkY, white);
            f.Strip(g, s, s + 3f, LaneWidth - 0.07f, LaneWidth + 0.07f, MarkY, white);
        }
        // Zebra crossings at both junctions, and stop lines for the lanes that arrive there.
        for (float v = -5.2f; v < 5.2f; v += 1.25f)
        {
            f.Strip(g, s0 + 0.3f, s0 + zebra, v, v + 0.6f, MarkY, white);
            f.Strip(g, s1 - zebra, s1 - 0.3f, v, v + 0.6f, MarkY, white);
        }
        f.Strip(g, s0 + zebra + 0.6f, s0 + zebra + 0.6f + stop, -HalfRoad + 0.4f, -0.4f, MarkY, white);
        f.Strip(g, s1 - zebra - 0.6f - stop, s1 - zebra - 0.6f, 0.4f, HalfRoad - 0.4f, MarkY, white);
        // A few patches of repaired asphalt break up the long runs.
        for (int k = 0, n = rng.Int(3); k < n; k++)
        {
            float s = rng.Range(lineFrom, MathF.Max(lineFrom, lineTo - 8f));
            float v = rng.Range(-5f, 2f);
            f.Strip(g, s, s + rng.Range(2f, 7f), v, v + rng.Range(1.2f, 3f), 0.012f, CityPalette.Vary(rng, CityPalette.AsphaltWorn, 0.05f));
        }
    }

    /// <summary>Raised slabs with kerbs and paved rings for every block and promenade.</summary>
    public static void Blocks(CityContext ctx)
    {
        var rng = ctx.Rng(12);
        foreach (var b in ctx.Plan.Blocks)
        {
            var g = ctx.Meshes.Ground(b.Rect.Center());
            Slab(g, ctx.Meshes.Ground(b.Rect.Center(), CityDetail.Near), ctx.Meshes.Ground(b.Rect.Center(), CityDetail.Afar), b.Rect, rng);
            if (b.Kind == BlockKind.Buildings)
                g.Flat(b.Interior, Kerb, CityPalette.PavementDark);
        }
        // Promenades run for hundreds of metres: each square takes its own stretch. Their joints are too fine to
        // see from afar, where the paving is one flat.
        foreach (var p in ctx.Plan.Promenades)
        {
            foreach (var piece in CityMeshes.ByCell(p))
            {
                ctx.Meshes.Ground(piece.Center()).BoxBetween(piece, 0f, Kerb, CityPalette.KerbStone, CityPalette.Pavement, BoxFaces.Bottom);
                ctx.Meshes.Ground(piece.Center(), CityDetail.Afar).Flat(piece, Kerb + 0.004f, CityPalette.Paving);
            }
            foreach (var tile in CityColliders.Tiles(p, 6f))
                ctx.Meshes.Ground(tile.Center(), CityDetail.Near).Flat(tile.Inset(0.06f), Kerb + 0.004f, CityPalette.Vary(rng, CityPalette.Paving, 0.05f));
        }
    }

    /// <summary>A block's raised slab: kerbs shared, paving slabs in the detailed version, one flat per side in the far one.</summary>
    private static void Slab(MeshBuilder g, MeshBuilder near, MeshBuilder far, CityRect r, CityRng rng)
    {
        g.BoxBetween(r, 0f, Kerb, CityPalette.KerbStone, null, BoxFaces.Bottom | BoxFaces.Top);
        const float kerb = 0.3f, walk = Sidewalk;
        var k = CityPalette.KerbStone;
        g.Flat(r.MinX, r.MinZ, r.MaxX, r.MinZ + kerb, Kerb, k);
        g.Flat(r.MinX, r.MaxZ - kerb, r.MaxX, r.MaxZ, Kerb, k);
        g.Flat(r.MinX, r.MinZ + kerb, r.MinX + kerb, r.MaxZ - kerb, Kerb, k);
        g.Flat(r.MaxX - kerb, r.MinZ + kerb, r.MaxX, r.MaxZ - kerb, Kerb, k);
        // Paving slabs in alternating shades along each side.
        var sides = new[]
        {
            new CityRect(r.MinX + kerb, r.MinZ + kerb, r.MaxX - kerb, r.MinZ + walk),
            new CityRect(r.MinX + kerb, r.MaxZ - walk, r.MaxX - kerb, r.MaxZ - kerb),
            new CityRect(r.MinX + kerb, r.MinZ + walk, r.MinX + walk, r.MaxZ - walk),
            new CityRect(r.MaxX - walk, r.MinZ + walk, r.MaxX - kerb, r.MaxZ - walk),
        };
        foreach (var side in sides)
        {
            bool alongX = side.Width >= side.Depth;
            float len = alongX ? side.Width : side.Depth;
            int n = Math.Max(1, (int)(len / 3.6f));
            float step = len / n;
            var baseColor = CityPalette.Vary(rng, CityPalette.Pavement, 0.03f);
            for (int i = 0; i < n; i++)
            {
                var c = i % 2 == 0 ? baseColor : baseColor.Scale(0.95f);
                var tile = alongX
                    ? side with { MinX = side.MinX + i * step, MaxX = side.MinX + (i + 1) * step }
                    : side with { MinZ = side.MinZ + i * step, MaxZ = side.MinZ + (i + 1) * step };
                near.Flat(tile, Kerb, c);
            }
            far.Flat(side, Kerb, baseColor.Scale(0.975f));
        }
    }
}
