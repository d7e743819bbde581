/*
 * Builds the meshes and colliders of the city's landmark towers, one for each call to Build, which
 * picks the shape from the plan's kind. Each shape adds its visible parts to the building mesh
 * nearest its base and its lights to the shared glow mesh, then adds simpler solids for the car to
 * hit. The two are written separately, so a changed height or width must be changed in both.
 * Needle and Lighthouse take only the base from the plan and have fixed sizes, while Crown and
 * Twist are sized by its radius and height.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.City;

/// <summary>The towers that tell you where you are from anywhere in the air.</summary>
internal static class CityLandmarks
{
    /// <summary>
    /// A kind without a case adds nothing. Only Crown uses the index, to number its building plan.
    /// </summary>
    public static void Build(CityContext ctx, LandmarkPlan l, int index)
    {
        switch (l.Kind)
        {
            case LandmarkKind.Needle: Needle(ctx, l); break;
            case LandmarkKind.Crown: Crown(ctx, l, index); break;
            case LandmarkKind.Twist: Twist(ctx, l); break;
            case LandmarkKind.Lighthouse: Lighthouse(ctx, l); break;
        }
    }

    /// <summary>
    /// The size is the full side of the square, and y0 and y1 are world heights. The Y of basePoint
    /// is ignored, so a caller whose base is raised must add it, as Lighthouse does.
    /// </summary>
    private static void Box(CityContext ctx, Vector3 basePoint, float size, float y0, float y1) =>
        ctx.Colliders.Solid("Landmarks", new CityBox(new Vector3(basePoint.X - size / 2, y0, basePoint.Z - size / 2),
                                                       new Vector3(basePoint.X + size / 2, y1, basePoint.Z + size / 2)));

    private static void Needle(CityContext ctx, LandmarkPlan l)
    {
        var g = ctx.Meshes.Buildings(l.Base);
        var glow = ctx.Meshes.Glow;
        var concrete = new Color(214, 210, 200);
        var b = l.Base;
        Vector3 Up(float y) => b with { Y = y };
        // Heights here are world Y values, and each cylinder starts where the last one ends: 30 +
        // 82 = 112, then 116, 117, 121.5, 124, 127.5, 167.5 and finally 186. Changing one height
        // means moving everything above it, lights and collider boxes included.
        g.StandingCylinder(Up(b.Y), 6.5f, 3.6f, 30f, 16, concrete);
        g.StandingCylinder(Up(30f), 3.6f, 2.8f, 82f, 16, concrete);
        // The pod: a flared underside, a ring of glass, a roof and a small deck on top.
        g.StandingCylinder(Up(112f), 2.8f, 13f, 4f, 24, concrete.Scale(0.9f), null, false);
        g.StandingCylinder(Up(116f), 13.4f, 13.4f, 1f, 24, concrete, null, false);
        g.StandingCylinder(Up(117f), 13.6f, 13.6f, 4.5f, 24, new Color(70, 110, 140), null, false);
        g.StandingCylinder(Up(121.5f), 13.6f, 10.5f, 2.5f, 24, concrete, new Color(190, 186, 176));
        g.StandingCylinder(Up(124f), 6f, 5.5f, 3.5f, 16, new Color(190, 70, 56), concrete);
        g.StandingCylinder(Up(127.5f), 1.3f, 0.5f, 40f, 8, new Color(220, 220, 224));
        g.StandingCylinder(Up(167.5f), 0.5f, 0.15f, 18.5f, 6, new Color(200, 64, 56));
        glow.BoxBetween(Up(149.5f) - new Vector3(1.1f, 0, 1.1f), Up(150.5f) + new Vector3(1.1f, 0, 1.1f), CityPalette.SignalRed);
        glow.BoxBetween(Up(185.5f) - new Vector3(0.5f, 0, 0.5f), Up(186.6f) + new Vector3(0.5f, 0, 0.5f), CityPalette.SignalRed);
        // A radius of 13.45 puts this light strip just outside the 13.4 rim below the glass; at
        // the same radius the two surfaces would coincide.
        glow.StandingCylinder(Up(116.9f), 13.45f, 13.45f, 0.25f, 24, new Color(255, 230, 190), null, false);

        // A paved ring round the foot with benches facing out and lamps.
        var ground = ctx.Meshes.Ground(b);
        // The small lifts keep the rings from flickering against the ground they lie on.
        ground.Ring(Up(b.Y + 0.012f), 6.5f, 12f, 32, new Color(150, 140, 128));
        ground.Ring(Up(b.Y + 0.014f), 12f, 12.6f, 32, new Color(200, 190, 170));
        for (int k = 0; k < 8; k++)
        {
            // Eight directions 45 degrees apart, starting at 22.5. Even ones also get a lamp,
            // which makes four, turned back towards the tower.
            float a = k * MathF.Tau / 8f + MathF.Tau / 16f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            CityProps.Bench(ctx, b + dir * 13.6f, dir);
            if (k % 2 == 0) CityProps.Lamp(ctx, b + dir * 17f, -dir, 5f);
        }
        // Square boxes stand in for the round shaft, pod and mast, split at the same heights of
        // 30, 112 and 127.5.
        Box(ctx, b, 8f, 0f, 30f);
        Box(ctx, b, 6f, 30f, 112f);
        Box(ctx, b, 25f, 112f, 127.5f);
        Box(ctx, b, 2f, 127.5f, 186f);
    }

    /// <summary>The body of a crown landmark: a glass tower with a narrower top, built as the buildings are.</summary>
    public static BuildingPlan CrownTower(LandmarkPlan l, int index)
    {
        // The footprint is a square of side 2r, and the upper part loses 3.5 on each side. Crown
        // takes another 5 per side off that, so the radius must stay above 8.5 for the crown to
        // have any width. The heights come to 96.9 for the lower part and 141.3 for the top.
        float r = l.Radius;
        var fp = new CityRect(l.Base.X - r, l.Base.Z - r, l.Base.X + r, l.Base.Z + r);
        return new BuildingPlan
        {
            Index = 9000 + index,
            Block = -1,
            Footprint = fp,
            Height = 4.4f + 25 * 3.7f,
            Style = BuildingStyle.Glass,
            FloorHeight = 3.7f,
            Upper = fp.Inset(3.5f),
            TopHeight = 4.4f + 37 * 3.7f,
            Wall = new Color(226, 224, 216),
            Window = new Color(54, 96, 130),
            Trim = new Color(226, 224, 216),
        };
    }

    private static void Crown(CityContext ctx, LandmarkPlan l, int index)
    {
        var tower = CrownTower(l, index);
        CityBuildings.Build(ctx, tower);

        var g = ctx.Meshes.Buildings(l.Base);
        var glow = ctx.Meshes.Glow;
        // With the top at 141.3 the crown block runs from 142.2 to 154.2. Its glowing band is 0.2
        // wider on each side, so it stands out from the walls.
        float top = tower.TopHeight + 0.9f;
        var crown = tower.Upper!.Value.Inset(5f);
        g.BoxBetween(crown, top, top + 12f, new Color(62, 104, 136), new Color(90, 90, 96));
        glow.BoxBetween(crown.Inset(-0.2f), top + 11.6f, top + 12.2f, new Color(255, 214, 140), null, BoxFaces.None);
        var up = tower.Upper.Value;
        foreach (var (x, z) in new[] { (up.MinX, up.MinZ), (up.MaxX, up.MinZ), (up.MinX, up.MaxZ), (up.MaxX, up.MaxZ) })
        {
            // Each beam starts 1 below the crown's foot, at 141.2, so its end is sunk in the roof.
            // It leans inwards to a tip halfway between its corner and the tower's axis, at the
            // landmark's full height.
            var foot = new Vector3(x, top - 1f, z);
            var tip = new Vector3((x + l.Base.X) * 0.5f, l.Base.Y + l.Height, (z + l.Base.Z) * 0.5f);
            g.Beam(foot, tip, 0.9f, new Color(230, 228, 220));
            glow.BoxBetween(tip - new Vector3(0.5f), tip + new Vector3(0.5f), CityPalette.SignalRed);
        }
        ctx.Colliders.Solid("Landmarks", crown.ToBox(top, top + 12f));
    }

    private static void Twist(CityContext ctx, LandmarkPlan l)
    {
        var g = ctx.Meshes.Buildings(l.Base);
        const float floor = 3.6f, turn = 2.5f;
        // Rounding down leaves at least 6 above the last floor for the cap and mast. A height of
        // 160 gives 154 / 3.6 = 42 floors, a cap from 151.2 to 153.2 and a mast up to 160.
        int floors = (int)((l.Height - 6f) / floor);
        float half = l.Radius;
        var glass = new Color(80, 128, 150);
        var band = new Color(236, 232, 224);
        for (int k = 0; k < floors; k++)
        {
            float y = l.Base.Y + k * floor;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(k * turn));
            // OrientedBox takes a centre and half extents: the band fills the lowest 0.9 of the
            // floor and the glass the other 2.7. Both share one rotation, 2.5 degrees further than
            // the floor below.
            g.OrientedBox(new Vector3(l.Base.X, y + 0.45f, l.Base.Z), new Vector3(half + 0.15f, 0.45f, half + 0.15f), rot, band);
            var tint = Color.Lerp(glass, new Color(180, 200, 216), k / (float)floors * 0.4f);
            g.OrientedBox(new Vector3(l.Base.X, y + 0.9f + (floor - 0.9f) * 0.5f, l.Base.Z), new Vector3(half, (floor - 0.9f) * 0.5f, half), rot, tint);
        }
        float topY = l.Base.Y + floors * floor;
        var topRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(floors * turn));
        g.OrientedBox(new Vector3(l.Base.X, topY + 1f, l.Base.Z), new Vector3(half + 0.3f, 1f, half + 0.3f), topRot, band);
        g.Beam(new Vector3(l.Base.X, topY + 2f, l.Base.Z), new Vector3(l.Base.X, l.Base.Y + l.Height, l.Base.Z), 0.5f, CityPalette.Steel);
        ctx.Meshes.Glow.BoxBetween(new Vector3(l.Base.X - 0.5f, l.Base.Y + l.Height - 1f, l.Base.Z - 0.5f),
                            new Vector3(l.Base.X + 0.5f, l.Base.Y + l.Height, l.Base.Z + 0.5f), CityPalette.SignalRed);

        // Four turned boxes follow the twist closely enough for a car that flies into it.
        const int pieces = 4;
        float span = floors * floor / pieces;
        for (int i = 0; i < pieces; i++)
        {
            // Each box takes the turn at its middle height. With 42 floors a box is 37.8 tall, so
            // the first has its middle at 18.9 and turns 18.9 / 3.6 * 2.5 = 13.1 degrees. Unlike
            // OrientedBox, this collider takes full sizes, here 0.3 inside the glass on each side.
            float mid = (i + 0.5f) * span;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(mid / floor * turn));
            ctx.Colliders.Oriented($"Twist {i}", new Vector3(l.Base.X, l.Base.Y + mid, l.Base.Z), new Vector3(half * 2f - 0.6f, span, half * 2f - 0.6f), rot);
        }
        ctx.Colliders.Solid("Landmarks", new CityBox(new Vector3(l.Base.X - half, topY, l.Base.Z - half), new Vector3(l.Base.X + half, topY + 2f, l.Base.Z + half)));
    }

    private static void Lighthouse(CityContext ctx, LandmarkPlan l)
    {
        var g = ctx.Meshes.Buildings(l.Base);
        const int bands = 6;
        const float body = 24f, r0 = 4.2f, r1 = 3f;
        for (int i = 0; i < bands; i++)
        {
            // The radius runs evenly from 4.2 to 3, losing 0.2 per band, and each band starts with
            // the radius the last one ended on, so the wall has no steps.
            float a = i / (float)bands, b = (i + 1) / (float)bands;
            var c = i % 2 == 0 ? new Color(240, 238, 232) : new Color(196, 52, 44);
            g.StandingCylinder(l.Base + new Vector3(0, a * body, 0), r0 + (r1 - r0) * a, r0 + (r1 - r0) * b, body / bands, 16, c, null, false);
        }
        var top = l.Base + new Vector3(0, body, 0);
        g.StandingCylinder(top, 4.4f, 4.4f, 0.4f, 16, CityPalette.DarkSteel);
        ctx.Meshes.Glow.StandingCylinder(top + new Vector3(0, 0.4f, 0), 2.4f, 2.4f, 3.2f, 12, new Color(255, 240, 200), null, false);
        g.StandingCylinder(top + new Vector3(0, 3.6f, 0), 2.9f, 0f, 2.4f, 12, new Color(176, 44, 40), null, false);
        // The parts above the body end at 24 + 3.6 + 2.4 = 30, the height of the box; its side of
        // 8.4 is the diameter at the foot.
        Box(ctx, l.Base, 8.4f, l.Base.Y, l.Base.Y + 30f);
    }
}
