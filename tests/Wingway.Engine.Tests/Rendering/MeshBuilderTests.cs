/*
 * Checks the geometry a MeshBuilder produces: how it cuts pieces, closes round shapes, drops empty
 * faces, and applies texture coordinates and its transform. Shapes are added to a builder, then
 * Build gives one named mesh or Finish a list of pieces, and the tests inspect the vertex and
 * index arrays. The later tests cover moving content between builders, by CopyInto or by recording
 * a run and replaying it. Replay has to give the same pieces as adding the shapes directly, so
 * those results are compared in full, vertex order included.
 */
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

        // Two boxes make 48 vertices and a third would make 72, over the limit of 50, so it opens
        // a new piece. Five boxes therefore give 48, 48 and 24.
        var pieces = mb.Finish();

        Assert.Equal(["block-0", "block-1", "block-2"], pieces.Select(p => p.Name));
        Assert.Equal([48, 48, 24], pieces.Select(p => p.Positions.Length));
        Assert.All(pieces, p => Assert.Empty(p.Uvs));
        // Indices count from the start of their own piece, not from the start of the whole run.
        Assert.All(pieces, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.Positions.Length - 1)));
    }

    // Round shapes by their rings and segments: a blob, then a sphere.
    public static TheoryData<bool, int, int> RoundShapes => new()
    {
        { true, 4, 7 },
        { true, 2, 4 },
        { true, 3, 6 },
        { false, 8, 12 },
        { false, 6, 10 },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void A_round_shape_is_closed_and_has_no_triangle_that_covers_nothing(bool blob, int rings, int segments)
    {
        var mb = new MeshBuilder();
        if (blob) mb.Blob(Vector3.Zero, new Vector3(2f, 1.5f, 2f), Color.White, rings, segments);
        else mb.Sphere(Vector3.Zero, 1f, Color.White, rings, segments);
        var m = mb.Build("round");
        var corners = Enumerable.Range(0, m.Indices.Length / 3).Select(t => (A: m.Indices[t * 3], B: m.Indices[t * 3 + 1], C: m.Indices[t * 3 + 2])).ToList();

        // The cross product's length is twice the triangle's area, so a triangle with two corners
        // in one place or all three in line fails here.
        Assert.All(corners, t => Assert.True(Vector3.Cross(m.Positions[t.B] - m.Positions[t.A], m.Positions[t.C] - m.Positions[t.A]).Length() > 1e-6f, t.ToString()));
        // Closed: every edge, by where its ends stand (the seam's two copies of a point agree to rounding), is
        // shared by exactly two triangles, once each way round.
        Vector3 At(int i) => new(MathF.Round(m.Positions[i].X, 4), MathF.Round(m.Positions[i].Y, 4), MathF.Round(m.Positions[i].Z, 4));
        var edges = corners.SelectMany(t => new[] { (t.A, t.B), (t.B, t.C), (t.C, t.A) })
            .Select(e => (From: At(e.Item1), To: At(e.Item2))).ToList();
        // A hole leaves an edge with no opposite partner, and a doubled face gives it more than
        // one.
        Assert.All(edges, e => Assert.Equal(1, edges.Count(o => o.From == e.To && o.To == e.From)));
        // This equals one triangle per segment around each pole plus two per segment in the rings
        // - 2 bands between. For 4 rings and 7 segments that is 7 + 7 + 28 = 42.
        Assert.Equal(2 * segments * (rings - 1), corners.Count);
    }

    /// <summary>
    /// With 8 segments a full column has two side triangles per segment, 16 in all, and a side that
    /// runs to a point has one, 8 in all. The cap adds 8 only where the top has a radius; the
    /// counts leave no room for a base.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 16)]
    [InlineData(1f, 0f, true, 8)]
    [InlineData(0f, 1f, true, 8 + 8)]
    public void A_standing_column_or_cone_has_no_side_triangle_that_covers_nothing(float bottom, float top, bool capTop, int triangles)
    {
        var mb = new MeshBuilder();
        mb.StandingCylinder(Vector3.Zero, bottom, top, 2f, 8, Color.White, capTop: capTop);
        var m = mb.Build("column");

        Assert.Equal(triangles, m.Indices.Length / 3);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"triangle {t / 3}");
        }
    }

    [Fact]
    public void Faces_get_their_corners_texture_coordinates_unless_told_otherwise_and_a_wall_its_own()
    {
        var cornered = new MeshBuilder();
        var plain = new MeshBuilder { CornerUvs = false };
        foreach (var b in new[] { cornered, plain })
        {
            // The face goes first and the wall second, four vertices each, so the slices below
            // split the arrays at index 4.
            b.Flat(0, 0, 2, 2, 0, Color.White);
            b.Wall(Vector3.Zero, Vector3.UnitX, 4f, 0f, 7f, Color.White, Color.White, 0.25f, 0f, 2f);
        }
        var withCorners = cornered.Build("cornered").Uvs;
        var withoutCorners = plain.Build("plain").Uvs;

        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], withCorners[..4]);
        Assert.All(withoutCorners[..4], uv => Assert.Equal(Vector2.Zero, uv));
        // The wall's own: across at 0.25, from 0 at its foot to 2 at its top, whichever the builder.
        Vector2[] wall = [new(0.25f, 0f), new(0.25f, 0f), new(0.25f, 2f), new(0.25f, 2f)];
        Assert.Equal(wall, withCorners[4..]);
        Assert.Equal(wall, withoutCorners[4..]);
    }

    [Fact]
    public void Degenerate_faces_add_nothing()
    {
        var mb = new MeshBuilder();
        var p = new Vector3(1, 2, 3);
        // The quad's corners coincide in pairs and the triangle's lie on one line, so neither has
        // any area.
        mb.Quad(p, p, p + Vector3.UnitX, p + Vector3.UnitX, Color.White);
        mb.Triangle(p, p + Vector3.UnitX, p + 2 * Vector3.UnitX, Color.White);
        Assert.Equal(0, mb.VertexCount);
    }

    [Fact]
    public void A_frozen_builder_keeps_what_it_had_and_adds_nothing_more()
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Size, Color.White);
        // Only the box added before this call may remain, so both builders end with its 24
        // vertices.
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
        // System.Numerics applies the left matrix first: the quarter turn takes (1, 0, 0) to (0,
        // 0, -1), and the shift then lifts it to (0, 5, -1). Normals are turned but not shifted.
        var mb = new MeshBuilder { Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0) };
        mb.Quad(new(0, 0, 0), new(1, 0, 0), new(1, 0, -1), new(0, 0, -1), Color.White);
        var mesh = mb.Build("turned");
        Assert.Equal(new Vector3(0, 5, 0), mesh.Positions[0]);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -1), mesh.Positions[1]) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, mesh.Normals[0]) < 1e-5f);
    }

    // Shapes of different sizes (a box is 24 vertices, a blob 40, a cylinder 66), some moved, some with texture
    // coordinates: item i of a run.
    private static void Shape(MeshBuilder b, int i)
    {
        // Position and most colours depend on i, so a shape lost, repeated or out of order shows
        // up in the comparison.
        var at = new Vector3(i * 3f, i % 3, 0f);
        switch (i % 4)
        {
            case 0: b.Box(at, new Vector3(1f, 2f, 1f), new Color((byte)(i * 9), 80, 60)); break;
            case 1: b.Blob(at, new Vector3(1f, 0.8f, 1f), new Color(60, (byte)(i * 7), 90)); break;
            case 2: b.Cylinder(at, 0.4f, 3f, Color.White, segments: 10); break;
            default: b.Quad(at, at + Vector3.UnitX, at + new Vector3(1, 1, 0), at + Vector3.UnitY, Color.White, Color.White, Color.White, Color.White, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY); break;
        }
    }

    [Theory]
    [InlineData(0, 65000, true)] // everything fits in one piece
    [InlineData(0, 100, true)] // pieces start within each run, and between them
    [InlineData(30, 70, false)] // the target already holds a piece and a half; no texture coordinates
    public void Runs_RecordedApart_AndReplayedInOrder_MakeThePiecesOfAddingEverythingInOrder(int before, int maxVertices, bool textured)
    {
        // Both builders must start with the same settings and content, or the pieces could differ
        // for reasons unrelated to replaying.
        MeshBuilder Target()
        {
            var b = new MeshBuilder { Name = "merged", MaxVertices = maxVertices, Untextured = !textured, CornerUvs = false };
            for (int i = 0; i < before; i++) b.Box(new Vector3(0, i, 5), Size, Color.White);
            return b;
        }
        var direct = Target();
        for (int i = 0; i < 40; i++) Shape(direct, i);

        var replayed = Target();
        // The runs cover items 0 to 39 without a gap or overlap, and one of them holds a single
        // shape.
        foreach (var (from, to) in new[] { (0, 7), (7, 8), (8, 25), (25, 40) })
        {
            // A run has no vertex limit set here; the pieces must be cut by the target's limit
            // during replay. Records has to be on, because ReplayInto throws without it.
            var run = new MeshBuilder { Name = "merged", Untextured = !textured, CornerUvs = false, Records = true };
            for (int i = from; i < to; i++) Shape(run, i);
            run.ReplayInto(replayed);
        }

        static string Describe(Mesh m) =>
            $"{m.Name} {string.Join(',', m.Positions)} {string.Join(',', m.Normals)} {string.Join(',', m.Colors)} {string.Join(',', m.Uvs)} {string.Join(',', m.Indices)}";
        var expected = direct.Finish();
        // Guards the test itself: with a small limit there must be several pieces, or the cutting
        // would not be exercised.
        Assert.True(maxVertices > 1000 || expected.Count > 2, $"{expected.Count} pieces");
        Assert.Equal(expected.Select(Describe), replayed.Finish().Select(Describe));
    }

    [Fact]
    public void Only_a_recording_builder_replays_and_a_frozen_target_takes_nothing()
    {
        var plain = new MeshBuilder();
        plain.Box(Vector3.Zero, Size, Color.White);
        Assert.Throws<InvalidOperationException>(() => plain.ReplayInto(new MeshBuilder()));

        var run = new MeshBuilder { Records = true };
        run.Box(Vector3.Zero, Size, Color.White);
        var frozen = new MeshBuilder();
        // Freezing comes before the replay, so the target must refuse the recorded box and finish
        // with no pieces.
        frozen.Freeze();
        run.ReplayInto(frozen);
        Assert.Empty(frozen.Finish());
    }
}
