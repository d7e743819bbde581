using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// Collects triangles into meshes: faces and solids (the other parts of this class), whole meshes, with a
/// <see cref="Transform"/> applied to what is added after it is set. A builder with <see cref="MaxVertices"/>
/// starts a new piece before one would pass it, so that big merged geometry stays within 16-bit indices.
/// Not thread-safe; a builder is filled by one thread.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Mesh> _pieces = [];
    private readonly PagedList<Vector3> _pos = new();
    private readonly PagedList<Vector3> _nrm = new();
    private readonly PagedList<Color> _col = new();
    private readonly PagedList<Vector2> _uv = new();
    private readonly PagedList<int> _idx = new();

    private Matrix4x4 _transform = Matrix4x4.Identity;
    private bool _moved;
    private bool _frozen;

    /// <summary>The name of the pieces <see cref="Finish"/> returns, numbered from 0.</summary>
    public string Name { get; init; } = "mesh";

    /// <summary>The most vertices one piece holds.</summary>
    public int MaxVertices { get; init; } = int.MaxValue;

    /// <summary>Leaves texture coordinates out, for geometry that is never textured.</summary>
    public bool Untextured { get; init; }

    /// <summary>
    /// Whether faces added without texture coordinates of their own get their corners' (0 to 1 across the face);
    /// when false they get (0, 0), for a builder where only a few faces are textured.
    /// </summary>
    public bool CornerUvs { get; init; } = true;

    /// <summary>Given to the pieces <see cref="Finish"/> returns (see <see cref="Mesh.KeepCpuCopy"/>).</summary>
    public bool KeepCpuCopy { get; init; } = true;

    /// <summary>
    /// Collects everything in one piece, noting where each primitive starts and how much room it asked for, so that
    /// <see cref="ReplayInto"/> can add it to another builder (of the same options) primitive by primitive: that
    /// builder then cuts its pieces where it would have had everything been added to it directly. For filling one
    /// builder from several threads: each records its share, and the records are replayed in order on one thread.
    /// A recording builder is only replayed, never finished itself; <see cref="MaxVertices"/> does not apply to it.
    /// </summary>
    public bool Records
    {
        get => _starts is not null;
        init => _starts = value ? [] : null;
    }

    // A recording builder's primitives: the vertex and index they start at, and the room they reserved.
    private List<(int Vertex, int Index, int Room)>? _starts;

    /// <summary>
    /// Adds what this recording builder collected to <paramref name="target"/> as if each primitive had been added
    /// to it, in the order they were recorded; this builder stays as it is.
    /// </summary>
    public void ReplayInto(MeshBuilder target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_starts is null) throw new InvalidOperationException($"{Name} did not record, so it cannot be replayed");
        if (target._frozen) return;
        // A recorded index plus delta is the target's: the same vertices go into both, until the target starts a piece.
        int delta = target._pos.Count, vertex = 0, index = 0;
        foreach (var start in _starts)
        {
            CopyRecorded(target, vertex, start.Vertex, index, start.Index, delta);
            target.Reserve(start.Room);
            (vertex, index, delta) = (start.Vertex, start.Index, target._pos.Count - start.Vertex);
        }
        CopyRecorded(target, vertex, _pos.Count, index, _idx.Count, delta);
    }

    private void CopyRecorded(MeshBuilder target, int fromVertex, int toVertex, int fromIndex, int toIndex, int delta)
    {
        for (int v = fromVertex; v < toVertex; v++)
        {
            target._pos.Add(_pos[v]);
            target._nrm.Add(_nrm[v]);
            target._col.Add(_col[v]);
            if (!target.Untextured) target._uv.Add(v < _uv.Count ? _uv[v] : Vector2.Zero);
        }
        for (int i = fromIndex; i < toIndex; i++) target._idx.Add(_idx[i] + delta);
    }

    /// <summary>Vertices collected so far, finished pieces included.</summary>
    public int VertexCount => _pos.Count + _pieces.Sum(m => m.Positions.Length);

    /// <summary>Triangles collected so far, finished pieces included.</summary>
    public int TriangleCount => _idx.Count / 3 + _pieces.Sum(m => m.Indices.Length / 3);

    /// <summary>Transform applied to everything added after it is set.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _moved = !value.IsIdentity;
        }
    }

    /// <summary>What was collected, as one mesh; for builders that do not split.</summary>
    public Mesh Build(string name) => new(name, _pos.ToArray(), _nrm.ToArray(), _col.ToArray(), _uv.ToArray(), _idx.ToArray());

    /// <summary>The finished pieces (none when nothing was added).</summary>
    public List<Mesh> Finish()
    {
        Flush();
        ReleaseLists();
        return _pieces;
    }

    // Merged geometry can hold many builders alive at once: each gives its spare room back once finished.
    private void ReleaseLists()
    {
        _pos.Release();
        _nrm.Release();
        _col.Release();
        _uv.Release();
        _idx.Release();
    }

    /// <summary>
    /// The finished pieces, each split by the way its triangles face (<see cref="MeshFacing.Split(Mesh)"/>); a piece
    /// that was split gives up its arrays. The piece still being collected is split straight from what was
    /// collected, so it is never made whole first (it is, as the one part, when nothing splits off it).
    /// </summary>
    public List<Mesh> FinishByFacing()
    {
        var parts = new List<Mesh>();
        foreach (var piece in _pieces)
        {
            var split = MeshFacing.Split(piece);
            if (split.Count > 1) piece.ReleaseCpuCopy();
            parts.AddRange(split);
        }
        if (_pos.Count > 0)
        {
            var open = new MeshFacing.Source($"{Name}-{_pieces.Count}", _pos, _nrm, _col, _uv, _idx, KeepCpuCopy);
            parts.AddRange(MeshFacing.Split(open, () =>
            {
                Flush();
                return _pieces[^1];
            }));
        }
        // What was collected is in the parts (or the one piece) now.
        ReleaseLists();
        return parts;
    }

    /// <summary>Finishes the pieces for good: from now on nothing is added, so later builds can share them.</summary>
    public void Freeze()
    {
        Flush();
        _frozen = true;
    }

    /// <summary>Drops everything collected, finished pieces included; a frozen builder stays frozen.</summary>
    public void Clear()
    {
        _pieces.Clear();
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _idx.Clear();
    }

    /// <summary>Adds everything collected so far to <paramref name="target"/>, this builder staying as it is.</summary>
    public void CopyInto(MeshBuilder target)
    {
        foreach (var m in _pieces) target.Append(m, Matrix4x4.Identity);
        target.Add(_pos, _nrm, _col, _uv, _idx);
    }

    /// <summary>Adds another mesh, moved by <paramref name="transform"/>, optionally recoloured.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        if (_frozen || mesh.Positions.Length == 0) return;
        var full = transform * Transform;
        if (full.IsIdentity && tint is null)
        {
            Add(mesh.Positions, mesh.Normals, mesh.Colors, mesh.Uvs, mesh.Indices);
            return;
        }
        Reserve(mesh.Positions.Length);
        int start = _pos.Count;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            _pos.Add(Vector3.Transform(mesh.Positions[i], full));
            _nrm.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], full)));
            _col.Add(tint is { } t ? mesh.Colors[i] * t : mesh.Colors[i]);
            if (!Untextured) _uv.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
        }
        foreach (var i in mesh.Indices) _idx.Add(start + i);
    }

    private void Add(IReadOnlyList<Vector3> pos, IReadOnlyList<Vector3> nrm, IReadOnlyList<Color> col, IReadOnlyList<Vector2> uv, IReadOnlyList<int> idx)
    {
        if (_frozen || pos.Count == 0) return;
        Reserve(pos.Count);
        int first = _pos.Count;
        _pos.AddRange(pos);
        _nrm.AddRange(nrm);
        _col.AddRange(col);
        if (!Untextured)
            for (int i = 0; i < pos.Count; i++) _uv.Add(i < uv.Count ? uv[i] : Vector2.Zero);
        for (int i = 0; i < idx.Count; i++) _idx.Add(first + idx[i]);
    }

    /// <summary>Starts a new piece if <paramref name="vertices"/> more would not fit in this one.</summary>
    private void Reserve(int vertices)
    {
        if (_starts is not null) _starts.Add((_pos.Count, _idx.Count, vertices));
        else if (vertices > MaxVertices - _pos.Count) Flush();
    }

    private void Flush()
    {
        if (_pos.Count == 0) return;
        _pieces.Add(new Mesh($"{Name}-{_pieces.Count}", _pos.ToArray(), _nrm.ToArray(), _col.ToArray(), _uv.ToArray(), _idx.ToArray()) { KeepCpuCopy = KeepCpuCopy });
        _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _idx.Clear();
    }

    private int Vertex(Vector3 p, Vector3 n, Color c, Vector2 uv)
    {
        if (_moved)
        {
            p = Vector3.Transform(p, _transform);
            n = Vector3.Normalize(Vector3.TransformNormal(n, _transform));
        }
        _pos.Add(p);
        _nrm.Add(n);
        _col.Add(c);
        if (!Untextured) _uv.Add(uv);
        return _pos.Count - 1;
    }

    private Vector2 Corner(Vector2 uv) => CornerUvs ? uv : Vector2.Zero;

    private void Index(int a, int b, int c)
    {
        _idx.Add(a);
        _idx.Add(b);
        _idx.Add(c);
    }
}
