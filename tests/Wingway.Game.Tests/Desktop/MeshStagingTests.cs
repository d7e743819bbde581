/*
 * Stages meshes into a StagingBuffer on the CPU and reads the result back as triangles. StageAlone
 * gives one mesh a buffer of its own, Triangles turns the chunks back into corner positions, and
 * the tests compare those with the source mesh. The threaded test puts many meshes into one buffer
 * and uses StageAlone as its reference. The buffer must be sized with Ensure before Stage writes
 * to it.
 */
using System.Numerics;
using Wingway.Desktop.Platform;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Tests.Desktop;

/// <summary>
/// Meshes are turned into what the GPU takes (16-bit chunks, triangles wound to their normals, bad indices left
/// out) before any GL call, several at a time on worker threads while the city loads.
/// </summary>
public sealed class MeshStagingTests
{
    /// <summary>
    /// Serves both as the normal given to test meshes and as the default expected where a mesh has
    /// none.
    /// </summary>
    private static readonly Vector3 Up = Vector3.UnitY;

    // Reads back every triangle of a staged mesh as its three corner positions, in the order drawn.
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(StagedMesh staged, StagingBuffer buffer)
    {
        var result = new List<(Vector3, Vector3, Vector3)>();
        foreach (var c in staged.Chunks)
        {
            // An empty chunk fails here too, not just one that is too large.
            Assert.InRange(c.VertexCount, 1, GpuMesh.MaxChunkVertices);
            Vector3 At(int local)
            {
                // Indices count from the chunk's own first vertex, so VertexStart is added to find
                // the place in the shared buffer. With VertexStart 100, local index 2 is vertex
                // 102, whose position starts at float 306.
                Assert.InRange(local, 0, c.VertexCount - 1);
                int v = c.VertexStart + local;
                return new Vector3(buffer.Positions[v * 3], buffer.Positions[v * 3 + 1], buffer.Positions[v * 3 + 2]);
            }
            for (int i = 0; i < c.IndexCount; i += 3)
                result.Add((At(buffer.Indices[c.IndexStart + i]), At(buffer.Indices[c.IndexStart + i + 1]), At(buffer.Indices[c.IndexStart + i + 2])));
        }
        return result;
    }

    private static (StagedMesh Staged, StagingBuffer Buffer) StageAlone(Mesh m)
    {
        var buffer = new StagingBuffer();
        // VerticesFor gives the room to reserve, which can exceed the mesh's own vertex count
        // because chunks may repeat vertices. The mesh starts at offset 0 for both vertices and
        // indices.
        buffer.Ensure(StagingBuffer.VerticesFor(m), m.Indices.Length);
        return (StagedMesh.Stage(m, buffer, 0, 0, new StagingScratch()), buffer);
    }

