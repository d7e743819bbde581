using System.Numerics;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Content;

/// <summary>
/// The buildings as occluders: what they hide at street level, that they never hide the street the camera is on,
/// and that every box stays inside the walls and roofs drawn in the detailed, far and distant versions.
/// </summary>
public sealed class CityOcclusionTests(CityFixture city) : IClassFixture<CityFixture>
{
    private static readonly RenderQuality Medium = RenderQuality.For(QualityLevel.Medium);

    private IEnumerable<MeshRenderer> StaticRenderers => city.City.Find("Meshes")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Static);

    // What the renderer would draw from the camera, and which of those the grid hides.
    private List<(MeshRenderer Renderer, Mesh Mesh, bool Hidden)> View(Camera camera)
    {
        var look = new RenderWorld();
        CityBuilder.ApplyLook(look);
        float far = Medium.DrawDistanceFor(camera, look.Environment);
        var frustum = new ViewFrustum(camera, 16f / 9f, far);
        var grid = new OcclusionGrid();
        grid.Build(camera, 16f / 9f, far, city.Runtime.Rendering.Occluders);
        var seen = new List<(MeshRenderer, Mesh, bool)>();
        foreach (var r in StaticRenderers)
        {
            if (DrawSelection.StaticMesh(r, frustum, Medium) is not { } mesh || DrawSelection.FrontTriangles(r, mesh, frustum) == 0) continue;
            var (min, max) = r.WorldBounds(mesh);
            seen.Add((r, mesh, grid.Hides(min, max)));
        }
        return seen;
    }

    // A chase camera's view from behind a car at the pose: a couple of metres up, six back, looking a little down.
    private Camera ChaseView(CityPose pose, float turn)
    {
        var forward = Vector3.Transform(pose.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(turn)));
        var o = city.Runtime.Scenes.Current!.Create($"Eye {turn}");
        o.Transform.Position = pose.Position + new Vector3(0, 2.2f, 0) - forward * 6f;
        o.Transform.Rotation = MathUtil.LookRotation(forward * 6f - new Vector3(0, 1.2f, 0), Vector3.UnitY);
        return o.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 2000f });
    }

    [Fact]
    public void AtTheSpawn_TheBuildingsHideAGoodShareOfWhatIsInView_ButNeverTheStreetTheCameraIsOn()
    {
        var spawn = city.Map.SpawnPoint;
        var street = city.Map.Roads.First(r => r.Covers(spawn.Position));
        var streetPoints = Enumerable.Range(0, (int)(street.Length / 4f) + 1).Select(i => Vector3.Lerp(street.Start, street.End, MathF.Min(1f, i * 4f / street.Length))).ToList();
        // Along the avenue and then turning round as if at a junction.
        foreach (float turn in new[] { 0f, 90f, 180f, 270f })
        {
            var camera = ChaseView(spawn, turn);
            try
            {
                var seen = View(camera);
                var onStreet = seen.Where(s => streetPoints.Any(p => Holds(s.Renderer.WorldBounds(s.Mesh), p))).ToList();
                Assert.NotEmpty(onStreet);
                Assert.All(onStreet, s => Assert.False(s.Hidden, $"{s.Mesh.Name} holds the street but is hidden, turned {turn}"));
                if (turn != 0f) continue;
                int hidden = seen.Count(s => s.Hidden);
                Assert.True(hidden >= seen.Count / 4, $"{hidden} of {seen.Count} renderers in view hidden");
            }
            finally
            {
                camera.Object.Destroy();
            }
        }
    }

    [Fact]
    public void HighAboveTheCity_NothingHidesTheRoofsBelow()
    {
        var o = city.Runtime.Scenes.Current!.Create("Eye above");
        o.Transform.Position = new Vector3(0, 400f, 0);
        o.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        try
        {
            var seen = View(o.AddComponent(new Camera { FieldOfView = 60f }));
            Assert.NotEmpty(seen);
            Assert.DoesNotContain(seen, s => s.Hidden);
        }
        finally
        {
            o.Destroy();
        }
    }

    // The buildings of each style, tops and the crown tower, a few of each: every box must be behind a wall or roof
    // of its own building, facing out, in every version, from whichever side or from above it is seen.
    [Fact]
    public void EveryOccluder_IsInsideWallsAndRoofsThatFaceOut_InTheDetailedFarAndDistantVersions()
    {
        var buildings = CityOccluders.Buildings(city.Map.Plan).ToList();
        var sample = buildings.GroupBy(b => (b.Style, b.Upper is not null, b.Landable)).SelectMany(g => g.Take(2)).ToList();
        sample.AddRange(buildings.Where(b => b.Block < 0));
        var layer = city.City.Find("Meshes")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh!.Name.StartsWith("city-buildings-", StringComparison.Ordinal)).ToList();
        Assert.All(layer, r => Assert.True(r.Transform.WorldMatrix.IsIdentity));
        var versions = new (string Name, List<Mesh> Meshes)[]
        {
            ("detailed", [.. layer.Select(r => r.Mesh!)]),
            ("far", [.. layer.Select(r => Version(r, 0)).OfType<Mesh>()]),
            ("distant", [.. layer.Select(r => Version(r, 1)).OfType<Mesh>()]),
        };
        Assert.Contains(sample, b => b.Style == BuildingStyle.Warehouse);
        Assert.Contains(sample, b => b.Style == BuildingStyle.ParkingDeck);
        Assert.Contains(sample, b => b.Upper is not null);
        foreach (var b in sample)
        {
            // The walls stand at the footprint; whatever hides the box must belong to this building.
            var own = (b.Footprint.ToBox(0f, b.RoofHeight).Min - new Vector3(1.5f), b.Footprint.ToBox(0f, b.RoofHeight).Max + new Vector3(1.5f, 2f, 1.5f));
            foreach (var (version, meshes) in versions)
            {
                var near = Triangles(meshes, own);
                foreach (var (min, max) in CityOccluders.Of(b))
                {
                    foreach (var (target, from) in Sightlines(min, max))
                        Assert.True(Blocked(near, from, target, own), $"{version} version of building {b.Index} ({b.Style}): {target} on its box shows from {from}");
                }
            }
        }
    }

    // A renderer without stand-ins draws its mesh at every distance.
    private static Mesh? Version(MeshRenderer r, int lod) => r.Lods.Count == 0 ? r.Mesh : r.Lods[lod].Mesh;

    private static bool Holds((Vector3 Min, Vector3 Max) box, Vector3 p) => p.X >= box.Min.X && p.X <= box.Max.X && p.Z >= box.Min.Z && p.Z <= box.Max.Z;

    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(List<Mesh> meshes, (Vector3 Min, Vector3 Max) near)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var m in meshes)
        {
            if (m.BoundsMax.X < near.Min.X || m.BoundsMin.X > near.Max.X || m.BoundsMax.Z < near.Min.Z || m.BoundsMin.Z > near.Max.Z) continue;
            var p = m.Positions;
            var idx = m.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var (a, b, c) = (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
                var lo = Vector3.Min(a, Vector3.Min(b, c));
                var hi = Vector3.Max(a, Vector3.Max(b, c));
                if (hi.X >= near.Min.X && lo.X <= near.Max.X && hi.Y >= near.Min.Y && lo.Y <= near.Max.Y && hi.Z >= near.Min.Z && lo.Z <= near.Max.Z) list.Add((a, b, c));
            }
        }
        return list;
    }

    // Points on the box's sides and top, each seen from 30 m away, straight on and slanting.
    private static IEnumerable<(Vector3 Target, Vector3 From)> Sightlines(Vector3 min, Vector3 max)
    {
        var faces = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY };
        foreach (var n in faces)
        {
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            for (int i = 0; i <= 3; i++)
            {
                for (int j = 0; j <= 3; j++)
                {
                    var target = Vector3.Clamp((min + max) * 0.5f + (max - min) * 0.5f * (n + a * (i / 1.5f - 1f) + b * (j / 1.5f - 1f)), min, max);
                    foreach (var slant in new[] { Vector3.Zero, a * 0.8f, -b * 0.8f, Vector3.UnitY * 0.6f })
                        yield return (target, target + Vector3.Normalize(n + slant) * 30f);
                }
            }
        }
    }

    // Whether a triangle facing the eye lies on the line of sight before the target, within the building's own box.
    private static bool Blocked(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector3 from, Vector3 target, (Vector3 Min, Vector3 Max) own)
    {
        var d = target - from;
        foreach (var (a, b, c) in triangles)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(normal, from - a) <= 0f) continue;
            var e1 = b - a;
            var e2 = c - a;
            var pv = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, pv);
            if (MathF.Abs(det) < 1e-12f) continue;
            var tv = from - a;
            float u = Vector3.Dot(tv, pv) / det;
            if (u < 0f || u > 1f) continue;
            var qv = Vector3.Cross(tv, e1);
            float v = Vector3.Dot(d, qv) / det;
            if (v < 0f || u + v > 1f) continue;
            float t = Vector3.Dot(e2, qv) / det;
            if (t <= 0f || t >= 1f) continue;
            var hit = from + d * t;
            if (hit.X >= own.Min.X && hit.X <= own.Max.X && hit.Y >= own.Min.Y && hit.Y <= own.Max.Y && hit.Z >= own.Min.Z && hit.Z <= own.Max.Z) return true;
        }
        return false;
    }
}
