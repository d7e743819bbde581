using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The UI's triangles, gathered in managed memory and sent to the GPU in one vertex and one index buffer a
/// frame, drawn with raylib's default shader in one call per run of a texture. Building them costs no
/// native calls (raylib's immediate mode takes three a vertex), and shapes share their vertices, which a
/// software renderer would otherwise shade once for every triangle that touches them.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // rlgl draws indexed geometry with 16-bit indices.
    private const int MaxRunVertices = ushort.MaxValue;
    private static readonly int Stride = sizeof(UiVertex);

    private UiVertex[] _vertices = new UiVertex[8192];
    private ushort[] _indices = new ushort[16384];
    private readonly List<UiDrawRun> _runs = [];
    private int _vertexCount, _indexCount, _runBase, _runFirst, _flushedVertices, _flushedIndices;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private readonly Dictionary<uint, Vector2> _whiteTexels = [];
    private Vector2 _shapeUv = Centre;
    private uint _texture, _white;
    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity, _boundBase;

    /// <summary>The vertices gathered this frame.</summary>
    internal ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The triangles gathered this frame, three vertex numbers each, counted from their run's first vertex.</summary>
    internal ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>Starts a frame: everything gathered so far was drawn.</summary>
    public void Begin()
    {
        // Known only once the window is open.
        _white = Rlgl.GetTextureIdDefault();
        _vertexCount = _indexCount = _runBase = _runFirst = _flushedVertices = _flushedIndices = 0;
        _runs.Clear();
        _texture = 0;
    }

    /// <summary>Makes room for a shape of <paramref name="vertices"/> vertices and <paramref name="indices"/> indices drawn with <paramref name="texture"/>.</summary>
    public void Use(uint texture, int vertices, int indices)
    {
        if (texture != _texture)
        {
            CloseRun();
            _texture = texture;
        }
        if (_vertexCount - _runBase + vertices > MaxRunVertices)
        {
            CloseRun();
            _runBase = _vertexCount;
        }
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    /// <summary>
    /// Notes that <paramref name="texture"/> is opaque white at <paramref name="uv"/> (the corner raylib keeps
    /// white in every font atlas), so shapes can draw from it and share a draw call with the text around them.
    /// </summary>
    public void AddWhiteTexel(uint texture, Vector2 uv) => _whiteTexels[texture] = uv;

    /// <summary>Like <see cref="Use"/> for untextured shapes: they keep the texture in use when it has a white texel.</summary>
    public void UseShapes(int vertices, int indices)
    {
        if (_texture != 0 && _whiteTexels.TryGetValue(_texture, out var uv))
        {
            _shapeUv = uv;
            Use(_texture, vertices, indices);
            return;
        }
        _shapeUv = Centre;
        Use(_white, vertices, indices);
    }

    /// <summary>Adds a vertex of an untextured shape (see <see cref="UseShapes"/>) and returns its number.</summary>
    public int Vertex(Vector2 p, RlColor c) => Vertex(p, c, _shapeUv.X, _shapeUv.Y);

    /// <summary>Adds a vertex and returns its number for <see cref="Triangle"/> and <see cref="Quad"/>.</summary>
    public int Vertex(Vector2 p, RlColor c, float u, float v)
    {
        ref var dst = ref _vertices[_vertexCount];
        dst.X = p.X;
        dst.Y = p.Y;
        dst.U = u;
        dst.V = v;
        dst.R = c.R;
        dst.G = c.G;
        dst.B = c.B;
        dst.A = c.A;
        return _vertexCount++ - _runBase;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>An axis-aligned textured rectangle; <paramref name="uv"/> is (u0, v0, u1, v1).</summary>
    public void Rect(uint texture, float x0, float y0, float x1, float y1, Vector4 uv, RlColor c)
    {
        Use(texture, 4, 6);
        Quad(Vertex(new Vector2(x0, y0), c, uv.X, uv.Y), Vertex(new Vector2(x1, y0), c, uv.Z, uv.Y),
            Vertex(new Vector2(x1, y1), c, uv.Z, uv.W), Vertex(new Vector2(x0, y1), c, uv.X, uv.W));
    }

    /// <summary>
    /// Draws what was gathered since the last flush. Call before anything that changes how later triangles
    /// draw (a scissor rectangle) and at the end of the UI. Within a frame the buffers are only appended to,
    /// so the GPU never has to finish earlier draws before they are written.
    /// </summary>
    public void Flush()
    {
        CloseRun();
        if (_runs.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureBuffers();
        fixed (UiVertex* v = &_vertices[_flushedVertices])
            Rlgl.UpdateVertexBuffer(_vbo, v, (_vertexCount - _flushedVertices) * Stride, _flushedVertices * Stride);
        fixed (ushort* i = &_indices[_flushedIndices])
            Rlgl.UpdateVertexBufferElements(_ebo, i, (_indexCount - _flushedIndices) * sizeof(ushort), _flushedIndices * sizeof(ushort));
        _flushedVertices = _vertexCount;
        _flushedIndices = _indexCount;

        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int sampler = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexBuffer(_vbo);
        // Without vertex arrays (OpenGL 2.1) the buffers and attributes are bound for every flush.
        if (!Rlgl.EnableVertexArray(_vao))
        {
            Rlgl.EnableVertexBufferElement(_ebo);
            EnableAttributes(locs);
            _boundBase = -1;
        }
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in _runs)
        {
            if (run.BaseVertex != _boundBase) PointAttributes(locs, run.BaseVertex);
            _boundBase = run.BaseVertex;
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.IndexCount, null);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _runs.Clear();
    }

    private void CloseRun()
    {
        if (_indexCount > _runFirst && _texture != 0) _runs.Add(new UiDrawRun(_texture, _runBase, _runFirst, _indexCount - _runFirst));
        _runFirst = _indexCount;
    }

    private void EnsureBuffers()
    {
        if (_vbo != 0 && _vertexCount <= _vertexCapacity && _indexCount <= _indexCapacity) return;
        // Runs drawn earlier this frame keep reading the old buffers until the GPU is done with them.
        ReleaseBuffers();
        _vertexCapacity = _vertices.Length;
        _indexCapacity = _indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * Stride, true);
        _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        int* locs = Rlgl.GetShaderLocsDefault();
        PointAttributes(locs, 0);
        _boundBase = 0;
        EnableAttributes(locs);
        Rlgl.DisableVertexArray();
    }

    private static void EnableAttributes(int* locs)
    {
        Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition]);
        Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01]);
        Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor]);
    }

    // Indices count from the run's first vertex, so the attributes start there.
    private static void PointAttributes(int* locs, int baseVertex)
    {
        int at = baseVertex * Stride;
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, Stride, at);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, Stride, at + 8);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, Stride, at + 16);
    }

    private void ReleaseBuffers()
    {
        if (_vbo == 0) return;
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose() => ReleaseBuffers();
}
