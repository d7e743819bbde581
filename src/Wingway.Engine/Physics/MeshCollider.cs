using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Physics;

/// <summary>
/// Static triangle-mesh collider (the city's ground and buildings). Only static: under a rigid body it is
/// ignored with a warning. Triangles are two-sided for queries; degenerate ones are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>
    /// The triangles to collide with, in the object's local space; null collides with nothing. Setting it rebuilds the
    /// shapes before the next step.
    /// </summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Changed(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Log log)
    {
        if (_mesh is null || _mesh.Indices.Length < 3) return;
        if (Body?.Owner is not null)
        {
            log.Warning($"Mesh collider on '{Object.Name}' is under a rigid body; mesh colliders are static only, so it is ignored.");
            return;
        }
        var verts = new JVector[_mesh.Positions.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = (position + Vector3.Transform(_mesh.Positions[i] * scale, rotation)).ToJ();
        int n = _mesh.Indices.Length - _mesh.Indices.Length % 3;
        var idx = _mesh.Indices.AsSpan(0, n);
        foreach (int i in idx)
        {
            if ((uint)i >= (uint)verts.Length)
            {
                log.Error($"Mesh collider on '{Object.Name}': index {i} is outside its {verts.Length} vertices; no collision for it.", Object);
                return;
            }
        }
        TriangleMesh tm;
        try
        {
            tm = new TriangleMesh(verts, idx, ignoreDegenerated: true);
        }
        catch (ArgumentException ex)
        {
            log.Error($"Mesh collider on '{Object.Name}' could not be built: {ex.Message}", Object);
            return;
        }
        into.AddRange(TriangleShape.CreateAllShapes(tm));
    }
}
