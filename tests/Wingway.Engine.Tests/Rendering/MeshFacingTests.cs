/*
 * Checks that a mesh is split into one part per axis direction its faces look, plus a rest with no
 * facing, and that parts turned away from the camera are skipped or drawn only in part. Row builds
 * the boxes and MeshFacing.Split cuts them up. DrawSelection.StaticMesh then decides whether a
 * part is drawn at all, and FrontTriangles how many of its leading triangles are needed. The last
 * test compares splitting finished pieces with the builder's own FinishByFacing.
 */
using System.Numerics;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>Box-built geometry split by the way its faces look, and the parts that only show the camera their backs skipped.</summary>
public sealed class MeshFacingTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    // A row of boxes 3 m apart with just enough triangles on every side for each side to be a part of its own.
    private static Mesh Row(bool withRamp = false)
    {
        var b = new MeshBuilder();
        // A box gives two triangles to each of its six sides, so SmallestPart / 2 boxes give each
        // side exactly SmallestPart.
        for (int i = 0; i < MeshFacing.SmallestPart / 2; i++) b.Box(new Vector3(i * 3f, 0, 0), new Vector3(2, 2, 2), Color.White);
        if (withRamp) b.Quad(new Vector3(0, 0, 5), new Vector3(4, 0, 5), new Vector3(4, 2, 7), new Vector3(0, 2, 7), Color.White);
        return b.Build("row");
    }

    /// <summary>
    /// Here t is the position of a triangle's first index, not its number. The cross product is
    /// flipped when it disagrees with the vertex normals, so the result does not depend on the
    /// winding.
    /// </summary>
    private static Vector3 FaceOf(Mesh m, int t)
    {
        var p = m.Positions;
        int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
        var face = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
        return Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) < 0f ? -face : face;
    }

    /// <summary>
    /// Triangles are written out by corner positions rather than indices, so they can be compared
    /// between meshes that number their vertices differently.
    /// </summary>
    private static IEnumerable<string> Triangles(IEnumerable<Mesh> meshes) =>
        meshes.SelectMany(m => Enumerable.Range(0, m.Indices.Length / 3)
            .Select(t => string.Join(' ', Enumerable.Range(0, 3).Select(j => m.Positions[m.Indices[t * 3 + j]].ToString()))));

    [Fact]
    public void Split_PutsEveryTriangleInThePartOfTheWayItFaces_AndLosesNone()
    {
        var row = Row(withRamp: true);

        var parts = MeshFacing.Split(row);

        // Six axis directions and the rest, which holds the ramp.
        Assert.Equal(7, parts.Count);
        foreach (var part in parts.Where(p => p.Facing is not null))
            for (int t = 0; t < part.Indices.Length; t += 3)
                Assert.True(Vector3.Dot(FaceOf(part, t), part.Facing!.Value) > 0.9999f, part.Name);
        // The ramp is the only slanted face, so the rest is just it.
        Assert.Equal(2, parts.Single(p => p.Facing is null).TriangleCount);
        // Sorting removes the order of the parts but keeps duplicates, so a triangle lost or put
        // in two parts fails.
        Assert.Equal(Triangles([row]).Order(), Triangles(parts).Order());
    }

    [Fact]
    public void Split_LeavesAMeshWithNothingWorthSplittingOff_AsItIs()
    {
        // A single box has only two triangles a side, too few for a part, and the same mesh object
        // must come back.
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(2, 2, 2), Color.White);
        var box = b.Build("box");

        Assert.Same(box, Assert.Single(MeshFacing.Split(box)));
    }

    /// <summary>
    /// The eye at x = 1 lies exactly in the first +x plane and sees it edge-on, which counts as
    /// hidden; at 1.5 it is past that plane and the part is drawn.
    /// </summary>
    [Theory]
    // Facing +x, the boxes' sides at x = 1, 4 ... 58: hidden from anywhere not past the first, seen from past it.
    [InlineData(-10f, 1f, 0f, true)]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(1.5f, 1f, 0f, false)]
    [InlineData(100f, 1f, 0f, false)]
    // Facing -x: the other way round (the last box's side is at x = 68).
    [InlineData(1000f, -1f, 0f, true)]
    [InlineData(30f, -1f, 0f, false)]
    // Facing up: roofs at y = -1..1 are hidden from the street below them only.
    [InlineData(-5f, 0f, 1f, false)]
    public void APart_IsSkipped_OnlyWhenTheEyeIsBehindItsNearestPlane(float eyeX, float facingX, float facingY, bool skipped)
    {
        var eye = _world.Scene.Create("Eye");
        eye.Transform.Position = new Vector3(eyeX, facingY > 0 ? 10f : 0.5f, 40f);
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, facingY > 0 ? -0.5f : 0f, 0f);
        // The very wide view still takes in the row from an eye at x = 100, so the rows that
        // expect a mesh do not lose it to the view test.
        var camera = eye.AddComponent(new Camera { FieldOfView = 170f, Near = 0.3f, Far = 2000f });
        var facing = new Vector3(facingX, facingY, 0f);
        var part = MeshFacing.Split(Row()).Single(p => p.Facing == facing);
        var r = _world.Scene.Create("Row").AddComponent(new MeshRenderer { Mesh = part, Static = true });

        var drawn = DrawSelection.StaticMesh(r, new ViewFrustum(camera, 16f / 9f, 2000f), RenderQuality.For(QualityLevel.Medium));

        Assert.Equal(skipped, drawn is null);
    }

    [Theory]
    // Eyes along the row of +x sides (x = 1, 4 ... 70) and the -x sides (x = -1, 2 ... 68), straight or turned.
    [InlineData(1f, -20f, 0f)]
    [InlineData(1f, 1.5f, 0f)]
    [InlineData(1f, 33f, 0f)]
    [InlineData(1f, 33f, 90f)]
    [InlineData(1f, 500f, 0f)]
    [InlineData(-1f, -20f, 0f)]
    [InlineData(-1f, 40f, 0f)]
    [InlineData(-1f, 40f, 180f)]
    [InlineData(-1f, 500f, 0f)]
    public void APartDrawnInPart_DrawsEveryTriangleFacingTheEye_AndAtMostARunMore(float facingX, float eyeX, float turnDegrees)
    {
        var part = MeshFacing.Split(Row()).Single(p => p.Facing == new Vector3(facingX, 0f, 0f));
        var o = _world.Scene.Create("Row");
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var r = o.AddComponent(new MeshRenderer { Mesh = part, Static = true });
        var eye = _world.Scene.Create("Eye");
        var world = o.Transform.WorldMatrix;
        // The eye is given in the row's own space and carried along by its matrix, so turning the
        // row must not change which triangles face the eye.
        eye.Transform.Position = Vector3.Transform(new Vector3(eyeX, 0.5f, 40f), world);
        var camera = eye.AddComponent(new Camera { FieldOfView = 170f, Near = 0.3f, Far = 2000f });

        // The result is a count from the start of the part, so the triangles facing the eye have
        // to come first in its index order.
        int front = DrawSelection.FrontTriangles(r, part, new ViewFrustum(camera, 16f / 9f, 2000f));

        // Which triangles face the eye, worked out in world space.
        var facingEye = Enumerable.Range(0, part.TriangleCount).Where(t =>
        {
            var a = Vector3.Transform(part.Positions[part.Indices[t * 3]], world);
            var face = Vector3.TransformNormal(FaceOf(part, t * 3), world);
            // The small margin leaves out triangles seen edge-on, where rounding could tip the
            // sign.
            return Vector3.Dot(eye.Transform.Position - a, face) > 1e-4f;
        }).ToList();
        Assert.All(facingEye, t => Assert.True(t < front, $"triangle {t} faces the eye but only {front} are drawn"));
        // For +x sides and an eye at x = 33, the sides at 1, 4 ... 31 face it: 11 sides, 22
        // triangles. The count may exceed that only by rounding up to a whole run, or stop at the
        // end of the part.
        Assert.InRange(front - facingEye.Count, 0, MeshFacing.Run - 1);
        Assert.True(front % MeshFacing.Run == 0 || front == part.TriangleCount, $"{front} is not a whole number of runs");
    }

    [Fact]
    public void AMapLookingStraightDown_AndAPartWithoutOffsets_DrawEveryTriangle()
    {
        var parts = MeshFacing.Split(Row(withRamp: true));
        var map = _world.Scene.Create("Map");
        map.Transform.Position = new Vector3(30f, 100f, 0f);
        // A turn of -90° about X points the camera's forward direction -Z straight down.
        map.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var top = new ViewFrustum(map.AddComponent(new Camera { Orthographic = true, OrthographicSize = 100f, Near = 0.3f, Far = 500f }), 1f, 500f);
        var up = parts.Single(p => p.Facing == Vector3.UnitY);
        var rest = parts.Single(p => p.Facing is null);

        Assert.Equal(up.TriangleCount, DrawSelection.FrontTriangles(_world.Scene.Create("Up").AddComponent(new MeshRenderer { Mesh = up, Static = true }), up, top));
        Assert.Null(rest.FacingOffsets);
        Assert.Equal(rest.TriangleCount, DrawSelection.FrontTriangles(_world.Scene.Create("Rest").AddComponent(new MeshRenderer { Mesh = rest, Static = true }), rest, top));
    }

    [Fact]
    public void ATurnedRenderer_TurnsItsFacing_AndAMapLookingStraightDown_SkipsTheWalls()
    {
        var eye = _world.Scene.Create("Eye");
        eye.Transform.Position = new Vector3(30f, 1f, 40f);
        var camera = eye.AddComponent(new Camera { FieldOfView = 170f, Near = 0.3f, Far = 2000f });
        var parts = MeshFacing.Split(Row());
        var south = parts.Single(p => p.Facing == Vector3.UnitZ);
        var o = _world.Scene.Create("Row");
        var r = o.AddComponent(new MeshRenderer { Mesh = south, Static = true });
        var quality = RenderQuality.For(QualityLevel.Medium);

        Assert.Same(south, DrawSelection.StaticMesh(r, new ViewFrustum(camera, 1f, 2000f), quality));
        // Turned half round, its walls face -z, away from the eye at z = 40.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The half turn sends the row towards negative x; the shift brings it back around the
        // eye's x = 30, so it is its facing and not the edge of the view that hides it.
        o.Transform.Position = new Vector3(57f, 0f, 0f);
        Assert.Null(DrawSelection.StaticMesh(r, new ViewFrustum(camera, 1f, 2000f), quality));

        var map = _world.Scene.Create("Map");
        map.Transform.Position = new Vector3(30f, 100f, 0f);
        map.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var top = map.AddComponent(new Camera { Orthographic = true, OrthographicSize = 100f, Near = 0.3f, Far = 500f });
        o.Transform.Rotation = Quaternion.Identity;
        o.Transform.Position = Vector3.Zero;
        var up = _world.Scene.Create("Roofs").AddComponent(new MeshRenderer { Mesh = parts.Single(p => p.Facing == Vector3.UnitY), Static = true });
        // Seen straight down without perspective, walls are edge-on wherever they stand, so they
        // are skipped while the roofs stay.
        Assert.Null(DrawSelection.StaticMesh(r, new ViewFrustum(top, 1f, 500f), quality));
        Assert.NotNull(DrawSelection.StaticMesh(up, new ViewFrustum(top, 1f, 500f), quality));
    }

    [Theory]
    [InlineData(400, 65000)] // one piece, still being collected, that splits
    [InlineData(400, 2000)] // pieces finished on the way, and the last one open
    [InlineData(1, 65000)] // too few triangles facing any one way: the piece comes back whole
    public void FinishByFacing_GivesThePartsOfSplittingEachFinishedPiece(int boxes, int maxVertices)
    {
        MeshBuilder Filled()
        {
            var b = new MeshBuilder { Name = "block", MaxVertices = maxVertices, KeepCpuCopy = false };
            // Boxes stand 20 to a line, with heights from 2 to 5 so that their roofs lie in
            // different planes. At 24 vertices a box, a limit of 2000 holds 83 of them, so 400
            // boxes make five pieces.
            for (int i = 0; i < boxes; i++) b.Box(new Vector3(i % 20 * 3f, 0, i / 20 * 3f), new Vector3(1f, 2f + i % 4, 1f), new Color((byte)i, 90, 60));
            return b;
        }

        // Filled is called twice so that each way of finishing gets a builder of its own with the
        // same content.
        var split = Filled().Finish().SelectMany(MeshFacing.Split).ToList();
        var direct = Filled().FinishByFacing();

        Assert.Equal(split.Select(Describe), direct.Select(Describe));
        Assert.All(direct, m => Assert.False(m.KeepCpuCopy));
        if (boxes == 1) Assert.Null(Assert.Single(direct).Facing);
    }

    /// <summary>
    /// Facing and offsets are part of the text, so the comparison covers the data used for skipping
    /// as well as the geometry; missing offsets are written as nothing.
    /// </summary>
    private static string Describe(Mesh m) =>
        $"{m.Name} {m.Facing} {string.Join(',', m.FacingOffsets ?? [])} {string.Join(',', m.Positions)} {string.Join(',', m.Normals)} {string.Join(',', m.Colors)} {string.Join(',', m.Uvs)} {string.Join(',', m.Indices)}";
}
