using System.Numerics;
using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Draws uploaded meshes with the uniforms and matrices raylib's DrawMesh gives them, but leaves the shader, the
/// texture and the vertex array bound from one draw to the next and sets only the uniforms that changed. DrawMesh
/// unbinds all of them after every draw, and a software renderer then validates its whole pipeline again for the
/// next one: about as much work as a few hundred vertices. Between <see cref="Begin"/> and <see cref="End"/>
/// nothing else may draw, as raylib's own batch expects nothing bound.
/// </summary>
internal sealed unsafe class MeshSubmitter
{
    private Matrix4x4 _view, _projection, _stack;
    private bool _open;

    // What the bound program was last given in this pass; reset on every switch, as draws come a shader at a time.
    private uint _program = uint.MaxValue;
    private int* _locs;
    private uint _texture;
    private uint _vao;
    private Matrix4x4 _model, _mvp;
    private Vector4 _color;
    private float _gloss, _emission;
    private bool _haveModel, _haveMvp, _haveColor, _haveGloss, _haveEmission;

    /// <summary>Takes the current view and projection, as BeginMode3D left them.</summary>
    public void Begin()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _stack = Rlgl.GetMatrixTransform();
        _program = uint.MaxValue;
        _texture = uint.MaxValue;
        _vao = uint.MaxValue;
        _open = true;
    }

    /// <summary>Unbinds what the draws left bound, as DrawMesh would have after each.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <param name="shader">The program and its uniform locations.</param>
    /// <param name="mesh">An uploaded mesh; one without a vertex array is not drawn.</param>
    /// <param name="tint">The diffuse colour.</param>
    /// <param name="texture">Bound to the first texture unit.</param>
    /// <param name="transform">The model matrix as DrawMesh takes it (raylib's layout).</param>
    /// <param name="gloss">Set where the shader has a gloss uniform (location -1: none).</param>
    /// <param name="emission">Likewise.</param>
    /// <returns>False when the mesh has no vertex array to bind, and nothing was drawn.</returns>
    public bool Draw(in Shader shader, in Mesh mesh, Raylib_cs.Color tint, uint texture, in Matrix4x4 transform, (int Location, float Value) gloss, (int Location, float Value) emission)
    {
        if (!_open || mesh.VaoId == 0) return false;
        if (shader.Id != _program)
        {
            _program = shader.Id;
            _locs = shader.Locs;
            _haveModel = _haveMvp = _haveColor = _haveGloss = _haveEmission = false;
            Rlgl.EnableShader(shader.Id);
            int sampler = Loc(ShaderLocationIndex.MapAlbedo);
            if (sampler != -1)
            {
                int unit = 0;
                Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
            }
        }
        var color = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        int at = Loc(ShaderLocationIndex.ColorDiffuse);
        if (at != -1 && (!_haveColor || color != _color))
        {
            _color = color;
            _haveColor = true;
            Rlgl.SetUniform(at, &color, (int)ShaderUniformDataType.Vec4, 1);
        }
        SetFloat(gloss, ref _gloss, ref _haveGloss);
        SetFloat(emission, ref _emission, ref _haveEmission);

        // The same products as DrawMesh, in numerics' order: raylib's MatrixMultiply(a, b) is b * a here.
        var model = _stack * transform;
        if (!_haveModel || model != _model)
        {
            _model = model;
            _haveModel = true;
            if (Loc(ShaderLocationIndex.MatrixModel) is var m and not -1) Rlgl.SetUniformMatrix(m, model);
            if (Loc(ShaderLocationIndex.MatrixNormal) is var n and not -1)
                Rlgl.SetUniformMatrix(n, Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity);
        }
        var mvp = _projection * (_view * model);
        if (!_haveMvp || mvp != _mvp)
        {
            _mvp = mvp;
            _haveMvp = true;
            if (Loc(ShaderLocationIndex.MatrixMvp) is var p and not -1) Rlgl.SetUniformMatrix(p, mvp);
        }
        if (texture != _texture)
        {
            _texture = texture;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
        }
        if (mesh.VaoId != _vao)
        {
            _vao = mesh.VaoId;
            Rlgl.EnableVertexArray(mesh.VaoId);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        return true;
    }

    private int Loc(ShaderLocationIndex index) => _locs == null ? -1 : _locs[(int)index];

    private static void SetFloat((int Location, float Value) uniform, ref float last, ref bool have)
    {
        if (uniform.Location == -1 || (have && uniform.Value == last)) return;
        last = uniform.Value;
        have = true;
        float value = uniform.Value;
        Rlgl.SetUniform(uniform.Location, &value, (int)ShaderUniformDataType.Float, 1);
    }
}
