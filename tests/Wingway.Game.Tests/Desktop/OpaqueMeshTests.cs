/*
 * Checks GpuMesh.AllOpaque, which tells whether a mesh can skip blending, on one triangle whose
 * vertex colours vary.
 */
using System.Numerics;
using Wingway.Desktop.Platform;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Tests.Desktop;

/// <summary>Opaque meshes are drawn without blending, but only those whose every vertex colour is opaque.</summary>
public sealed class OpaqueMeshTests
{
    /// <summary>
    /// Called with no arguments it makes a mesh with an empty colour list, which is the
    /// missing-colours case.
    /// </summary>
    private static Mesh Triangle(params Color[] colors) => new("tri",
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        colors,
        [],
        [0, 2, 1]);

    [Fact]
    public void AMeshOfOpaqueColours_NeedsNoBlending()
    {
        Assert.True(GpuMesh.AllOpaque(Triangle(Color.White, new Color(10, 20, 30), new Color(200, 0, 0))));
    }

    [Fact]
    public void ASingleTranslucentVertex_KeepsBlending()
    {
        // An alpha of 0.99 is barely short of opaque, and one such vertex among three is enough.
        Assert.False(GpuMesh.AllOpaque(Triangle(Color.White, Color.White.WithAlpha(0.99f), Color.White)));
    }

    [Fact]
    public void MissingColours_AreFilledWithOpaqueWhite()
    {
        Assert.True(GpuMesh.AllOpaque(Triangle()));
    }
}
