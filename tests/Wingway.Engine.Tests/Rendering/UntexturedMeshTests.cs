/*
 * Appends a mesh with an empty uv array to a builder that already holds a quad, and checks that
 * the built arrays stay parallel.
 */
using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>Untextured geometry (the merged city) carries no uv array; everything that reads uvs takes them as zero.</summary>
public sealed class UntexturedMeshTests
{
    [Fact]
    public void A_mesh_without_uvs_appends_with_zero_uvs_next_to_a_textured_one()
    {
        var untextured = new Mesh("plain",
            [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Color.White, Color.White, Color.White],
            [],
            [0, 2, 1]);
        var builder = new MeshBuilder();
        builder.Quad(new(0, 1, 0), new(1, 1, 0), new(1, 1, 1), new(0, 1, 1), Color.White);

        // The quad went in first, so its vertices hold indices 0 to 3 and the appended triangle
        // takes 4 to 6.
        builder.Append(untextured, Matrix4x4.CreateTranslation(5, 0, 0));
        var mesh = builder.Build("both");

        Assert.Equal(7, mesh.Positions.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs.Length);
        Assert.Equal(new Vector2(1, 1), mesh.Uvs[2]);
        Assert.All(mesh.Uvs[4..], uv => Assert.Equal(Vector2.Zero, uv));
        // Index 5 is the triangle's second vertex, (1, 0, 0), moved by the translation to x = 6.
        Assert.Equal(new Vector3(6, 0, 0), mesh.Positions[5]);
    }
}
