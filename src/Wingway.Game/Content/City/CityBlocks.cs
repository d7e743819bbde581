/*
 * Draws the ground, planting and props of blocks such as parks, plazas and container yards, and
 * registers colliders for the solid parts. Build chooses the work by block kind; ParkingDeck and
 * OpenLot are entered directly with their own plan or lot, and Ramp serves both RampPark and
 * ParkingDeck. Output goes to the context's mesh builders and, separately, its colliders, so a
 * shape that changes needs its collider changed too. Flat layers are stacked millimetres apart
 * above Kerb, so that they don't fight over depth. Each block or lot draws from one generator, so
 * an added or removed draw shifts the later ones there.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>What fills blocks that are not buildings: parks, ramp parks, plazas, car parks and the container yard.</summary>
internal static class CityBlocks
{
    public static void Build(CityContext ctx, BlockPlan block)
    {
        // There is no default case: a block of a kind not listed here passes through without any
        // output.
        switch (block.Kind)
        {
            case BlockKind.Park: Park(ctx, block); break;
            case BlockKind.RampPark: RampPark(ctx, block); break;
            case BlockKind.Plaza: Plaza(ctx, block, true); break;
            case BlockKind.Landmark: Plaza(ctx, block, false); break;
            case BlockKind.HarbourYard: Yard(ctx, block); break;
            // Only the asphalt is laid here. The raised platform and its ramp come from the
            // ParkingDeck method, which needs a ParkingPlan and not a block.
            case BlockKind.ParkingDeck: ctx.Meshes.Ground(block.Rect.Center()).Flat(block.Interior, Kerb, CityPalette.AsphaltWorn); break;
        }
    }

    private static void Park(CityContext ctx, BlockPlan block)
    {
        var rng = ctx.Rng(3000 + block.Index);
        var r = block.Interior;
        var g = ctx.Meshes.Ground(r.Center());
        var c = r.Center(Kerb);
        // Laying the lawn in tiles lets each one take its own slight variation of the grass
        // colour.
        foreach (var tile in CityColliders.Tiles(r, 12f))
            g.Flat(tile, Kerb + 0.005f, CityPalette.Vary(rng, CityPalette.Grass, 0.05f));
        const float path = 1.9f, py = Kerb + 0.015f;
        // The two strips cross at the same height, which doesn't show: they share a colour, and
        // the crossing's corners lie 2.7 m from the centre, under the pond of radius 6.2 m.
        g.Flat(r.MinX, c.Z - path, r.MaxX, c.Z + path, py, CityPalette.Path);
        g.Flat(c.X - path, r.MinZ, c.X + path, r.MaxZ, py, CityPalette.Path);
        g.Ring(c with { Y = py + 0.005f }, 8f, 11.5f, 28, CityPalette.Path);
        // A pond in the middle, with a stone rim.
        g.Ring(c with { Y = py + 0.01f }, 6.2f, 8f, 28, new Color(150, 146, 136));
        // The water ends at 6.2 m, where the rim begins, and sits 2 mm lower. Both must stay above
        // the path ring at py + 0.005, or the paving would cover them.
        g.Ring(c with { Y = py + 0.008f }, 0f, 6.2f, 28, new Color(64, 126, 150));
        for (int k = 0; k < 4; k++)
        {
            // Angles of 45, 135, 225 and 315 degrees put the benches between the paths, 1.1 m
            // outside the ring path and facing the pond.
            float a = k * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            CityProps.Bench(ctx, c + dir * 12.6f, -dir);
        }
        // Trees keep 4.4 m from the centre line of either path and 14 m from the middle, which
        // leaves the benches at 12.6 m free. The distance is purely horizontal, because p and c
        // both lie at Kerb height.
        Scatter(ctx, r, rng, 46, p =>
            MathF.Abs(p.X - c.X) > path + 2.5f && MathF.Abs(p.Z - c.Z) > path + 2.5f && Vector3.Distance(p, c) > 14f);
    }

    /// <summary>Trees at random spots that <paramref name="allowed"/> accepts, at least 5 m apart.</summary>
    private static void Scatter(CityContext ctx, CityRect area, CityRng rng, int attempts, Func<Vector3, bool> allowed)
    {
        // Spots are found by trial: a rejected one is not retried, so attempts is an upper limit
        // on the trees and not their number.
        var placed = new List<Vector3>();
        var inner = area.Inset(2.5f);
        for (int i = 0; i < attempts; i++)
        {
            var p = new Vector3(rng.Range(inner.MinX, inner.MaxX), Kerb, rng.Range(inner.MinZ, inner.MaxZ));
            // The 25 is the 5 m spacing squared. A rejected spot has used only its two position
            // draws; kind and size are drawn after acceptance, so a change to what is allowed
            // alters the trees that follow as well.
            if (!allowed(p) || !ctx.IsClear(p, 2f) || placed.Any(q => Vector3.DistanceSquared(p, q) < 25f)) continue;
            placed.Add(p);
            if (rng.Chance(0.3f)) CityProps.Conifer(ctx, p, rng, rng.Range(0.85f, 1.2f));
            else CityProps.Tree(ctx, p, rng, rng.Range(0.9f, 1.35f));
        }
    }

    private static void RampPark(CityContext ctx, BlockPlan block)
    {
        var rng = ctx.Rng(3000 + block.Index);
        var r = block.Interior;
        var g = ctx.Meshes.Ground(r.Center());
        foreach (var tile in CityColliders.Tiles(r, 12f))
            g.Flat(tile, Kerb + 0.005f, CityPalette.Vary(rng, CityPalette.GrassDark, 0.05f));
        // A ramp belongs to this park if its start lies in the interior; where its far end lies is
        // not tested.
        foreach (var ramp in ctx.Plan.Ramps.Where(x => r.Contains(x.Start))) Ramp(ctx, ramp, new Color(206, 200, 186));
        // Trees only around the edge, clear of the run-ups.
        Scatter(ctx, r, rng, 40, p => r.Inset(6f).Contains(p) == false);
    }

    /// <summary>A wedge rising along its direction, with a turned box as its driving surface.</summary>
    public static void Ramp(CityContext ctx, RampPlan ramp, Color color)
    {
        // Expects a horizontal direction of unit length and a length above zero: the direction is
        // scaled straight to metres, and the stripe divides by the length.
        var g = ctx.Meshes.Ground(ramp.Start);
        var f = ramp.Direction;
        var s = new Vector3(-f.Z, 0, f.X) * (ramp.Width * 0.5f);
        var up = new Vector3(0, ramp.Rise, 0);
        // a0 and a1 are the corners of the foot, b0 and b1 the ground corners below the lip;
        // adding up to the latter gives the lip itself.
        Vector3 a0 = ramp.Start - s, a1 = ramp.Start + s;
        Vector3 b0 = a0 + f * ramp.Length, b1 = a1 + f * ramp.Length;
        g.Quad(a1, b1 + up, b0 + up, a0, color);
        g.Triangle(a1, b1, b1 + up, color.Scale(0.8f));
        g.Triangle(a0, b0 + up, b0, color.Scale(0.8f));
        g.Quad(b1, b0, b0 + up, b1 + up, color.Scale(0.7f));
        // Hazard stripes at the lip.
        var yellow = CityPalette.PadYellow;
        const float lift = 0.02f;
        // The order of the cross product makes n point up out of the slope, so lift raises the
        // stripe off the surface. The stripe covers the last 0.8 m of ground length: on an 8 m
        // ramp it starts at 0.9 of the way.
        var n = Vector3.Normalize(Vector3.Cross(b1 + up - a1, a0 - a1));
        g.Quad(Vector3.Lerp(a1, b1 + up, 1f - 0.8f / ramp.Length) + n * lift, b1 + up + n * lift, b0 + up + n * lift,
               Vector3.Lerp(a0, b0 + up, 1f - 0.8f / ramp.Length) + n * lift, yellow);

        float slope = MathF.Atan2(ramp.Rise, ramp.Length);
        // The slab must be as long as the slope, not its ground length: 12 m along and 5 m up give
        // 13 m.
        float length = MathF.Sqrt(ramp.Length * ramp.Length + ramp.Rise * ramp.Rise);
        const float thick = 0.6f;
        // The right-hand factor applies first, so the box is pitched about its own X axis and then
        // turned. A positive pitch raises the -Z end, so this relies on YawOf turning -Z onto the
        // ramp's direction.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(CityPose.YawOf(f))) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope);
        var surfaceMid = ramp.Start + f * (ramp.Length * 0.5f) + up * 0.5f;
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        // The centre is moved half the thickness, 0.3 m, down the normal, so that the slab's top
        // face coincides with the drawn slope.
        ctx.Colliders.Oriented("Ramp", surfaceMid - normal * (thick * 0.5f), new Vector3(ramp.Width, thick, length), rot);
        var back = ramp.Start + f * (ramp.Length - 0.5f);
        // The slab alone would leave the space under the high end open. This upright box, 1 m deep
        // and flush with the back wall, closes it from the ground up to 0.96 of the rise: its
        // centre is at 0.48 and its half height is 0.48.
        ctx.Colliders.Oriented("Ramp end", back + up * 0.5f - up * 0.02f, new Vector3(ramp.Width, ramp.Rise * 0.96f, 1f),
                               Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(CityPose.YawOf(f))));
    }

    private static void Plaza(CityContext ctx, BlockPlan block, bool fountain)
    {
        var rng = ctx.Rng(3000 + block.Index);
        var r = block.Interior;
        var g = ctx.Meshes.Ground(r.Center());
        var a = CityPalette.Paving;
        var b = new Color(166, 150, 132);
        foreach (var tile in CityColliders.Tiles(r, 6f))
        {
            // Rounding recovers the whole tile index even if the division gives 1.9999 instead of
            // 2; truncating would break the chequered pattern there. It relies on the tiles being
            // equal in size.
            int tx = (int)MathF.Round((tile.MinX - r.MinX) / tile.Width), tz = (int)MathF.Round((tile.MinZ - r.MinZ) / tile.Depth);
            g.Flat(tile, Kerb + 0.005f, ((tx + tz) & 1) == 0 ? a : b);
        }
        var c = r.Center(Kerb);
        // Without the fountain the centre and its benches are left out, so the middle of a
        // landmark block stays free.
        if (fountain)
        {
            var stone = new Color(200, 194, 182);
            g.StandingCylinder(c, 6f, 6f, 0.7f, 20, stone, stone.Scale(0.95f));
            // The water lies 2 cm above the basin's 0.7 m top, which would otherwise hide it.
            g.Ring(c + new Vector3(0, 0.72f, 0), 0f, 5.4f, 20, new Color(70, 140, 160));
            g.StandingCylinder(c + new Vector3(0, 0.7f, 0), 1f, 0.6f, 1.6f, 10, stone);
            g.StandingCylinder(c + new Vector3(0, 2.3f, 0), 0.45f, 0.05f, 2.2f, 8, new Color(210, 236, 244));
            // A square stands in for the round basin of radius 6 m: its sides are 4.6 m from the
            // centre and its corners 6.5 m. It is only as high as the basin.
            ctx.Colliders.Solid("Props", new CityBox(c - new Vector3(4.6f, 0, 4.6f), c + new Vector3(4.6f, 0.7f, 4.6f)));
            for (int k = 0; k < 6; k++)
            {
                float ang = k * MathF.Tau / 6f;
                var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
                CityProps.Bench(ctx, c + dir * 9f, -dir);
            }
        }
        // Trees in planters at the four corners and lamps along the diagonals.
        foreach (var (x, z) in new[] { (r.MinX + 5f, r.MinZ + 5f), (r.MaxX - 5f, r.MinZ + 5f), (r.MinX + 5f, r.MaxZ - 5f), (r.MaxX - 5f, r.MaxZ - 5f) })
        {
            var p = new Vector3(x, Kerb, z);
            g.BoxBetween(p - new Vector3(1.6f, 0, 1.6f), p + new Vector3(1.6f, 0.55f, 1.6f), new Color(150, 140, 126), new Color(90, 70, 52));
            // The tree is raised by the planter's 0.55 m so that it stands on the soil.
            CityProps.Tree(ctx, p + new Vector3(0, 0.55f, 0), rng, 1.15f);
            ctx.Colliders.Solid("Props", new CityBox(p - new Vector3(1.6f, 0, 1.6f), p + new Vector3(1.6f, 0.55f, 1.6f)));
        }
    }

    private static void Yard(CityContext ctx, BlockPlan block)
    {
        var rng = ctx.Rng(3000 + block.Index);
        var r = block.Interior;
        var g = ctx.Meshes.Ground(r.Center());
        // The ribs of the containers are too fine to see from afar, and there are thousands of them.
        var ribs = ctx.Meshes.Ground(r.Center(), CityDetail.Near);
        g.Flat(r, Kerb + 0.005f, new Color(138, 136, 130));
        var shed = ctx.Plan.Buildings.Find(b => b.Block == block.Index);
        // Lanes start 6 m beyond the shed's +Z side, so the ground before and beside the shed gets
        // no stacks.
        float from = shed is null ? r.MinZ + 2f : shed.Footprint.MaxZ + 6f;
        var cranes = ctx.Plan.Cranes.Where(c => r.Contains(c)).ToList();
        // Lanes of container stacks, two rows deep, with aisles for the straddle carriers.
        for (float z = from; z + 5.4f < r.MaxZ - 2f; z += 11f)
        {
            // Lanes repeat every 11 m and their rows take 5.2 m, which leaves aisles of 5.8 m; the
            // line runs near an aisle's middle.
            g.Flat(r.MinX + 1f, z - 2.8f, r.MaxX - 1f, z - 2.6f, Kerb + 0.01f, CityPalette.LineYellow);
            for (int row = 0; row < 2; row++)
            {
                float z0 = z + row * 2.7f;
                for (float x = r.MinX + 2f; x + 12.2f < r.MaxX - 2f; x += 12.6f)
                {
                    var foot = new CityRect(x, z0, x + 12.2f, z0 + 2.5f);
                    // Measured between centres: a crane's footings reach 9.2 m along X and half a
                    // container is 6.1 m, together 15.3 m, so 16 m keeps them apart. The skip
                    // comes before any draw, so moving a crane also changes the later stacks.
                    if (cranes.Any(c => MathF.Abs(foot.CenterX - c.X) < 16f && MathF.Abs(foot.CenterZ - c.Z) < 10f)) continue;
                    int stack = rng.Int(0, 5);
                    // A draw of zero leaves the slot empty, which breaks up the rows.
                    if (stack == 0) continue;
                    for (int k = 0; k < stack; k++)
                    {
                        var col = CityPalette.Vary(rng, rng.Pick(CityPalette.Container), 0.06f);
                        float y0 = Kerb + k * 2.6f;
                        g.BoxBetween(foot, y0, y0 + 2.58f, col, col.Scale(0.9f));
                        // Ribs start 0.6 m in and repeat every 1.2 m, the last at 11.4 m: ten on
                        // each long side of a 12.2 m container.
                        for (float rib = foot.MinX + 0.6f; rib < foot.MaxX - 0.3f; rib += 1.2f)
                        {
                            ribs.BoxBetween(new Vector3(rib, y0 + 0.1f, foot.MinZ - 0.03f), new Vector3(rib + 0.12f, y0 + 2.48f, foot.MinZ), col.Scale(0.86f), null, BoxFaces.Bottom | BoxFaces.Top);
                            ribs.BoxBetween(new Vector3(rib, y0 + 0.1f, foot.MaxZ), new Vector3(rib + 0.12f, y0 + 2.48f, foot.MaxZ + 0.03f), col.Scale(0.86f), null, BoxFaces.Bottom | BoxFaces.Top);
                        }
                    }
                    // One box covers the whole stack, and it starts at 0 rather than at Kerb.
                    ctx.Colliders.Solid("Props", foot.ToBox(0f, Kerb + stack * 2.6f));
                }
            }
        }
        foreach (var c in cranes) Crane(ctx, c);
    }

    /// <summary>A ship-to-shore gantry crane whose boom reaches out over the quay to the sea.</summary>
    private static void Crane(CityContext ctx, Vector3 at)
    {
        // The given point is the middle between the four legs, and +Z is the seaward side: the
        // boom reaches 54 m that way and 24 m back.
        var g = ctx.Meshes.Buildings(at);
        var blue = new Color(64, 120, 178);
        var white = new Color(232, 232, 226);
        const float legX = 8f, legZ = 5f, portal = 34f;
        foreach (var (dx, dz) in new[] { (-legX, -legZ), (legX, -legZ), (-legX, legZ), (legX, legZ) })
        {
            var foot = at + new Vector3(dx, 0, dz);
            g.BoxBetween(foot - new Vector3(0.7f, 0, 0.7f), foot + new Vector3(0.7f, portal, 0.7f), blue, null, BoxFaces.Bottom | BoxFaces.Top);
            g.BoxBetween(foot - new Vector3(1.2f, 0, 1.2f), foot + new Vector3(1.2f, 1f, 1.2f), CityPalette.DarkSteel);
            ctx.Colliders.Solid("Cranes", new CityBox(foot - new Vector3(0.7f, 0, 0.7f), foot + new Vector3(0.7f, portal, 0.7f)));
        }
        g.BoxBetween(at + new Vector3(-legX - 0.8f, portal, -legZ - 0.8f), at + new Vector3(legX + 0.8f, portal + 1.6f, -legZ + 0.8f), blue);
        g.BoxBetween(at + new Vector3(-legX - 0.8f, portal, legZ - 0.8f), at + new Vector3(legX + 0.8f, portal + 1.6f, legZ + 0.8f), blue);
        g.Beam(at + new Vector3(-legX, 14f, -legZ), at + new Vector3(legX, 14f, -legZ), 0.8f, blue);
        g.Beam(at + new Vector3(-legX, 14f, legZ), at + new Vector3(legX, 14f, legZ), 0.8f, blue);
        var boomMin = at + new Vector3(-1.4f, portal + 1.6f, -24f);
        var boomMax = at + new Vector3(1.4f, portal + 4.2f, 54f);
        // BoxFaces.None leaves out no face, because the boom's underside is in view from the
        // ground.
        g.BoxBetween(boomMin, boomMax, white, null, BoxFaces.None);
        g.BoxBetween(at + new Vector3(-3.5f, portal + 4.2f, -6f), at + new Vector3(3.5f, portal + 9f, 4f), white, blue);
        var apex = at + new Vector3(0, portal + 20f, 0);
        g.Beam(at + new Vector3(-1.2f, portal + 4.2f, -2f), apex, 0.7f, blue);
        g.Beam(at + new Vector3(1.2f, portal + 4.2f, 2f), apex, 0.7f, blue);
        // The stays meet the boom's top 2 m short of each end, so they move with boomMin and
        // boomMax if those change.
        g.Beam(apex, at + new Vector3(0, portal + 4.2f, 52f), 0.25f, CityPalette.DarkSteel);
        g.Beam(apex, at + new Vector3(0, portal + 4.2f, -22f), 0.25f, CityPalette.DarkSteel);
        ctx.Meshes.Glow.BoxBetween(apex - new Vector3(0.4f), apex + new Vector3(0.4f), CityPalette.SignalRed);
        // Boom, machine house and legs have colliders; the girders, braces, mast and stays are
        // only drawn.
        ctx.Colliders.Solid("Cranes", new CityBox(boomMin, boomMax));
        ctx.Colliders.Solid("Cranes", new CityBox(at + new Vector3(-3.5f, portal + 4.2f, -6f), at + new Vector3(3.5f, portal + 9f, 4f)));
    }

    public static void ParkingDeck(CityContext ctx, ParkingPlan p)
    {
        var g = ctx.Meshes.Ground(p.Platform.Center());
        var concrete = new Color(178, 174, 166);
        g.BoxBetween(p.Platform, Kerb, p.Deck.Height, concrete, CityPalette.AsphaltWorn);
        ctx.Colliders.Solid("Ramps", p.Platform, 0f, p.Deck.Height);
        Ramp(ctx, p.Ramp, new Color(150, 148, 144));
        // Low walls along the ramp's open side so it reads as a structure, not a slide; too thin to see from afar.
        var walls = ctx.Meshes.Ground(p.Platform.Center(), CityDetail.Near);
        var f = p.Ramp.Direction;
        // The offset puts the rail 0.15 m outside the ramp's edge, on one side only: for a ramp
        // along +X that is the +Z side.
        var s = new Vector3(-f.Z, 0, f.X) * (p.Ramp.Width * 0.5f + 0.15f);
        for (int k = 0; k < 8; k++)
        {
            // Each of the eight pieces follows the slope by fractions of length and rise: for k =
            // 4 the post stands halfway along, at half the rise.
            float t0 = k / 8f, t1 = (k + 1) / 8f;
            var a = p.Ramp.Start + s + f * (p.Ramp.Length * t0) + new Vector3(0, p.Ramp.Rise * t0, 0);
            var b = p.Ramp.Start + s + f * (p.Ramp.Length * t1) + new Vector3(0, p.Ramp.Rise * t1, 0);
            walls.Beam(a + new Vector3(0, 0.9f, 0), b + new Vector3(0, 0.9f, 0), 0.12f, CityPalette.LineYellow);
            walls.Beam(a, a + new Vector3(0, 0.9f, 0), 0.1f, CityPalette.Steel);
        }
    }

    /// <summary>Lots without a building become small car parks with painted bays and a few parked cars.</summary>
    public static void OpenLot(CityContext ctx, CityRect lot, int index)
    {
        // The base of 4000 keeps lot keys apart from the blocks' 3000 series as long as block
        // indices stay below 1000.
        var rng = ctx.Rng(4000 + index);
        var g = ctx.Meshes.Ground(lot.Center());
        g.Flat(lot, Kerb + 0.006f, CityPalette.AsphaltWorn);
        // Bays are lined up along the longer side, and a square lot uses X. They reach 5.5 m in
        // from the lot's minimum edge, so the shorter side needs at least that.
        bool alongX = lot.Width >= lot.Depth;
        float len = alongX ? lot.Width : lot.Depth;
        // A bay is begun only if 2.6 m fit before the 1 m end margin. A 12 m lot gets lines at 1,
        // 3.8 and 6.6 m; one of 4.6 m or less gets none.
        for (float s = 1f; s + 2.6f < len - 1f; s += 2.8f)
        {
            var line = alongX
                ? new CityRect(lot.MinX + s, lot.MinZ + 0.5f, lot.MinX + s + 0.12f, lot.MinZ + 5.5f)
                : new CityRect(lot.MinX + 0.5f, lot.MinZ + s, lot.MinX + 5.5f, lot.MinZ + s + 0.12f);
            ctx.Meshes.Ground(lot.Center(), CityDetail.Near).Flat(line, Kerb + 0.012f, CityPalette.LineWhite);
            if (!rng.Chance(0.55f)) continue;
            // The middle of the 2.8 m bay: a car 1.8 m wide then has 0.5 m to the bay's limit on
            // both sides.
            float m = s + 1.4f;
            var car = alongX
                ? new CityRect(lot.MinX + m - 0.9f, lot.MinZ + 0.9f, lot.MinX + m + 0.9f, lot.MinZ + 5.1f)
                : new CityRect(lot.MinX + 0.9f, lot.MinZ + m - 0.9f, lot.MinX + 5.1f, lot.MinZ + m + 0.9f);
            var col = rng.Pick(CityPalette.Awning);
            g.BoxBetween(car, Kerb + 0.25f, Kerb + 0.95f, col);
            // The larger inset goes along the car's length, so the cab is 2.4 m of the 4.2 m body
            // and nearly its full width.
            var cab = alongX ? car.Inset(0.1f, 0.9f) : car.Inset(0.9f, 0.1f);
            g.BoxBetween(cab, Kerb + 0.95f, Kerb + 1.45f, new Color(60, 72, 86), col.Scale(0.9f));
            ctx.Colliders.Solid("Props", car.ToBox(Kerb, Kerb + 1.45f));
        }
    }
}