    // A strip of quads along x, each quad its own four vertices facing up.
    private static Mesh Strip(int quads, string name = "strip", float z = 0f)
    {
        var positions = new Vector3[quads * 4];
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            positions[q * 4] = new Vector3(q, 0, z);
            positions[q * 4 + 1] = new Vector3(q + 1, 0, z);
            positions[q * 4 + 2] = new Vector3(q + 1, 0, z + 1);
            positions[q * 4 + 3] = new Vector3(q, 0, z + 1);
            // Both triangles already face up: for the first, (1,0,1) cross (1,0,0) is (0,1,0).
            // Staging therefore has no reason to turn them, and tests can compare corners in their
            // exact order.
            int[] quad = [0, 2, 1, 0, 3, 2];
            for (int k = 0; k < 6; k++) indices[q * 6 + k] = q * 4 + quad[k];
        }
        return new Mesh(name, positions, [.. Enumerable.Repeat(Up, positions.Length)], [.. Enumerable.Repeat(Color.White, positions.Length)], [], indices);
    }

    [Theory]
    [InlineData(new[] { 0, 2, 1 }, false)] // counter-clockwise seen from above: already faces its normals
    [InlineData(new[] { 0, 1, 2 }, true)] // clockwise seen from above: turned round
    public void EveryTriangle_IsWoundToFaceItsNormals(int[] indices, bool turned)
    {
        var mesh = new Mesh("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Up, Up, Up], [Color.White, Color.White, Color.White], [], indices);
        var (staged, buffer) = StageAlone(mesh);

        var (a, b, c) = Assert.Single(Triangles(staged, buffer));
        // The cross product points to the side the triangle faces, so a positive dot product means
        // it agrees with the normals.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), Up) > 0f);
        // Turning a triangle swaps its corners, so a second corner that differs from the source
        // shows that it was turned.
        Assert.Equal(turned, b != mesh.Positions[indices[1]]);
        Assert.Empty(staged.Problems);
    }

    /// <summary>
    /// Each row gives a label, the mesh, the triangles that must survive and a part of the expected
    /// message. In the first, index 7 is past the three vertices, so the second triangle goes and
    /// one stays. In the last nothing is dropped, but the gap is still reported.
    /// </summary>
    public static TheoryData<string, Mesh, int, string> Faulty => new()
    {
        { "an index past the vertices", new Mesh("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Up, Up, Up], [Color.White, Color.White, Color.White], [], [0, 2, 1, 0, 2, 7]), 1, "indices outside its vertices" },
        { "a negative index", new Mesh("neg", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Up, Up, Up], [Color.White, Color.White, Color.White], [], [0, 2, -1, 0, 2, 1]), 1, "indices outside its vertices" },
        { "a ragged index count", new Mesh("ragged", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Up, Up, Up], [Color.White, Color.White, Color.White], [], [0, 2, 1, 0]), 1, "not a multiple of 3" },
        { "no normals or colours", new Mesh("bare", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [], [], [], [0, 2, 1]), 1, "defaults fill the gap" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void AFaultyMesh_IsStagedWithoutItsBadParts_AndSaysWhy(string what, Mesh mesh, int triangles, string problem)
    {
        var (staged, buffer) = StageAlone(mesh);

        Assert.True(Triangles(staged, buffer).Count == triangles, what);
        // The message must also name the mesh, so that a fault can be traced to its source.
        Assert.Contains(staged.Problems, p => p.Contains(mesh.Name, StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void MissingNormalsAndColours_AreFilledWithUpAndOpaqueWhite()
    {
        var (staged, buffer) = StageAlone(new Mesh("bare", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [], [], [], [0, 2, 1]));

        Assert.True(staged.Opaque);
        var c = Assert.Single(staged.Chunks);
        for (int v = c.VertexStart; v < c.VertexStart + c.VertexCount; v++)
        {
            Assert.Equal(Up, new Vector3(buffer.Normals[v * 3], buffer.Normals[v * 3 + 1], buffer.Normals[v * 3 + 2]));
            Assert.Equal(new byte[] { 255, 255, 255, 255 }, buffer.Colors[(v * 4)..(v * 4 + 4)]);
        }
    }

    [Fact]
    public void AMeshTooBigForSixteenBitIndices_IsSplitIntoChunks_WithEveryTriangleKept()
    {
        // 20,000 quads: 80,000 vertices, more than one chunk can address.
        var mesh = Strip(20_000);
        var (staged, buffer) = StageAlone(mesh);

        // 16-bit indices reach 65,536 vertices at most, so 80,000 need two chunks.
        Assert.Equal(2, staged.Chunks.Length);
        var drawn = Triangles(staged, buffer);
        // Compared as a sequence: a triangle that is lost, repeated, moved or turned across the
        // split fails the test.
        var expected = Enumerable.Range(0, mesh.Indices.Length / 3)
            .Select(t => (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[t * 3 + 1]], mesh.Positions[mesh.Indices[t * 3 + 2]]));
        Assert.Equal(expected, drawn);
        // Each chunk's bounds hold its own vertices only: the strip's two halves.
        Assert.True(staged.Chunks[0].Max.X <= staged.Chunks[1].Min.X + 1f);
        // Vertices repeated at the split must still fit in the room VerticesFor reserves, or a
        // mesh would run into its neighbour's range.
        Assert.True(staged.Chunks.Sum(c => c.VertexCount) <= StagingBuffer.VerticesFor(mesh));
    }

    [Fact]
    public void MeshesStagedSideBySideOnThreads_ComeOutAsEachDoesAlone()
    {
        // Sizes vary from strip to strip (i = 0 has 1 quad, i = 14 has 19) and z differs too, so
        // data that lands in another mesh's range shows up as wrong positions.
        var meshes = Enumerable.Range(0, 40).Select(i => Strip(1 + i * 37 % 500, $"strip{i}", i)).ToList();
        // 68,000 vertices, so a mesh split into chunks is staged beside the small ones.
        meshes.Add(Strip(17_000, "big"));
        var buffer = new StagingBuffer();
        var offsets = new List<(int Vertex, int Index)>();
        int vertices = 0, indices = 0;
        foreach (var m in meshes)
        {
            // Running totals give each mesh a range of its own, which lets the threads write to
            // one buffer without locks. All offsets must be known, and the buffer sized, before
            // the parallel loop starts.
            offsets.Add((vertices, indices));
            vertices += StagingBuffer.VerticesFor(m);
            indices += m.Indices.Length;
        }
        buffer.Ensure(vertices, indices);
        var staged = new StagedMesh[meshes.Count];

        // Scratch space is made per worker and handed from one iteration to the next, so no two
        // threads use the same one at once.
        Parallel.For(0, meshes.Count, () => new StagingScratch(), (i, _, scratch) =>
        {
            staged[i] = StagedMesh.Stage(meshes[i], buffer, offsets[i].Vertex, offsets[i].Index, scratch);
            return scratch;
        }, _ => { });

        for (int i = 0; i < meshes.Count; i++)
        {
            var (alone, own) = StageAlone(meshes[i]);
            Assert.Equal(Triangles(alone, own), Triangles(staged[i], buffer));
        }
    }
}
