/*
 * Picks spots for cones and small groups of props from the city map, then turns each spot into a
 * physics object under a single root. Build takes the list from Placements, hands each entry to
 * AddProp and finally has the manager fill its own list. Placements and its helpers draw from one
 * random generator seeded by the map, so the number and order of those draws decide the whole
 * layout.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;
using Wingway.Game.Vehicle.Props;
using Wingway.Game.View;

namespace Wingway.Game.Content.Props;

/// <summary>
/// Scatters loose props over the city's streets: rows of cones along the kerb and little groups of barrels,
/// crates and bins on the pavement, all under one <see cref="UnfreezeManager"/>.
/// </summary>
public static class PropsBuilder
{
    public const string RootName = "LooseProps";
    public const int MaxProps = 240;

    private const float ClearOfSpawn = 30f;
    private const float ClearOfMissionSpot = 9f;
    private const float ClearOfCoin = 3f;

    public static UnfreezeManager Build(Scene scene, CityMap map)
    {
        var root = scene.Create(RootName);
        var manager = root.AddComponent<UnfreezeManager>();
        foreach (var (kind, pose) in Placements(map))
            AddProp(root, kind, pose.Position, pose.Rotation);
        // Runs after the loop, when all the placed props already hang under the root.
        manager.PopulateList();
        return manager;
    }

    /// <summary>A prop of <paramref name="kind"/> standing at <paramref name="position"/>, not yet registered.</summary>
    public static SceneObject AddProp(SceneObject parent, PropKind kind, Vector3 position, Quaternion rotation)
    {
        var o = parent.AddChild($"{kind}{parent.ChildCount}");
        o.Layer = RenderDistanceLayers.Props;
        o.Transform.SetPositionAndRotation(position, rotation);
        o.AddComponent(new MeshRenderer { Mesh = PropMeshes.For(kind), Material = Material.Lit(), CastShadow = true });
        var size = PropMeshes.Size(kind);
        // A prop's origin is at its base, so the box is raised by half its height; centred on the
        // origin it would reach below the ground.
        o.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y * 0.5f, 0), Size = size, Friction = 0.7f, Bounciness = 0.1f });
        o.AddComponent(new Rigidbody { Interpolate = false, Drag = 0.2f, AngularDrag = 0.5f });
        o.AddComponent<UnfreezeOnCollision>();
        return o;
    }

    /// <summary>Where the props go, the same for every run of the same city.</summary>
    public static IReadOnlyList<(PropKind Kind, CityPose Pose)> Placements(CityMap map)
    {
        // Later draws depend on the earlier ones, so adding or removing a single rng call moves
        // the props that follow.
        var rng = new Random(map.Seed * 31 + 7);
        var list = new List<(PropKind, CityPose)>();
        var roads = map.Roads.Where(r => !r.IsBridge && r.Length > 30f).ToList();
        // Walk the streets in a shuffled order so the props spread over the whole city before the cap.
        for (int i = roads.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (roads[i], roads[j]) = (roads[j], roads[i]);
        }
        foreach (var road in roads)
        {
            if (list.Count >= MaxProps) break;
            if (rng.NextDouble() < 0.35) continue;
            var a = road.Start;
            var dir = Vector3.Normalize(new Vector3(road.End.X - a.X, 0, road.End.Z - a.Z));
            var side = new Vector3(-dir.Z, 0, dir.X) * (rng.Next(2) == 0 ? 1f : -1f);
            // The group starts between 25% and 75% of the way along, for example 10 to 30 m into a
            // 40 m road.
            float along = (float)(0.25 + rng.NextDouble() * 0.5) * road.Length;
            float yaw = CityPose.YawOf(dir);
            if (rng.NextDouble() < 0.5) AddConeRow(map, list, road, a, dir, side, along, yaw, rng);
            else AddPavementGroup(map, list, road, a, dir, side, along, rng);
        }
        // The cap is tested only between roads, so the last one can overshoot: 239 props plus a
        // row of five cones makes 244, cut back to 240 here.
        if (list.Count > MaxProps) list.RemoveRange(MaxProps, list.Count - MaxProps);
        return list;
    }

    private static void AddConeRow(CityMap map, List<(PropKind, CityPose)> list, RoadSegment road, Vector3 a, Vector3 dir,
                                   Vector3 side, float along, float yaw, Random rng)
    {
        int count = rng.Next(3, 6);
        // Measured from the centre line: on an 8 m wide road the cones stand 3.1 m out, 0.9 m
        // inside the edge.
        float inset = road.Width * 0.5f - 0.9f;
        for (int k = 0; k < count; k++)
        {
            var p = a + dir * (along + k * 2.2f) + side * inset;
            p.Y = RoadHeight(road, p);
            if (Clear(map, p) && map.IsOnRoad(p)) list.Add((PropKind.Cone, new CityPose(p, yaw)));
        }
    }

    private static void AddPavementGroup(CityMap map, List<(PropKind, CityPose)> list, RoadSegment road, Vector3 a, Vector3 dir,
                                         Vector3 side, float along, Random rng)
    {
        int count = rng.Next(2, 4);
        float out_ = road.Width * 0.5f + 0.9f;
        for (int k = 0; k < count; k++)
        {
            // The upper bound is exclusive, so this casts 1, 2 or 3. Renumbering PropKind changes
            // what appears on the pavement.
            var kind = (PropKind)rng.Next(1, 4);
            // Odd entries stand 0.8 m further out, which staggers the group instead of lining it
            // up.
            var p = a + dir * (along + k * 1.1f) + side * (out_ + (k % 2) * 0.8f);
            p.Y = RoadHeight(road, p) + CityMetrics.Kerb;
            // Drawn before the spot is tested, so a rejected spot uses as many random numbers as
            // an accepted one.
            float yaw = (float)(rng.NextDouble() * 360.0);
            if (Clear(map, p) && map.IsWalkable(p)) list.Add((kind, new CityPose(p, yaw)));
        }
    }

    /// <summary>
    /// Projects p onto the road in the ground plane and blends the end heights by that share. On a
    /// 100 m road climbing 10 m, a point 25 m along gets 2.5 m. The clamp holds points past an end
    /// at that end's height, and a road with no horizontal length uses its start height.
    /// </summary>
    private static float RoadHeight(RoadSegment road, Vector3 p)
    {
        var flat = road.End - road.Start;
        float len2 = flat.X * flat.X + flat.Z * flat.Z;
        float t = len2 > 1e-6f ? Math.Clamp(((p.X - road.Start.X) * flat.X + (p.Z - road.Start.Z) * flat.Z) / len2, 0f, 1f) : 0f;
        return road.Start.Y + (road.End.Y - road.Start.Y) * t;
    }

    private static bool Clear(CityMap map, Vector3 p)
    {
        // Distances include height, so callers must set p.Y before asking.
        if (Vector3.Distance(p, map.SpawnPoint.Position) < ClearOfSpawn) return false;
        if (map.IsOverWater(p) || map.IsInsideBuilding(p + new Vector3(0, 0.5f, 0))) return false;
        foreach (var route in map.MissionPoints)
        {
            if (Vector3.Distance(p, route.Pickup.Kerbside) < ClearOfMissionSpot || Vector3.Distance(p, route.Drop.Kerbside) < ClearOfMissionSpot) return false;
            if (Vector3.Distance(p, route.Pickup.Sidewalk) < ClearOfMissionSpot || Vector3.Distance(p, route.Drop.Sidewalk) < ClearOfMissionSpot) return false;
        }
        foreach (var coin in map.CoinPositions)
            if (Vector3.Distance(p, coin) < ClearOfCoin) return false;
        return true;
    }
}
