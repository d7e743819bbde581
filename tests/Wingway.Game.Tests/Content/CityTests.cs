/*
 * Holds a built city to its plan and to the rules the game needs of it: geometry shared by seed,
 * light baked into colours, triangle budgets, clear streets, water and ground triggers, coins,
 * missions and ramps. Most tests read one city that the fixture shares, taking the plan from Map
 * and the built objects from city.City, so what they add to its scene must not go on acting as
 * part of it. Tests that compare builds go through BuildCity with runtimes of their own. Those
 * that forget the shared geometry or release its arrays also take a seed of their own, because
 * geometry is kept per seed and other tests use the default one.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;
using Wingway.Game.Vehicle;
using Wingway.Game.View;

namespace Wingway.Game.Tests.Content;

/// <summary>
/// xUnit makes a new instance of this class for each test but hands all of them the same fixture,
/// so a change to the city outlives the test that made it.
/// </summary>
public sealed class CityTests(CityFixture city) : IClassFixture<CityFixture>
{
    /// <summary>
    /// Parts of a road's length at which its ground trigger is probed; the two ends are left out.
    /// </summary>
    private static readonly float[] StreetSampleFractions = [0.25f, 0.5f, 0.75f];

    /// <summary>
    /// The plan the fixture's city was built from; expected values come from here and are compared
    /// with the scene.
    /// </summary>
    private CityMap Map => city.Map;

    [Fact]
    public void Plan_WithTheSameSeed_IsTheSameEveryTime_AndAnotherSeedChangesIt()
    {
        // Planned afresh, so the lists below are compared item by item and not as one shared map.
        var again = CityBuilder.Plan();
        Assert.Equal(Map.SpawnPoint, again.SpawnPoint);
        Assert.Equal(Map.RespawnPoints, again.RespawnPoints);
        Assert.Equal(Map.MissionPoints, again.MissionPoints);
        Assert.Equal(Map.CoinPositions, again.CoinPositions);
        Assert.Equal(Map.Buildings, again.Buildings);
        Assert.Equal(Map.Roads, again.Roads);

        // Only the buildings have to differ under another seed; nothing is claimed here for the
        // roads or the points.
        var other = CityBuilder.Plan(CityBuilder.DefaultSeed + 1);
        Assert.NotEqual(Map.Buildings, other.Buildings);
    }

    [Fact]
    public void BuildingTheSameMapAgain_SharesItsGeometry_AndGivesTheSameColliders()
    {
        using var first = new Runtime();
        using var second = new Runtime();
        var (a, b) = (BuildCity(first), BuildCity(second));
        // The first build makes or finds the geometry for the seed and the second must be given
        // the same meshes. Colliders belong to each scene, so only their number can be compared.
        Assert.Equal(Meshes(a), Meshes(b));
        Assert.Equal(a.GetComponentsInChildren<Collider>().Count, b.GetComponentsInChildren<Collider>().Count);
        Assert.Equal(city.City.GetComponentsInChildren<Collider>().Count, b.GetComponentsInChildren<Collider>().Count);
    }

    [Fact]
    public void GeometryMadeAfresh_IsTheSameAsTheShared()
    {
        // Its own seed: forgetting the default city's geometry races with the tests building it beside this one.
        const int seed = CityBuilder.DefaultSeed + 11;
        using var first = new Runtime();
        var shared = BuildCity(first, seed);
        // Has to come between the two builds: without it the second would be handed the first
        // one's meshes and the NotEqual below would fail.
        CityGeometry.Forget(seed);
        using var rt = new Runtime();
        var fresh = BuildCity(rt, seed);
        // Different meshes show that the geometry really was made again; the fingerprints then
        // show that the new ones hold the same vertices and colours.
        Assert.NotEqual(Meshes(shared), Meshes(fresh));
        Assert.Equal(Fingerprint(shared), Fingerprint(fresh));
    }

    [Fact]
    public void TheCityCarriesItsLightInItsColours_SaveTheWaterWhoseGlintMovesWithTheEye()
    {
        var renderers = city.City.Find("Meshes")!.GetComponentsInChildren<MeshRenderer>();
        var prelit = renderers.Where(r => r.Material.Prelit).ToList();

        // The rule runs both ways: gloss below SharpGloss must be prelit, and gloss at or above it
        // must not be, since a sharp glint depends on where the eye is and cannot be kept in a
        // vertex colour.
        Assert.All(renderers, r => Assert.Equal(r.Material.Gloss < Material.SharpGloss, r.Material.Prelit));
        // These three keep the rule from passing on a one-sided city: there must be something lit
        // while drawing, something prelit that takes no light at all, and something prelit with a
        // soft gloss.
        Assert.Contains(renderers, r => !r.Material.Prelit);
        Assert.Contains(prelit, r => r.Material.Unlit);
        Assert.Contains(prelit, r => r.Material.Gloss > 0f);
        // The normals were taken as world directions.
        Assert.All(prelit, r => Assert.True(r.Transform.WorldMatrix.IsIdentity, r.Object.Name));
    }

    [Fact]
    public void SharedGeometry_IsBakedOnce_HoweverOftenTheCityIsBuilt()
    {
        const int seed = CityBuilder.DefaultSeed + 13;
        using var first = new Runtime();
        using var second = new Runtime();
        // Taken before the second build, because both cities share the same meshes. A second
        // baking would change the colours in those very arrays, and two fingerprints read
        // afterwards would agree all the same.
        var before = Fingerprint(BuildCity(first, seed));
        var again = BuildCity(second, seed);

        Assert.Equal(before, Fingerprint(again));
    }

    [Fact]
    public void TheBakedLight_IsTheLightTheCityIsDrawnWith()
    {
        using var rt = new Runtime();
        BuildCity(rt);
        CityBuilder.ApplyLook(rt.Rendering);

        // The light as drawing would see it, read from the look and the sun in the scene, to set
        // against the constant light that was baked into the colours.
        var live = SceneLight.Of(rt.Rendering.Environment, rt.Rendering.Sun);
        var baked = CityBuilder.Light;

        Assert.NotNull(rt.Rendering.Sun);
        // The direction is compared within a small distance to allow for rounding. The next
        // comparison puts the baked direction into the live light, so that all the other values
        // must match exactly.
        Assert.True(Vector3.Distance(live.SunDirection, baked.SunDirection) < 1e-4f, $"{live.SunDirection} against {baked.SunDirection}");
        Assert.Equal(live with { SunDirection = baked.SunDirection }, baked);
    }

    [Fact]
    public void AKeptCity_BuildsAgain_AfterItsMeshesHandedTheirArraysToTheGpu()
    {
        // Its own seed: releasing the arrays of the default city's shared meshes would pull them from other tests.
        const int seed = CityBuilder.DefaultSeed + 7;
        using var first = new Runtime();
        var a = BuildCity(first, seed);
        // Counted before the arrays go, to show below that each mesh still knows its triangle
        // count without them.
        var triangles = AllMeshes(a).Select(m => m.TriangleCount).ToList();
        foreach (var mesh in AllMeshes(a)) mesh.ReleaseCpuCopy();
        using var second = new Runtime();
        var b = BuildCity(second, seed);
        // The second build must hand out the same meshes even though their arrays are gone;
        // anything that read positions or colours again on the way would break here.
        Assert.Equal(AllMeshes(a), AllMeshes(b));
        Assert.Equal(triangles, AllMeshes(b).Select(m => m.TriangleCount));
        Assert.True(triangles.Sum() > 500_000);
    }

    private static List<Mesh> AllMeshes(SceneObject city) =>
        [.. city.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Lods.Select(l => l.Mesh).Prepend(r.Mesh)).OfType<Mesh>()];

    /// <summary>
    /// Plans the map anew on each call, so geometry shared between two calls is found by what was
    /// planned and not by the map object. The city is looked up right after Load, which must
    /// therefore have run all build steps by then. The caller owns the runtime and disposes of it.
    /// </summary>
    private static SceneObject BuildCity(Runtime rt, int seed = CityBuilder.DefaultSeed)
    {
        var map = CityBuilder.Plan(seed);
        rt.Scenes.Register(1, "City", s => CityBuilder.BuildSteps(s, map));
        rt.Scenes.Load(1);
        return rt.Scenes.Current!.Find("City")!;
    }

    private static List<Mesh> Meshes(SceneObject root) => [.. root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!)];

    /// <summary>
    /// Depends on the order of the renderers and covers only their detailed meshes, whose arrays
    /// must not have been released. HashCode is seeded anew in each process, so the result can be
    /// compared within one run but not stored.
    /// </summary>
    private static long Fingerprint(SceneObject root)
    {
        long h = 17;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            // The vertex count goes in as well, so a vertex added or lost between the samples
            // still shows.
            h = h * 31 + m.Positions.Length;
            // Takes every 97th vertex to stay quick: a mesh of 200 vertices is read at 0, 97 and
            // 194.
            for (int i = 0; i < m.Positions.Length; i += 97)
                h = h * 31 + HashCode.Combine(m.Positions[i], m.Colors[i]);
        }
        return h;
    }

    [Fact]
    public void City_IsDrawnByStaticPiecesAboutABlockEach_WithinSixteenBitIndices_AndCheaperFarAndDistantVersions()
    {
        var renderers = city.City.GetComponentsInChildren<MeshRenderer>();
        Assert.All(renderers, r =>
        {
            Assert.True(r.Static);
            Assert.All(r.Lods.Select(l => l.Mesh).Prepend(r.Mesh), m => Assert.InRange(m?.Positions.Length ?? 0, 0, 65535));
        });
        var pieces = renderers.Where(r => r.Lods.Count == 2).ToList();
        Assert.True(pieces.Count >= 150, $"only {pieces.Count} pieces can be culled and simplified");
        Assert.All(pieces.Where(r => r.Mesh!.Name.StartsWith("city-buildings", StringComparison.Ordinal)), r =>
        {
            // A piece is culled as a whole, so one that spread over several blocks would be drawn
            // whenever any corner of it was in view.
            var size = r.Mesh!.BoundsMax - r.Mesh.BoundsMin;
            Assert.True(MathF.Max(size.X, size.Z) < 160f, $"{r.Mesh.Name} spans {size}");
        });
        // The far version must take over nearer to the eye than the distant one, or it would have
        // no range of its own.
        Assert.All(pieces, r => Assert.True(r.Lods[0].From < r.Lods[1].From));

        long near = pieces.Sum(r => (long)r.Mesh!.TriangleCount);
        long far = pieces.Sum(r => (long)(r.Lods[0].Mesh?.TriangleCount ?? 0));
        long distant = pieces.Sum(r => (long)(r.Lods[1].Mesh?.TriangleCount ?? 0));
        // Far must cost under a quarter of near, and distant under half of far: with 800,000 near
        // triangles, far stays below 200,000 and distant below 100,000.
        Assert.True(far * 4 < near, $"far {far} of {near} triangles");
        Assert.True(distant * 2 < far, $"distant {distant} of {far} triangles");
        Assert.Single(city.City.GetComponentsInChildren<DirectionalLight>());
    }

    [Fact]
    public void AtTheDefaultQuality_NoStreetViewNorFlightAt300m_DrawsMoreThan148kCityTriangles()
    {
        // What the renderer would submit of the city for a chase view down every street both ways, and for a
        // flight at 300 m over a grid of the city in eight headings; the car and loose props come on top.
        var renderers = city.City.GetComponentsInChildren<MeshRenderer>();
        var eye = city.Runtime.Scenes.Current!.Create("BudgetEye");
        var camera = eye.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 2000f });
        // Relies on ApplyLook changing the environment it is given: the RenderWorld around it is
        // dropped, and haze is read later for the draw distance.
        var haze = new RenderEnvironment();
        CityBuilder.ApplyLook(new RenderWorld { Environment = haze });
        var quality = RenderQuality.Medium;
        // Moves the shared eye first and only then makes the frustum from its camera. A renderer
        // with no mesh to draw adds nothing, and one drawn in part adds only its front triangles.
        // No occlusion is asked for, so buildings behind others still count.
        long Drawn(Vector3 at, Vector3 look)
        {
            eye.Transform.Position = at;
            eye.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            var view = new ViewFrustum(camera, 16f / 9f, quality.DrawDistanceFor(camera, haze));
            return renderers.Sum(r => DrawSelection.StaticMesh(r, view, quality) is { } m ? (long)DrawSelection.FrontTriangles(r, m, view) : 0L);
        }

        long street = 0, flight = 0;
        try
        {
            foreach (var road in Map.Roads)
            {
                var along = Vector3.Normalize(road.End - road.Start);
                foreach (var d in new[] { along, -along })
                    street = Math.Max(street, Drawn((road.Start + road.End) * 0.5f - d * 6f + new Vector3(0, 2.5f, 0), d - new Vector3(0, 0.08f, 0)));
            }
            // Nine by nine places 150 m apart, each with eight headings 45 degrees apart, make 648
            // views; the downward part of 0.35 tips each about 19 degrees below level.
            for (float x = -600; x <= 600; x += 150)
                for (float z = -600; z <= 600; z += 150)
                    for (int h = 0; h < 8; h++)
                        flight = Math.Max(flight, Drawn(new Vector3(x, 303f, z), new Vector3(MathF.Cos(h * MathF.PI / 4), -0.35f, MathF.Sin(h * MathF.PI / 4))));
        }
        finally
        {
            // The fixture's city is shared: the eye must not stay in it as a camera.
            eye.SetActive(false);
        }

        // The lower bound matters as much as the budget: a camera that saw nothing would otherwise
        // pass.
        Assert.InRange(street, 20_000, 148_000);
        Assert.InRange(flight, 20_000, 148_000);
    }

    [Fact]
    public void TheWallsLeftOutForFacingAway_ShowTheEyeOnlyTheirBacks()
    {
        var renderers = city.City.GetComponentsInChildren<MeshRenderer>();
        var eye = city.Runtime.Scenes.Current!.Create("FacingEye");
        var camera = eye.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 2000f });
        // Count how often each kind of leaving out was really met, so that the test cannot pass
        // without checking anything.
        int skipped = 0, distantSkipped = 0;
        long cut = 0;
        try
        {
            // Two views along the street from the spawn, one each way, and two from the air at
            // different heights.
            foreach (var (at, look) in new[]
            {
                (Map.SpawnPoint.Position + new Vector3(0, 2.5f, 0), Map.SpawnPoint.Forward),
                (Map.SpawnPoint.Position + new Vector3(0, 2.5f, 0), -Map.SpawnPoint.Forward),
                (new Vector3(150f, 303f, -200f), new Vector3(0.6f, -0.35f, 0.7f)),
                (new Vector3(-300f, 60f, 250f), new Vector3(-0.5f, -0.2f, -0.8f)),
            })
            {
                eye.Transform.Position = at;
                eye.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
                var view = new ViewFrustum(camera, 16f / 9f, 1500f);
                // The detailed, far and distant parts alike.
                foreach (var (r, mesh) in renderers.SelectMany(r => r.Lods.Select(l => l.Mesh).Prepend(r.Mesh).OfType<Mesh>().Select(m => (r, m))))
                {
                    // A mesh without a facing is never left out for its direction, so there is
                    // nothing to check.
                    if (mesh.Facing is not { } facing || mesh.TriangleCount == 0) continue;
                    // A part drawn in part: the triangles after those it draws face away too.
                    int front = DrawSelection.FrontTriangles(r, mesh, view);
                    bool away = view.FacesAway(facing, mesh.BoundsMin, mesh.BoundsMax);
                    // A part that faces away whole must not be chosen for drawing. This also holds
                    // when the distance calls for another version of the same piece.
                    if (away) Assert.NotSame(mesh, DrawSelection.StaticMesh(r, view, RenderQuality.Medium));
                    else if (front >= mesh.TriangleCount) continue;
                    var p = mesh.Positions;
                    // The triangles not drawn: all of them when the part faces away, otherwise
                    // those after the front ones. With 40 in front, checking starts at index 120.
                    for (int t = away ? 0 : front * 3; t < mesh.Indices.Length; t += 3)
                    {
                        var a = p[mesh.Indices[t]];
                        var face = Vector3.Cross(p[mesh.Indices[t + 1]] - a, p[mesh.Indices[t + 2]] - a);
                        // The way it faces as drawn: wound to agree with its normals.
                        if (Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) < 0f) face = -face;
                        // Zero or less puts the eye behind the triangle or in its plane. The face
                        // vector is not normalised, so the small allowance is for rounding and is
                        // no distance in metres.
                        Assert.True(Vector3.Dot(at - a, face) <= 1e-3f, $"{mesh.Name} shows a face to {at}");
                    }
                    if (away) skipped++;
                    else cut += mesh.TriangleCount - front;
                    if (away && mesh == r.Lods[^1].Mesh) distantSkipped++;
                }
            }
        }
        finally
        {
            eye.SetActive(false);
        }
        Assert.True(skipped > 100, $"only {skipped} parts were left out");
        Assert.True(distantSkipped > 20, $"only {distantSkipped} distant parts were left out");
        Assert.True(cut > 1000, $"only {cut} triangles were cut from parts drawn in part");
    }

    [Fact]
    public void EveryTowerTopAndCoin_LiesWellUnderTheHeightWhereFlightLosesItsClimb()
    {
        float tallest = city.City.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh is not null)
            .Max(r => r.Transform.TransformPoint(r.Mesh!.BoundsMax).Y);
        float highestCoin = Map.CoinPositions.Max(p => p.Y);
        // The lower bound asks for real towers and high coins, the upper one leaves 60 m between
        // them and the height where the climb starts to fade.
        Assert.InRange(tallest, 100f, FlightCeiling.BandBottom - 60f);
        Assert.InRange(highestCoin, 100f, FlightCeiling.BandBottom - 60f);
    }

    [Fact]
    public void Coins_AreThirtyOrMoreSpinningTriggersTaggedCoin_SomeOnlyReachableByFlying()
    {
        var coins = city.Coins.Children;
        Assert.True(coins.Count >= 30, $"{coins.Count} coins");
        Assert.Equal(Map.CoinPositions.Count, coins.Count);
        Assert.All(coins, c =>
        {
            Assert.Equal("Coin", c.Tag);
            Assert.True(c.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.NotNull(c.GetComponentInChildren<MeshRenderer>());
            Assert.NotNull(c.GetComponentInChildren<CoinSpin>());
        });
        // The car park roof at 8 m is the highest place a car can drive to.
        Assert.True(Map.CoinPositions.Count(p => p.Y > 12f) >= 8);
        // Low boxes are left out, so that a coin hanging over something small does not count as
        // one on a roof.
        var roofs = Map.Buildings.Where(b => b.Max.Y > 5f).ToList();
        // A roof coin floats less than 3 m over the top it belongs to: above a roof at 20 m it
        // lies between 20 and 23 m.
        Assert.True(Map.CoinPositions.Count(p => roofs.Any(b => b.ContainsXZ(p) && p.Y > b.Max.Y && p.Y - b.Max.Y < 3f)) >= 6);
        Assert.DoesNotContain(Map.CoinPositions, p => Map.IsInsideBuilding(p));
        // Asked again of the colliders themselves, since they include solid things that are not
        // buildings in the plan.
        var solids = city.SolidBoxes().ToList();
        Assert.DoesNotContain(Map.CoinPositions, p => solids.Any(b => b.Contains(p)));
    }

    [Fact]
    public void Streets_AreFreeOfObstaclesFromKerbToKerb()
    {
        // Driving height: above the kerbs and slabs, below the signal arms that reach over the road.
        var solids = city.SolidBoxes().ToList();
        foreach (var road in Map.Roads)
        {
            // Min and Max make the box the right way round whichever way the road runs. Half the
            // width less 5 cm is added on both axes, so a 12 m road is checked 5.95 m to each
            // side, and kerbs that only touch its edge do not count.
            var lo = Vector3.Min(road.Start, road.End) - new Vector3(road.Width / 2f - 0.05f, 0, road.Width / 2f - 0.05f);
            var hi = Vector3.Max(road.Start, road.End) + new Vector3(road.Width / 2f - 0.05f, 0, road.Width / 2f - 0.05f);
            var space = new CityBox(lo with { Y = 0.2f }, hi with { Y = 4.5f });
            var blocking = solids.Where(b => CityFixture.Overlap(b, space)).ToList();
            Assert.True(blocking.Count == 0, $"road {road.Start}-{road.End} is blocked by {string.Join(", ", blocking)}");
        }
    }

    [Fact]
    public void WaterVolumes_AreTriggersTaggedRespawn_CoveringRiverAndSea_ButNotTheBridges()
    {
        var water = city.Boxes("Water").ToList();
        Assert.NotEmpty(water);
        Assert.All(water, c =>
        {
            Assert.True(c.IsTrigger);
            Assert.Equal("Respawn", c.Object.Tag);
        });
        // Nothing else in the city carries the water tag.
        Assert.All(city.City.GetComponentsInChildren<Collider>().Where(c => c.Object.Tag == "Respawn"), c => Assert.Contains(c, water));

        var boxes = water.Select(CityFixture.WorldBox).ToList();
        var plan = Map.Plan;
        var river = new Vector3((plan.RiverWest + plan.RiverEast) / 2f, CityMap.WaterLevel - 0.5f, 0f);
        // The river at two places along its length, the sea close to the city and a far corner of
        // it.
        foreach (var p in new[] { river, river with { Z = -900f }, new Vector3(0, CityMap.WaterLevel - 0.5f, 700f), new Vector3(-1500, CityMap.WaterLevel - 0.5f, 1500) })
            Assert.Contains(boxes, b => b.Contains(p));
        // A point just above the deck, where a crossing car would be: water reaching it would send
        // the car to a respawn point.
        foreach (var bridge in plan.Bridges)
            Assert.DoesNotContain(boxes, b => b.Contains(bridge.Deck.Center(0.3f)));
        Assert.All(boxes, b => Assert.True(b.Max.Y < 0f, "water volumes stay below street level"));
    }

    [Fact]
    public void RespawnPoints_AreSixRoadSpotsBesideTheWater_OutOfWaterAndBuildings()
    {
        Assert.Equal(6, Map.RespawnPoints.Count);
        var water = Map.Plan.Water;
        Assert.All(Map.RespawnPoints, p =>
        {
            Assert.True(Map.IsOnRoad(p), $"{p} is not on a road");
            Assert.False(Map.IsOverWater(p));
            Assert.False(Map.IsInsideBuilding(p));
            // Lifted 0.3 m so that the road surface itself does not count as an obstacle.
            Assert.All(city.SolidBoxes(), b => Assert.False(b.Contains(p + new Vector3(0, 0.3f, 0)), $"{p} is inside a collider"));
            // The distance to the nearest water: above zero keeps the spot dry, and 30 m keeps it
            // near where the car went in.
            Assert.InRange(water.Min(w => w.DistanceTo(p)), 0.1f, 30f);
        });
        // Six copies of one good spot would pass everything above.
        Assert.Equal(6, Map.RespawnPoints.Distinct().Count());
    }

    // A car put back after a swim lands on no coin, and neither it nor its camera (6 m behind, whichever way it
    // faces) comes up under or inside a tree's crown.
    [Fact]
    public void RespawnPoints_AreClearOfCoinsAndOfTreeCrowns()
    {
        var crowns = city.City.GetComponent<TreeCanopies>()!.Crowns;
        Assert.NotEmpty(crowns);
        for (int i = 0; i < Map.RespawnPoints.Count; i++)
        {
            var p = Map.RespawnPoints[i];
            var coin = Map.CoinPositions.MinBy(c => Vector3.Distance(c, p));
            Assert.True(Vector3.Distance(coin, p) >= 15f, $"respawn point {i} at {p} is {Vector3.Distance(coin, p):F1} m from the coin at {coin}");
            foreach (var c in crowns)
            {
                var (min, max) = c.Bounds;
                // The gap to the crown's bounds on each axis, zero when the point lies between
                // them: with bounds from 10 to 14 and a point at 5, dx is 5. Height is left out,
                // so a spot right under a crown has distance zero. The 8 m asked for are the
                // camera's 6 m and 2 m to spare.
                float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X)), dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 8f, $"respawn point {i} at {p} is under or beside the crown at {c.Center}");
            }
        }
    }

    [Fact]
    public void TreeCrowns_ThatReachOverARoad_HangAboveItsClearance()
    {
        var crowns = city.City.GetComponent<TreeCanopies>()!.Crowns;
        foreach (var road in Map.Roads)
        {
            var lo = Vector3.Min(road.Start, road.End) - new Vector3(road.Width / 2f - 0.05f, 0, road.Width / 2f - 0.05f);
            var hi = Vector3.Max(road.Start, road.End) + new Vector3(road.Width / 2f - 0.05f, 0, road.Width / 2f - 0.05f);
            // Heights are taken from the road's own level, from 0.2 to 4.5 m above it; a crown may
            // reach over the road as long as its bounds stay higher.
            var space = new CityBox(lo with { Y = road.Start.Y + 0.2f }, hi with { Y = road.Start.Y + 4.5f });
            var low = crowns.Where(c => CityFixture.Overlap(new CityBox(c.Bounds.Min, c.Bounds.Max), space)).ToList();
            Assert.True(low.Count == 0, $"road {road.Start}-{road.End} has crowns at {string.Join(", ", low.Select(c => c.Center))} hanging into it");
        }
    }

    [Fact]
    public void SpawnPoint_IsInTheRightHandLane_WithOverOneHundredFiftyMetresOfClearStraightRoadAhead()
    {
        var spawn = Map.SpawnPoint;
        var forward = spawn.Forward;
        // A quarter turn to the right on the ground: facing (0, 0, -1) gives (1, 0, 0).
        var right = new Vector3(-forward.Z, 0, forward.X);
        var road = Map.Roads.First(r => r.Covers(spawn.Position));
        // How far the car stands to the right of the line through the road's start; a negative
        // value would put it in the oncoming lane.
        float offset = Vector3.Dot(spawn.Position - road.Start, right);
        Assert.InRange(offset, 0.5f, 5.5f);

        for (float d = 0f; d <= 160f; d += 2f)
        {
            var p = spawn.Position + forward * d;
            Assert.True(Map.IsOnRoad(p), $"off the road {d} m ahead");
            Assert.False(Map.IsOverWater(p));
        }
        // A corridor 3.6 m wide laid out along -Z, not along forward, so it fits the lane only
        // while the spawn faces that way; the check on forward.X ties it to the Z axis.
        var corridor = new CityBox(spawn.Position + new Vector3(-1.8f, 0.2f, -160f), spawn.Position + new Vector3(1.8f, 6f, 0f));
        Assert.Equal(0f, forward.X, 3);
        Assert.DoesNotContain(city.SolidBoxes(), b => CityFixture.Overlap(b, corridor));
    }

    [Fact]
    public void MissionPoints_AreFifteenWellSpreadPairs_WaitingOnThePavementBesideTheRoad()
    {
        Assert.Equal(15, Map.MissionPoints.Count);
        // Pickups and drops go into one list, because all thirty spots have to meet the same rules
        // and keep apart from each other.
        var spots = Map.MissionPoints.SelectMany(m => new[] { m.Pickup, m.Drop }).ToList();
        var solids = city.SolidBoxes().ToList();
        Assert.All(spots, s =>
        {
            Assert.True(Map.IsWalkable(s.Sidewalk), $"{s.Sidewalk} is not on a pavement");
            Assert.False(Map.IsInsideBuilding(s.Sidewalk + Vector3.UnitY));
            Assert.DoesNotContain(solids, b => b.Contains(s.Sidewalk + new Vector3(0, 0.5f, 0)));
            Assert.True(Map.IsOnRoad(s.Kerbside));
            Assert.InRange(CityFixture.Horizontal(s.Sidewalk, s.Kerbside), 2f, 6f);
            // The stopping lane runs with the traffic: the pavement is on the car's right.
            var f = new CityPose(s.Kerbside, s.Yaw).Forward;
            // The part of the step from kerb to pavement that points to the car's right; a spot on
            // the wrong side of the street would come out negative.
            Assert.True(Vector3.Dot(s.Sidewalk - s.Kerbside, new Vector3(-f.Z, 0, f.X)) > 1f);
        });
        // Each pair once, 435 in all, including the pickup and drop of the same mission.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.True(CityFixture.Horizontal(spots[i].Sidewalk, spots[j].Sidewalk) > 80f, "mission spots bunch up");
        Assert.All(Map.MissionPoints, m => Assert.InRange(m.Distance, 200f, 900f));
        // Distances between neighbours alone would allow a cluster in one district; the spots must
        // also span the map both ways.
        Assert.True(spots.Max(s => s.Sidewalk.X) - spots.Min(s => s.Sidewalk.X) > 800f);
        Assert.True(spots.Max(s => s.Sidewalk.Z) - spots.Min(s => s.Sidewalk.Z) > 700f);
    }

    [Fact]
    public void GroundTriggers_AreTaggedGround_NeverTouchEachOther_AndCoverStreetsAndLandableRoofs()
    {
        var triggers = city.Boxes("GroundTriggers").ToList();
        Assert.All(triggers, t =>
        {
            Assert.True(t.IsTrigger);
            Assert.Equal("Ground", t.Object.Tag);
        });
        // Touching triggers would clear the car's single ground flag as it drives from one into the next.
        var boxes = triggers.Select(CityFixture.WorldBox).ToList();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                // Only one of the two is grown, and only sideways: a gap of 4 m on the ground
                // fails and one of 6 m passes, while a roof's trigger may lie high over a
                // street's.
                a = new CityBox(a.Min - new Vector3(5f, 0, 5f), a.Max + new Vector3(5f, 0, 5f));
                Assert.False(CityFixture.Overlap(a, b), $"ground triggers {boxes[i]} and {boxes[j]} are less than 5 m apart");
            }

        bool Grounded(Vector3 p) => boxes.Any(b => b.Contains(p));
        Assert.True(Grounded(Map.SpawnPoint.Position));
        // Three points on each road, 0.6 m up, where the trigger and not the road surface has to
        // be.
        var samples = Map.Roads.SelectMany(r => StreetSampleFractions.Select(t => Vector3.Lerp(r.Start, r.End, t) + new Vector3(0, 0.6f, 0))).ToList();
        // The triggers stand apart, so some samples may fall into a gap; one in ten is allowed.
        // The roofs below get no such allowance.
        Assert.True(samples.Count(Grounded) >= samples.Count * 0.9, $"{samples.Count(Grounded)} of {samples.Count} street samples over ground");
        foreach (var roof in Map.Plan.Buildings.Where(b => b.Landable))
            Assert.True(Grounded(roof.Roof.Center(roof.RoofHeight + 0.6f)), $"landable roof of building {roof.Index} has no ground trigger");
        Assert.True(Map.Plan.Buildings.Count(b => b.Landable) >= 20);
    }

    [Fact]
    public void Ramps_TurnedColliders_MeetTheTopOfTheirWedge()
    {
        var turned = city.City.Find("Colliders/Turned")!.Children.Where(o => o.Name == "Ramp").ToList();
        // The colliders are matched to the plan by order alone: free ramps first, then those of
        // the parking decks. Building them in another order would compare the wrong pairs.
        var ramps = Map.Plan.Ramps.Concat(Map.Plan.ParkingDecks.Select(p => p.Ramp)).ToList();
        // Checked before the Zip, which stops at the shorter list and would pass over a missing
        // ramp.
        Assert.Equal(ramps.Count, turned.Count);
        Assert.True(ramps.Count >= 6);
        foreach (var (ramp, o) in ramps.Zip(turned))
        {
            var box = o.GetComponent<BoxCollider>()!;
            // The box climbs towards its own -Z: the upper edge at that end is the top of the ramp
            // and the one at +Z its foot. Both are taken through the transform to compare them in
            // world space.
            var topEnd = o.Transform.TransformPoint(new Vector3(0, box.Size.Y / 2f, -box.Size.Z / 2f));
            var topStart = o.Transform.TransformPoint(new Vector3(0, box.Size.Y / 2f, box.Size.Z / 2f));
            // The length is laid along the ramp's direction and the rise added on top of it.
            var expectedEnd = ramp.Start + ramp.Direction * ramp.Length + new Vector3(0, ramp.Rise, 0);
            Assert.True(Vector3.Distance(topEnd, expectedEnd) < 0.05f, $"ramp top ends at {topEnd}, wedge at {expectedEnd}");
            Assert.True(Vector3.Distance(topStart, ramp.Start) < 0.05f, $"ramp top starts at {topStart}, wedge at {ramp.Start}");
        }
    }

    /// <summary>
    /// A side as long as the limit or shorter stays whole. At 150 m, 320 m takes three pieces of
    /// about 106.7 m, and 301 m on both sides takes three by three, which makes nine.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, 20f, 100f, 1)]
    [InlineData(320f, 10f, 40f, 150f, 3)]
    [InlineData(301f, 301f, 1f, 150f, 9)]
    public void LongBoxes_AreCutIntoEqualPieces_NoLongerThanTheLimit(float x, float z, float y, float limit, int pieces)
    {
        var box = new CityBox(new Vector3(-5, 0, 7), new Vector3(-5 + x, y, 7 + z));
        var cut = CityColliders.Cut(box, limit).ToList();
        Assert.Equal(pieces, cut.Count);
        Assert.All(cut, p => Assert.True(p.Size.X <= limit + 1e-3f && p.Size.Z <= limit + 1e-3f && p.Size.Y <= limit + 1e-3f));
        // The volumes must add up to the whole, so nothing is lost or doubled. The tolerance grows
        // with the box: for 128,000 cubic metres it is 12.8.
        Assert.Equal(x * y * z, cut.Sum(p => p.Size.X * p.Size.Y * p.Size.Z), x * y * z * 1e-4f);
    }

    [Fact]
    public void CoinSpin_TurnsOnGameTime_AndStandsStillWhilePaused()
    {
        using var rt = new Runtime();
        CoinSpin? spin = null;
        rt.Scenes.Register(1, "Coin", s => { spin = s.Create("Coin").AddComponent(new CoinSpin { DegreesPerSecond = 90f }); });
        rt.Scenes.Load(1);
        var start = spin!.Transform.Rotation;
        // Thirty frames of a sixtieth make half a second, which at 90 degrees a second is a turn
        // of 45 degrees.
        for (int i = 0; i < 30; i++) rt.Frame(1f / 60f);
        // The dot product of two rotations is the cosine of half the angle between them, hence the
        // doubling: 45 degrees gives about 0.924. Abs is needed because a quaternion and its
        // negative are the same turn, and Clamp keeps rounding from pushing Acos out of its range.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, spin.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 40f, 50f);

        // Frames go on running with the clock at zero, so the exact match below shows that the
        // spin follows game time and not the number of frames.
        rt.Clock.Scale = 0f;
        var paused = spin.Transform.Rotation;
        for (int i = 0; i < 30; i++) rt.Frame(1f / 60f);
        Assert.Equal(paused, spin.Transform.Rotation);
    }

    [Fact]
    public void ApplyLook_SetsAWarmHorizonAndHazeFarEnoughToSeeTheTowers()
    {
        var world = new RenderWorld();
        CityBuilder.ApplyLook(world);
        var env = world.Environment;
        Assert.True(env.SkyHorizon.R > env.SkyHorizon.B, "a warm horizon");
        Assert.True(env.FogEnd > 1000f && env.FogStart < env.FogEnd);
        var needle = Map.Plan.Landmarks.Single(l => l.Kind == LandmarkKind.Needle);
        // Haze is complete at FogEnd, so a needle beyond it could not be seen from the spawn.
        Assert.True(Vector3.Distance(needle.Base, Map.SpawnPoint.Position) < env.FogEnd);
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. Only the tower uses the default arm,
    /// so a new name without an arm of its own would be tested as the tower.
    /// </summary>
    public static TheoryData<string> Surfaces => ["spawn road", "river", "sea", "grand bridge", "pier", "landable roof", "ramp", "tower"];

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void RaysFromTheSky_StopOnTheSurfaceACarWouldMeet(string surface)
    {
        var plan = Map.Plan;
        var roof = plan.Buildings.First(b => b.Landable && b.Style == BuildingStyle.Shop);
        // Probed halfway along, where the surface should have climbed half the rise.
        var ramp = plan.Ramps[0];
        var tower = plan.Landmarks.Single(l => l.Kind == LandmarkKind.Crown);
        (Vector3 at, float expected) = surface switch
        {
            "spawn road" => (Map.SpawnPoint.Position, 0f),
            "river" => (new Vector3((plan.RiverWest + plan.RiverEast) / 2f, 0, -400f), -10f),
            "sea" => (new Vector3(-300f, 0, 900f), -10f),
            "grand bridge" => (plan.Bridges.Single(b => b.Grand).Deck.Center() + new Vector3(0, 0, 2f), 0f),
            "pier" => (plan.Piers[0].Deck.Center(), 0.15f),
            "landable roof" => (roof.Roof.Center(), roof.RoofHeight),
            "ramp" => (ramp.Start + ramp.Direction * (ramp.Length * 0.5f), ramp.Start.Y + ramp.Rise * 0.5f),
            _ => (tower.Base, 150f),
        };
        // From 400 m up, 500 m of ray reach well below the sea bed. Triggers are passed through,
        // so river and sea are expected at their bed at -10 and not at the water level.
        Assert.True(city.Runtime.Physics.Raycast(at with { Y = 400f }, -Vector3.UnitY, 500f, out var hit), $"nothing under {surface}");
        Assert.False(hit.Collider.IsTrigger);
        // For the tower only a least height is known here; the other surfaces must match within
        // 0.1 m.
        if (surface == "tower") Assert.True(hit.Point.Y > expected, $"the tower top is at {hit.Point.Y}");
        else Assert.Equal(expected, hit.Point.Y, 0.1f);
    }

    [Fact]
    public void RaysThatSeeTriggers_MeetWaterBelowStreetLevel_AndGroundJustAboveTheRoad()
    {
        var physics = city.Runtime.Physics;
        var river = new Vector3((Map.Plan.RiverWest + Map.Plan.RiverEast) / 2f, 20f, -400f);
        // With triggers included the same kind of ray stops at the top of the water volume and no
        // longer at the bed.
        Assert.True(physics.Raycast(river, -Vector3.UnitY, 100f, out var water, includeTriggers: true));
        Assert.Equal("Respawn", water.Collider.Object.Tag);
        Assert.InRange(water.Point.Y, CityMap.WaterLevel, 0f);

        var road = Map.SpawnPoint.Position with { Y = 20f };
        Assert.True(physics.Raycast(road, -Vector3.UnitY, 100f, out var ground, includeTriggers: true));
        Assert.Equal("Ground", ground.Collider.Object.Tag);
        // The ground trigger's top lies above the road, so the ray meets it first; a car's body
        // near the road is then inside it.
        Assert.InRange(ground.Point.Y, 0.5f, 2f);
    }
}
