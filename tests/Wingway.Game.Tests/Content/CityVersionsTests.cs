using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Content;

/// <summary>What the far and distant versions of the city hold: what shows from there, and little else.</summary>
public sealed class CityVersionsTests(CityFixture city) : IClassFixture<CityFixture>
{
    private List<MeshRenderer> Renderers(string layer) =>
        [.. city.City.Find("Meshes")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh!.Name.StartsWith($"city-{layer}-", StringComparison.Ordinal))];

    [Fact]
    public void TheGroundsStandIns_StayLight_EvenAroundTheHarbour()
    {
        // A group of four squares' distant ground once carried every container rib and plank: 14,300 triangles.
        var ground = Renderers("ground");
        var distant = ground.SelectMany(r => r.Lods.Skip(1)).Select(l => l.Mesh).OfType<Mesh>().ToList();
        var far = ground.SelectMany(r => r.Lods.Take(1)).Select(l => l.Mesh).OfType<Mesh>().ToList();

        Assert.NotEmpty(distant);
        Assert.All(distant, m => Assert.True(m.TriangleCount <= 2500, $"{m.Name}: {m.TriangleCount} triangles"));
        Assert.All(far, m => Assert.True(m.TriangleCount <= 6000, $"{m.Name}: {m.TriangleCount} triangles"));
    }

    [Fact]
    public void FarFacades_AreOneWallAFaceBandedByTheAtlas_AndOnlyTheyReadIt()
    {
        var buildings = Renderers("buildings");
        var far = buildings.SelectMany(r => r.Lods.Take(1)).Select(l => l.Mesh).OfType<Mesh>().Distinct().ToList();
        var others = buildings.Select(r => r.Mesh!).Concat(buildings.SelectMany(r => r.Lods.Skip(1)).Select(l => l.Mesh).OfType<Mesh>()).Distinct().ToList();
        var atlas = Assert.Single(buildings.Select(r => r.Material.Texture).Distinct())!;

        Assert.Equal(FacadeAtlas.Columns, atlas.Width);
        Assert.All(others, m => Assert.Empty(m.Uvs));
        var banded = far.Where(m => m.Uvs.Any(uv => uv != Vector2.Zero)).ToList();
        Assert.True(banded.Count > far.Count / 2, $"{banded.Count} of {far.Count} far pieces banded");
        foreach (var m in banded)
        {
            Assert.Equal(m.Positions.Length, m.Uvs.Length);
            // Across: a column's centre, and never a plain column; up: a unit a floor from the wall's foot.
            Assert.All(m.Uvs.Where(uv => uv != Vector2.Zero), uv =>
            {
                float column = uv.X * FacadeAtlas.Columns;
                Assert.Equal(0.5f, column % 1f, 3);
                Assert.InRange(column, 1f, FacadeAtlas.Columns - 1f);
                Assert.InRange(uv.Y, 0f, 120f);
            });
        }
    }

    [Fact]
    public void LampHeadsAndSignals_AreInTheDetailedVersionsOnly_WhileTheBeaconsShowFromAfar()
    {
        var glow = Renderers("glow");
        var nearOnly = glow.Where(r => r.Lods.Count > 0).ToList();
        var everywhere = glow.Where(r => r.Lods.Count == 0).ToList();

        Assert.NotEmpty(nearOnly);
        Assert.All(nearOnly, r => Assert.All(r.Lods, l => Assert.Null(l.Mesh)));
        // Lamp heads hang at most a few metres up; the lowest beacon is the lighthouse's lamp.
        Assert.All(nearOnly, r => Assert.True(r.Mesh!.BoundsMax.Y < 10f, r.Mesh.Name));
        var beacons = Assert.Single(everywhere).Mesh!;
        Assert.All(beacons.Positions, p => Assert.True(p.Y > 20f, $"{p} in {beacons.Name}"));
    }

    [Fact]
    public void FarCoins_AreCheaperCoinsOfTheSameSize_AndTheBigOnesInTheAirHandOverLater()
    {
        var faces = city.Coins.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(faces);
        foreach (var face in faces)
        {
            var near = face.Mesh!;
            var far = face.Lods.Select(l => l.Mesh!).ToList();
            Assert.NotEmpty(far);
            Assert.All(far.Prepend(near).Zip(far), pair => Assert.True(pair.Second.TriangleCount * 1.5f < pair.First.TriangleCount, pair.Second.Name));
            // As wide and tall as the round coin to within a seventh of its radius: a pixel where they take over.
            Assert.All(far, m => Assert.True(Vector3.Distance(m.BoundsMax, near.BoundsMax) < 0.14f && Vector3.Distance(m.BoundsMin, near.BoundsMin) < 0.14f, m.Name));
            float scale = face.Transform.LossyScale.X;
            Assert.Equal(scale > 1f ? 1.8f * 40f : 40f, face.Lods[0].From, 0.01f);
        }
    }

    // A rectangle, and the parts it should be cut into along the 100 m squares (edges at -1200 + k × 100).
    public static TheoryData<float, float, float, float, int> Rectangles => new()
    {
        { 10f, 10f, 90f, 90f, 1 },
        { 0f, 0f, 100f, 100f, 1 },
        { 50f, 10f, 150f, 20f, 2 },
        { -590f, 455f, 590f, 466f, 12 },
        { 50f, 50f, 150f, 150f, 4 },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void ALongRectangle_IsCutAlongTheSquaresEdges_IntoPartsThatEachLieInOneSquare(float minX, float minZ, float maxX, float maxZ, int parts)
    {
        var r = new CityRect(minX, minZ, maxX, maxZ);
        var cut = CityMeshes.ByCell(r).ToList();

        Assert.Equal(parts, cut.Count);
        Assert.Equal(r.Width * r.Depth, cut.Sum(p => p.Width * p.Depth), 0.01f);
        Assert.All(cut, p =>
        {
            Assert.False(p.IsEmpty);
            Assert.True(p.MinX >= r.MinX && p.MaxX <= r.MaxX && p.MinZ >= r.MinZ && p.MaxZ <= r.MaxZ, p.ToString());
            var inside = p.Inset(0.01f);
            Assert.Equal(CityMeshes.CellOf(new(inside.MinX, 0f, inside.MinZ)), CityMeshes.CellOf(new(inside.MaxX, 0f, inside.MaxZ)));
        });
        Assert.All(cut.Zip(cut.Skip(1)), pair => Assert.False(pair.First.Inset(0.01f).Overlaps(pair.Second.Inset(0.01f))));
    }
}
