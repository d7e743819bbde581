/*
 * Builds street furniture and trees as mesh geometry, with slim box colliders where a car should
 * stop. Streets goes along the four sides of a block, tests most places with IsClear and calls the
 * prop methods, which do not test for themselves. A prop puts its fine parts into the near mesh
 * chosen by its position and its shining parts into the lights mesh; trees and railings also leave
 * a simpler shape for the distance. Randomness comes from a stream tied to the block's index, so
 * the order of draws inside Streets and the tree methods shapes the result.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using static Wingway.Game.Content.City.CityMetrics;

namespace Wingway.Game.Content.City;

/// <summary>Street furniture and trees. Poles and trunks get slim colliders so the car stops at them.</summary>
internal static class CityProps
{
    /// <summary>
    /// Yaw 0 looks along -Z, so props are modelled with their front towards local -Z. The facing
    /// vector should be horizontal.
    /// </summary>
    private static Quaternion YawTo(Vector3 facing) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(CityPose.YawOf(facing)));

    /// <summary>A street lamp at <paramref name="at"/> whose arm reaches out along <paramref name="over"/>.</summary>
    public static void Lamp(CityContext ctx, Vector3 at, Vector3 over, float height = 6.5f)
    {
        // The mesh is chosen by the foot of the pole, so the arm and head stay with it even where
        // they reach over a neighbouring square.
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        var pole = new Color(70, 76, 84);
        g.StandingCylinder(at, 0.16f, 0.16f, 0.5f, 6, pole.Scale(0.8f));
        g.StandingCylinder(at, 0.09f, 0.07f, height, 6, pole, null, false);
        var top = at + new Vector3(0, height, 0);
        // The arm vector is expected to have length 1; a longer one would stretch the arm beyond
        // 1.6 m.
        var end = top + over * 1.6f;
        g.Beam(top, end, 0.1f, pole);
        var head = end + new Vector3(0, -0.1f, 0);
        g.BoxBetween(head - new Vector3(0.35f, 0.1f, 0.35f), head + new Vector3(0.35f, 0.12f, 0.35f), pole.Scale(0.8f), null, BoxFaces.Bottom);
        // The glowing quad hangs 1 cm below the underside of the head, so the two surfaces do not
        // flicker against each other.
        ctx.Meshes.Lights(at).Quad(new Vector3(head.X - 0.3f, head.Y - 0.11f, head.Z - 0.3f), new Vector3(head.X + 0.3f, head.Y - 0.11f, head.Z - 0.3f),
                               new Vector3(head.X + 0.3f, head.Y - 0.11f, head.Z + 0.3f), new Vector3(head.X - 0.3f, head.Y - 0.11f, head.Z + 0.3f), CityPalette.LampGlow);
        Post(ctx, at, 0.3f, height);
    }

    /// <summary>A signal on a pole with an arm over the road; the lamps face <paramref name="facing"/>.</summary>
    public static void TrafficLight(CityContext ctx, Vector3 at, Vector3 facing, Vector3 arm, bool green)
    {
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        var metal = new Color(48, 52, 56);
        g.StandingCylinder(at, 0.12f, 0.1f, 5.6f, 6, metal, null, false);
        var top = at + new Vector3(0, 5.4f, 0);
        var end = top + arm * 4.2f;
        g.Beam(top, end, 0.12f, metal);
        var rot = YawTo(facing);
        // Hangs the head below the arm: its centre is 4.5 m above the foot and its lower edge 3.75
        // m.
        var headCenter = end + new Vector3(0, -0.9f, 0);
        g.OrientedBox(headCenter, new Vector3(0.22f, 0.75f, 0.18f), rot, new Color(30, 32, 34));
        // Three lamps on the face towards the traffic; only one shines.
        var glow = ctx.Meshes.Lights(at);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        // The head is 0.18 m deep from its centre, so 0.19 m puts the lamps 1 cm in front of its
        // face.
        var front = facing * 0.19f;
        for (int i = 0; i < 3; i++)
        {
            float y = 0.45f - i * 0.45f;
            var c = headCenter + front + new Vector3(0, y, 0);
            // Index 0 is the top lamp and 2 the bottom one. The middle lamp is never lit, and the
            // state is fixed when the mesh is built.
            bool lit = green ? i == 2 : i == 0;
            var col = lit ? (i == 0 ? CityPalette.SignalRed : CityPalette.SignalGreen) : new Color(40, 40, 40);
            // Only the lit lamp goes into the lights mesh; the dark ones are ordinary geometry.
            var buf = lit ? glow : g;
            float s = 0.15f;
            var up = new Vector3(0, s, 0);
            buf.Quad(c + right * s - up, c - right * s - up, c - right * s + up, c + right * s + up, col);
        }
        Post(ctx, at, 0.26f, 5.6f);
    }

    /// <summary>
    /// Draws its sizes and colour from the caller's stream, then builds two overlapping blobs on a
    /// trunk. The crowns reported to the context use the same centres and radii as the drawn ones,
    /// so a change to one must be made to both.
    /// </summary>
    public static void Tree(CityContext ctx, Vector3 at, CityRng rng, float scale = 1f)
    {
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        float trunk = rng.Range(2.2f, 3.2f) * scale;
        var leaf = CityPalette.Vary(rng, rng.Pick(CityPalette.Leaves), 0.08f);
        float r = rng.Range(1.9f, 2.7f) * scale;
        var top = new Vector3(rng.Range(-0.8f, 0.8f), r * 0.55f, rng.Range(-0.8f, 0.8f)) * scale;
        // A crown that reaches over the road is raised clear of the traffic under it, as street trees are pruned.
        float reach = MathF.Max(r, r * 0.7f + 0.9f * scale) + 0.2f;
        // The crown's centre is 0.7 r above the trunk height and its vertical radius is 0.85 r, so
        // it hangs 0.15 r below that height. Adding this back keeps its underside 0.1 m above the
        // clearance, measured from road level at zero.
        if (ctx.OverRoad(at, reach)) trunk = MathF.Max(trunk, RoadClearance + 0.1f + 0.15f * r - at.Y);
        // The extra 0.8 m runs up into the crown, so no gap shows between trunk and leaves.
        g.StandingCylinder(at, 0.22f * scale, 0.16f * scale, trunk + 0.8f, 5, CityPalette.Trunk, null, false);
        var crown = at + new Vector3(0, trunk + r * 0.7f, 0);
        g.Blob(crown, new Vector3(r, r * 0.85f, r), leaf);
        g.Blob(crown + top, new Vector3(r * 0.7f, r * 0.6f, r * 0.7f), leaf.Scale(1.08f), 3, 6);
        ctx.Crown(crown, new Vector3(r, r * 0.85f, r));
        ctx.Crown(crown + top, new Vector3(r * 0.7f, r * 0.6f, r * 0.7f));
        // Slightly taller than the near crown, to stand in for the upper blob as well.
        FarCrown(ctx, at, crown, new Vector3(r, r * 1.1f, r), leaf);
        Post(ctx, at, 0.5f * scale, trunk + 1f);
    }

    public static void Conifer(CityContext ctx, Vector3 at, CityRng rng, float scale = 1f)
    {
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        float h = rng.Range(6f, 9f) * scale;
        g.StandingCylinder(at, 0.25f, 0.2f, 1.4f, 5, CityPalette.Trunk, null, false);
        var leaf = CityPalette.Vary(rng, new Color(52, 96, 60), 0.08f);
        for (int i = 0; i < 3; i++)
        {
            // Each cone starts 0.24 h above the last but is 0.42 h tall, so they overlap. With h =
            // 8 and scale 1 they start at 1.1, 3.02 and 4.94 m, with radii 2.3, 1.75 and 1.2 m.
            float y0 = 1.1f + i * h * 0.24f, r = (2.3f - i * 0.55f) * scale;
            g.StandingCylinder(at + new Vector3(0, y0, 0), r, 0f, h * 0.42f, 7, leaf.Scale(1f + i * 0.05f), null, false);
            // The ball round a cone's lower part: the tip is too thin to matter.
            ctx.Crown(at + new Vector3(0, y0 + h * 0.12f, 0), new Vector3(r, h * 0.16f, r));
        }
        // One cone of 0.9 h reaches the same tip as the three near ones (0.48 h + 0.42 h), so the
        // tree keeps its height when the detail changes.
        ctx.Meshes.Ground(at, CityDetail.Far).StandingCylinder(at + new Vector3(0, 1.1f, 0), 2.3f * scale, 0f, h * 0.9f, 4, leaf, null, false);
        Post(ctx, at, 0.5f, 2f);
    }

    // From afar a tree is its crown: one coarse blob of the same green, trunk and all.
    private static void FarCrown(CityContext ctx, Vector3 at, Vector3 crown, Vector3 radii, Color leaf) =>
        ctx.Meshes.Ground(at, CityDetail.Far).Blob(crown, radii, leaf, 2, 4);

    /// <summary>A bench whose seat faces <paramref name="facing"/>.</summary>
    public static void Bench(CityContext ctx, Vector3 at, Vector3 facing)
    {
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        var rot = YawTo(facing);
        // Turns bench coordinates into world ones. The backrest sits at +Z, behind someone looking
        // along the facing direction. The boxes take half sizes: legs centred at 0.22 m with a
        // half height of 0.22 m stand on the ground.
        Vector3 L(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), rot);
        var wood = CityPalette.Wood;
        var iron = new Color(40, 42, 46);
        g.OrientedBox(L(0, 0.45f, 0), new Vector3(0.95f, 0.05f, 0.25f), rot, wood);
        g.OrientedBox(L(0, 0.8f, 0.25f), new Vector3(0.95f, 0.18f, 0.04f), rot, wood);
        g.OrientedBox(L(-0.8f, 0.22f, 0), new Vector3(0.05f, 0.22f, 0.22f), rot, iron);
        g.OrientedBox(L(0.8f, 0.22f, 0), new Vector3(0.05f, 0.22f, 0.22f), rot, iron);
    }

    /// <summary>
    /// Adds geometry only, with no collider, as do Bin and Bench.
    /// </summary>
    public static void Hydrant(CityContext ctx, Vector3 at)
    {
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        var red = new Color(196, 40, 36);
        g.StandingCylinder(at, 0.16f, 0.16f, 0.6f, 6, red);
        g.StandingCylinder(at + new Vector3(0, 0.6f, 0), 0.18f, 0.08f, 0.18f, 6, red.Scale(0.9f));
        g.BoxBetween(at + new Vector3(-0.26f, 0.36f, -0.06f), at + new Vector3(0.26f, 0.46f, 0.06f), red.Scale(0.85f));
    }

    public static void Bin(CityContext ctx, Vector3 at)
    {
        var g = ctx.Meshes.Ground(at, CityDetail.Near);
        g.StandingCylinder(at, 0.28f, 0.3f, 0.9f, 7, new Color(46, 88, 64), new Color(30, 30, 30));
    }

    /// <summary>
    /// A railing along an axis-aligned line from a to b at its foot height. From afar it is its top rail alone;
    /// its parts go to the squares they stand in.
    /// </summary>
    public static void Railing(CityContext ctx, Vector3 a, Vector3 b, Color color, float height = 1.1f, bool collide = true)
    {
        var d = b - a;
        float len = d.Length();
        // Also keeps the division below from meeting a zero length when both ends coincide.
        if (len < 0.5f) return;
        var dir = d / len;
        // Counts the gaps, not the posts: 10 m gives 4 gaps of 2.5 m and 5 posts, both ends
        // included.
        int posts = Math.Max(1, (int)(len / 2.4f));
        for (int i = 0; i <= posts; i++)
        {
            var p = a + dir * (len * i / posts);
            ctx.Meshes.Ground(p, CityDetail.Near).BoxBetween(p - new Vector3(0.05f, 0, 0.05f), p + new Vector3(0.05f, height, 0.05f), color, null, BoxFaces.Bottom | BoxFaces.Top);
        }
        var side = new Vector3(-dir.Z, 0, dir.X) * 0.05f;
        // Min and Max allow the ends in either order. The box only fits an axis-aligned line; a
        // diagonal one would become a wide rectangle.
        var lo = Vector3.Min(a, b) - new Vector3(MathF.Abs(side.X), 0, MathF.Abs(side.Z));
        var hi = Vector3.Max(a, b) + new Vector3(MathF.Abs(side.X), 0, MathF.Abs(side.Z));
        // The top rail is drawn at all distances, the middle one only near. Both take their height
        // from a, so b must be at the same level.
        foreach (var (y, detail) in new[] { (height - 0.08f, CityDetail.All), (height * 0.5f, CityDetail.Near) })
            foreach (var piece in CityMeshes.ByCell(new CityRect(lo.X, lo.Z, hi.X, hi.Z)))
                ctx.Meshes.Ground(piece.Center(), detail).BoxBetween(piece, a.Y + y, a.Y + y + 0.08f, color);
        if (!collide) return;
        // Thickens the collider by 15 cm on either side of the line but not beyond its ends.
        var pad = new Vector3(MathF.Abs(dir.Z), 0, MathF.Abs(dir.X)) * 0.15f;
        ctx.Colliders.Solid("Railings", new CityBox(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad + new Vector3(0, height, 0)));
    }

    /// <summary>
    /// The box is centred on the foot and reaches up from it; size is the full width, not half.
    /// </summary>
    private static void Post(CityContext ctx, Vector3 at, float size, float height) =>
        ctx.Colliders.Solid("Posts", new CityBox(at - new Vector3(size / 2, 0, size / 2), at + new Vector3(size / 2, height, size / 2)));

    /// <summary>Lamps, trees, hydrants, benches and signals along every block's pavement.</summary>
    public static void Streets(CityContext ctx, BlockPlan block)
    {
        // Seeded by block, so a block's furniture does not depend on which blocks were built
        // before it.
        var rng = ctx.Rng(2000 + block.Index);
        var r = block.Rect;
        float y = Kerb;
        // Trees become likelier away from downtown: 0.3 at the centre, 0.55 at 250 m. A harbour
        // yard stops at the first test and uses no draw.
        bool leafy = block.Kind is not BlockKind.HarbourYard && rng.Chance(MathUtil.Lerp(0.3f, 0.8f, Vector3.Distance(r.Center(), CityPlanner.Downtown) / 500f));
        // Each side: its start corner, direction, outward normal (towards the road).
        var sides = new[]
        {
            (new Vector3(r.MinX, y, r.MinZ), Vector3.UnitX, -Vector3.UnitZ, r.Width),
            (new Vector3(r.MaxX, y, r.MaxZ), -Vector3.UnitX, Vector3.UnitZ, r.Width),
            (new Vector3(r.MinX, y, r.MaxZ), -Vector3.UnitZ, -Vector3.UnitX, r.Depth),
            (new Vector3(r.MaxX, y, r.MinZ), Vector3.UnitZ, Vector3.UnitX, r.Depth),
        };
        // The four sides run clockwise round the block as seen from above, so distances along a
        // side are measured from a different corner each time.
        foreach (var (start, along, outward, len) in sides)
        {
            var inward = -outward;
            // Lamps stand every 27 m from 8 m on; a side of 70 m gets them at 8, 35 and 62 m.
            for (float s = 8f; s < len - 6f; s += 27f)
            {
                var p = start + along * s + inward * 0.7f;
                if (ctx.IsClear(p, 0.5f)) Lamp(ctx, p, outward);
                if (rng.Chance(0.15f) && ctx.IsClear(p + along * 1.2f, 0.5f)) Bin(ctx, p + along * 1.2f);
            }
            if (leafy)
            {
                for (float s = 21.5f; s < len - 8f; s += 13.5f)
                {
                    var p = start + along * s + inward * 1.8f;
                    // Every second place coincides with a lamp and is skipped: 35 - 8 is exactly
                    // 27. Trees therefore stand midway between lamps, at 21.5, 48.5 and 75.5 m.
                    // The tree start and step must change along with the lamp spacing.
                    if ((s - 8f) % 27f < 1f || !ctx.IsClear(p, 1.2f)) continue;
                    // The patch of soil lies 1 cm above the pavement so that it is not hidden or
                    // flickering.
                    ctx.Meshes.Ground(p, CityDetail.Near).Flat(p.X - 0.7f, p.Z - 0.7f, p.X + 0.7f, p.Z + 0.7f, y + 0.01f, new Color(86, 70, 54));
                    Tree(ctx, p, rng, rng.Range(0.85f, 1.1f));
                }
            }
            var h = start + along * 13f + inward * 0.55f;
            // The draw comes before the space test, so a blocked place uses up the same number of
            // draws as a free one.
            if (rng.Chance(0.6f) && ctx.IsClear(h, 0.3f)) Hydrant(ctx, h);
            var bench = start + along * (len * 0.5f + 9f) + inward * 3.2f;
            float benchChance = block.Kind switch { BlockKind.HarbourYard => 0f, BlockKind.Buildings => 0.25f, _ => 0.5f };
            if (rng.Chance(benchChance) && ctx.IsClear(bench, 1f)) Bench(ctx, bench, outward);
        }

        // One signal at each corner for the lane that arrives there with this block on its right.
        const float i = 0.9f;
        // Lamps facing +Z are seen by cars driving north on the west street, with the block on
        // their right. The two signals for north-south traffic are green and the two for east-west
        // are red, so crossing directions never both show green.
        TrafficLight(ctx, new Vector3(r.MinX + i, y, r.MinZ + i), Vector3.UnitZ, -Vector3.UnitX, true);
        TrafficLight(ctx, new Vector3(r.MaxX - i, y, r.MaxZ - i), -Vector3.UnitZ, Vector3.UnitX, true);
        TrafficLight(ctx, new Vector3(r.MaxX - i, y, r.MinZ + i), -Vector3.UnitX, -Vector3.UnitZ, false);
        TrafficLight(ctx, new Vector3(r.MinX + i, y, r.MaxZ - i), Vector3.UnitX, Vector3.UnitZ, false);
    }
}
