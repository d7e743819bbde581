/*
 * Checks what a mesh can still answer once ReleaseCpuCopy has dropped its vertex arrays, using a
 * two-triangle quad of 4 by 2 that either keeps them or not.
 */
using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

public sealed class MeshCpuCopyTests
{
    private static Mesh Quad(bool keep) => new(
        "quad",
        [new(0, 0, 0), new(4, 0, 0), new(4, 0, 2), new(0, 0, 2)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Color.White, Color.White, Color.White, Color.White],
        [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
        [0, 2, 1, 0, 3, 2])
    { KeepCpuCopy = keep };

    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 4)]
    public void Releasing_drops_the_arrays_only_of_a_mesh_that_does_not_keep_them(bool keep, bool released, int vertices)
    {
        var mesh = Quad(keep);
        mesh.ReleaseCpuCopy();

        Assert.Equal(released, mesh.CpuCopyReleased);
        Assert.Equal(vertices, mesh.Positions.Length);
        // Triangle count and bounds must survive the release, although Positions is then empty;
        // the centre is midway between (0, 0, 0) and (4, 0, 2).
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(new Vector3(2, 0, 1), mesh.BoundsCenter);
    }

    [Fact]
    public void A_released_mesh_keeps_its_version_and_bounds_when_marked_changed()
    {
        var mesh = Quad(keep: false);
        mesh.ReleaseCpuCopy();
        mesh.MarkChanged();

        // With no vertices left to measure, marking the mesh changed must neither raise the
        // version nor recompute the bounds.
        Assert.Equal(0, mesh.Version);
        Assert.Equal(new Vector3(4, 0, 2), mesh.BoundsMax);
    }
}
