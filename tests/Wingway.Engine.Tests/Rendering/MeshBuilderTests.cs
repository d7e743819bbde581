using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Vector3 Size = new(1, 1, 1);

    [Fact]
    public void A_builder_with_a_vertex_limit_starts_a_new_piece_rather_than_cut_a_shape()
    {
        var mb = new MeshBuilder { Name = "block", MaxVertices = 50, Untextured = true };
        for (int i = 0; i < 5; i++) mb.Box(new Vector3(i * 2, 0, 0), Size, Color.White); // 24 vertices each

        var pieces = mb.Finish();

        Assert.Equal(["block-0", "block-1", "block-2"], pieces.Select(p => p.Name));
        Assert.Equal([48, 48, 24], pieces.Select(p => p.Positions.Length));
        Assert.All(pieces, p => Assert.Empty(p.Uvs));
        Assert.All(pieces, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.Positions.Length - 1)));
    }

    [Fact]
    public void Degenerate_faces_add_nothing()
    {
        var mb = new MeshBuilder();
        var p = new Vector3(1, 2, 3);
        mb.Quad(p, p, p + Vector3.UnitX, p + Vector3.UnitX, Color.White);
        mb.Triangle(p, p + Vector3.UnitX, p + 2 * Vector3.UnitX, Color.White);
        Assert.Equal(0, mb.VertexCount);
    }

    [Fact]
    public void A_frozen_builder_keeps_what_it_had_and_adds_nothing_more()
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Size, Color.White);
        mb.Freeze();
        mb.Box(Vector3.One, Size, Color.White);
        mb.Sphere(Vector3.Zero, 1f, Color.White);

        var into = new MeshBuilder();
        mb.CopyInto(into);

        Assert.Equal(24, mb.VertexCount);
        Assert.Equal(24, into.VertexCount);
        Assert.Equal(mb.Finish().Single().Positions, into.Build("copy").Positions);
    }

    [Fact]
    public void The_transform_moves_and_turns_what_is_added_after_it()
    {
        var mb = new MeshBuilder { Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0) };
        mb.Quad(new(0, 0, 0), new(1, 0, 0), new(1, 0, -1), new(0, 0, -1), Color.White);
        var mesh = mb.Build("turned");
        Assert.Equal(new Vector3(0, 5, 0), mesh.Positions[0]);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -1), mesh.Positions[1]) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, mesh.Normals[0]) < 1e-5f);
    }
}
