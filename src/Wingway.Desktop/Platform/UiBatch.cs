using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The UI's triangles, gathered in managed memory and sent to the GPU in one buffer a frame, drawn with
/// raylib's default shader in one draw call per run of a texture. Building the vertices costs no native
/// calls, where raylib's immediate mode takes three for every vertex.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private static readonly int Stride = sizeof(UiVertex);

    private UiVertex[] _vertices = new UiVertex[16384];
    private readonly List<UiDrawRun> _runs = [];
    private int _count, _runStart, _flushed;
    private uint _texture;
    private uint _vao, _vbo;
    private int _capacity;

    /// <summary>Starts a frame: everything gathered so far was drawn.</summary>
    public void Begin()
    {
        _count = _runStart = _flushed = 0;
        _runs.Clear();
        _texture = 0;
    }

    /// <summary>Makes room for <paramref name="vertices"/> more vertices drawn with <paramref name="texture"/>.</summary>
    public void Use(uint texture, int vertices)
    {
        if (texture != _texture)
        {
            CloseRun();
            _texture = texture;
        }
        if (_count + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + vertices));
    }

    public void Vertex(Vector2 p, RlColor c, float u = 0.5f, float v = 0.5f)
    {
        ref var dst = ref _vertices[_count++];
        dst.X = p.X;
        dst.Y = p.Y;
        dst.U = u;
        dst.V = v;
        dst.R = c.R;
        dst.G = c.G;
        dst.B = c.B;
        dst.A = c.A;
    }

    /// <summary>An axis-aligned textured rectangle as two triangles; <paramref name="uv"/> is (u0, v0, u1, v1).</summary>
    public void Rect(float x0, float y0, float x1, float y1, Vector4 uv, RlColor c)
    {
        Vertex(new Vector2(x0, y0), c, uv.X, uv.Y);
        Vertex(new Vector2(x1, y0), c, uv.Z, uv.Y);
        Vertex(new Vector2(x1, y1), c, uv.Z, uv.W);
        Vertex(new Vector2(x0, y0), c, uv.X, uv.Y);
        Vertex(new Vector2(x1, y1), c, uv.Z, uv.W);
        Vertex(new Vector2(x0, y1), c, uv.X, uv.W);
    }

    /// <summary>
    /// Draws what was gathered since the last flush. Call before anything that changes how later triangles
    /// draw (a scissor rectangle) and at the end of the UI. Vertices are only appended within a frame, so the
    /// GPU never has to finish earlier draws before the buffer is written.
    /// </summary>
    public void Flush()
    {
        CloseRun();
        if (_runs.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureBuffer(_count);
        fixed (UiVertex* data = &_vertices[_flushed])
            Rlgl.UpdateVertexBuffer(_vbo, data, (_count - _flushed) * Stride, _flushed * Stride);
        _flushed = _count;

        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int sampler = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in _runs)
        {
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.First, run.Count);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _runs.Clear();
    }

    private void CloseRun()
    {
        if (_count > _runStart && _texture != 0) _runs.Add(new UiDrawRun(_texture, _runStart, _count - _runStart));
        _runStart = _count;
    }

    private void EnsureBuffer(int vertices)
    {
        if (vertices <= _capacity && _vao != 0) return;
        // Runs drawn earlier this frame keep reading the old buffer until the GPU is done with it.
        ReleaseBuffer();
        _capacity = Math.Max(vertices, _vertices.Length);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        int* locs = Rlgl.GetShaderLocsDefault();
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private void ReleaseBuffer()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        _vao = _vbo = 0;
    }

    public void Dispose() => ReleaseBuffer();
}
