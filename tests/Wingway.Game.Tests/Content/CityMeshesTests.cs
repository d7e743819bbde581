using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Content;

/// <summary>The city's geometry made into renderers, for squares that hold only some of their versions.</summary>
public sealed class CityMeshesTests
{
    private static readonly SceneLight Sun = new(-Vector3.UnitY, Vector3.One, new Vector3(0.3f), new Vector3(0.2f));

    [Theory]
    [InlineData(4)] // distant only
    [InlineData(2)] // far only
    [InlineData(6)] // far and distant
    [InlineData(1)] // near only
    public void ASquareWithOnlySomeVersions_GetsRenderersForWhatItHas(int versions)
    {
        var detail = (CityDetail)versions;
        var meshes = new CityMeshes();
        for (int i = 0; i < 300; i++) meshes.Buildings(new Vector3(10, 0, 10), detail).Box(new Vector3(i * 0.1f, 5, 10), new Vector3(2, 10, 2), Color.White);
        var parent = new SceneObject("Meshes");

        meshes.CreateRenderers(parent, Sun);

        var drawn = parent.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Lods.Select(l => l.Mesh).Prepend(r.Mesh)).OfType<Mesh>();
        Assert.Equal(300 * 12, drawn.Sum(m => m.TriangleCount) / (detail == CityDetail.Afar ? 2 : 1));
    }
}
