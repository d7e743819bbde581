using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// Which mesh of a static renderer a camera draws: none outside its view or turned away from it, else the stand-in
/// for its distance.
/// </summary>
public static class DrawSelection
{
    /// <summary>
    /// The mesh to draw for a static renderer, or null when it is out of view, shows the camera only its backs (see
    /// <see cref="Mesh.Facing"/>), its stand-in for the distance draws nothing, or it has no mesh.
    /// </summary>
    public static Mesh? StaticMesh(MeshRenderer renderer, in ViewFrustum view, RenderQuality quality)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(quality);
        if (renderer.Mesh is not { } mesh) return null;
        var (min, max) = renderer.WorldBounds(mesh);
        var lods = renderer.Lods;
        if (lods.Count > 0)
        {
            float own = view.DistanceTo(min, max);
            for (int i = lods.Count - 1; i >= 0; i--)
            {
                float distance = own;
                if (lods[i].Span is { } span) distance = view.DistanceTo(span.Min, span.Max);
                if (distance < lods[i].From * quality.DetailScale) continue;
                if (lods[i].Mesh is not { } stand) return null;
                mesh = stand;
                (min, max) = renderer.WorldBounds(stand);
                break;
            }
        }
        if (mesh.Facing is { } facing && view.FacesAway(WorldFacing(renderer, facing), min, max)) return null;
        return view.Sees(min, max) ? mesh : null;
    }

    // Normals turn with the inverse transpose, which for a plain rotation is the rotation itself.
    private static Vector3 WorldFacing(MeshRenderer renderer, Vector3 facing)
    {
        var m = renderer.Transform.WorldMatrix;
        if (m.IsIdentity) return facing;
        if (!Matrix4x4.Invert(m, out var inverse)) return facing;
        var turned = Vector3.TransformNormal(facing, Matrix4x4.Transpose(inverse));
        return turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) : facing;
    }
}
