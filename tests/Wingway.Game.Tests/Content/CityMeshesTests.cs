using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Content;

/// <summary>The city's geometry made into renderers, for squares that hold only some of their versions.</summary>
public sealed class CityMeshesTests
{
    private static readonly SceneLight Sun = new(-Vector3.UnitY, Vector3.One, new Vector3(0.3f), new Vector3(0.2f));

    // The eye in the first square, then far from both squares, then far from their whole group (0..200 m each way).
    private static readonly (Vector3 Eye, CityDetail Version)[] Views =
    [
        (new Vector3(50f, 2f, 50f), CityDetail.Near),
        (new Vector3(50f, 2f, 240f), CityDetail.Far),
        (new Vector3(50f, 2f, 1000f), CityDetail.Distant),
    ];

    [Theory]
    [InlineData(4, 1, 300)] // distant only
    [InlineData(2, 1, 300)] // far only
    [InlineData(6, 1, 300)] // far and distant
    [InlineData(1, 1, 300)] // near only
    [InlineData(7, 2, 300)] // all three, in two squares of one group
    [InlineData(5, 2, 1500)] // the group's distant boxes pass one piece: each square keeps its own
    public void ASquareWithOnlySomeVersions_DrawsEachTriangleOfTheVersionForItsDistance_ExactlyOnce(int versions, int squares, int boxes)
    {
        var detail = (CityDetail)versions;
        var meshes = new CityMeshes();
        var built = new MeshBuilder();
        for (int s = 0; s < squares; s++)
        {
            for (int i = 0; i < boxes; i++)
            {
                var at = new Vector3(10f + s * 100f + i % 60, 5f, 10f + i / 60 * 2f);
                var size = new Vector3(0.5f + i % 3, 10f + i % 5, 0.5f + i % 2);
                meshes.Buildings(at, detail).Box(at, size, Color.White);
                built.Box(at, size, Color.White);
            }
        }
        var parent = new SceneObject("Meshes");
        var camera = new SceneObject("Eye").AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 2000f });

        meshes.CreateRenderers(parent, Sun);

        var renderers = parent.GetComponentsInChildren<MeshRenderer>();
        var all = Triangles(built.Finish());
        foreach (var (eye, version) in Views)
        {
            camera.Transform.Position = eye;
            var view = new ViewFrustum(camera, 16f / 9f, 2000f);
            var drawn = Triangles(renderers.Select(r => DrawSelection.ForDistance(r, view, RenderQuality.Medium)).OfType<Mesh>());
            var expected = (detail & version) != 0 ? all : [];
            Assert.True(expected.SequenceEqual(drawn), $"{version}: {drawn.Count} triangles drawn of {expected.Count}");
        }
    }

    // Each triangle by its corners, in the order it is wound, sorted so that a lost or doubled one shows.
    private static List<string> Triangles(IEnumerable<Mesh> meshes) =>
        [.. meshes.SelectMany(m => Enumerable.Range(0, m.TriangleCount).Select(t =>
            $"{m.Positions[m.Indices[t * 3]]} {m.Positions[m.Indices[t * 3 + 1]]} {m.Positions[m.Indices[t * 3 + 2]]}")).Order(StringComparer.Ordinal)];

    // Two squares side by side and one beyond them; the first already holds ground before the squares are built.
    private static readonly Vector3 First = new(10f, 0f, 10f), Second = new(110f, 0f, 10f), Third = new(310f, 0f, 10f);

    [Fact]
    public void SquaresBuiltApart_AndTakenIn_MakeTheMeshesOfABuildInOrder()
    {
        // Items 0..5 in the city's order: which square each lies in, and what it lays there.
        (Vector3 At, CityDetail Detail)[][] items =
        [
            [(First, CityDetail.Near), (First, CityDetail.Far)],
            [(Second, CityDetail.Far), (Second, CityDetail.Near), (Second, CityDetail.Distant)],
            [(First, CityDetail.Distant), (First, CityDetail.All), (First, CityDetail.Near)],
            [(Third, CityDetail.Afar)],
            [(Second, CityDetail.All), (Second, CityDetail.Far)],
            [(First, CityDetail.Afar)],
        ];
        var inOrder = new CityMeshes();
        Ground(inOrder);
        for (int i = 0; i < items.Length; i++) Lay(inOrder, i, items[i]);

        var apart = new CityMeshes();
        Ground(apart);
        var squares = new[] { First, Second, Third }.Select(at => (At: at, Meshes: apart.Square(CityMeshes.CellOf(at)))).ToList();
        // Each square its own items, in order; the squares taken in in another order than they were made.
        foreach (var (at, square) in squares)
            for (int i = 0; i < items.Length; i++)
                if (CityMeshes.CellOf(items[i][0].At) == CityMeshes.CellOf(at))
                {
                    square.Item = i;
                    Lay(square, i, items[i]);
                }
        apart.Adopt(squares.Select(s => s.Meshes).Reverse());

        Assert.Equal(Renderers(inOrder), Renderers(apart));
    }

    [Fact]
    public void ASquaresMeshes_RefuseGeometryOutsideTheirSquare()
    {
        var square = new CityMeshes().Square(CityMeshes.CellOf(First));
        _ = square.Buildings(First + new Vector3(50f, 0f, 50f));
        Assert.Throws<InvalidOperationException>(() => square.Buildings(Second));
        Assert.Throws<InvalidOperationException>(() => square.Ground(Third, CityDetail.Near));
        // The layers that are not cut into squares belong to no square.
        Assert.Throws<InvalidOperationException>(() => square.Water);
    }

    private static void Ground(CityMeshes meshes) => meshes.Ground(First).Box(First, new Vector3(80f, 0.2f, 80f), new Color(90, 96, 90));

    // Boxes that tell the item, the place in it and the version apart, lit the same for every square.
    private static void Lay(CityMeshes meshes, int item, (Vector3 At, CityDetail Detail)[] parts)
    {
        for (int k = 0; k < parts.Length; k++)
        {
            var (at, detail) = parts[k];
            var size = new Vector3(2f + item, 8f + k, 3f + (int)detail);
            meshes.Buildings(at + new Vector3(item * 4f, 0f, k * 6f), detail).Box(at + new Vector3(item * 4f, 4f, k * 6f), size, new Color((byte)(40 * item), (byte)(60 * k), (byte)(20 * (int)detail)));
        }
    }

    private static List<string> Renderers(CityMeshes meshes)
    {
        var parent = new SceneObject("Meshes");
        meshes.CreateRenderers(parent, Sun);
        return [.. parent.GetComponentsInChildren<MeshRenderer>().Select(r => $"{r.Object.Name} {LookFingerprint.Of(r.Lods.Select(l => l.Mesh).Prepend(r.Mesh).OfType<Mesh>())}")];
    }
}
