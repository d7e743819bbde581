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
}
