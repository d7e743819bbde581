using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// Which mesh of a renderer a camera draws: none outside its view or (static ones) turned away from it, else the
/// stand-in for its distance.
/// </summary>
public static class DrawSelection
{
    /// <summary>
    /// The mesh to draw for a static renderer, or null when it is out of view, shows the camera only its backs (see
    /// <see cref="Mesh.Facing"/>), its stand-in for the distance draws nothing, or it has no mesh.
    /// </summary>
    public static Mesh? StaticMesh(MeshRenderer renderer, in ViewFrustum view, RenderQuality quality)
    {
        if (ForDistance(renderer, view, quality) is not { } mesh) return null;
        var (min, max) = renderer.WorldBounds(mesh);
        if (mesh.Facing is { } facing && view.FacesAway(WorldFacing(renderer, facing), min, max)) return null;
        return view.Sees(min, max) ? mesh : null;
    }

    /// <summary>
    /// The renderer's mesh or its stand-in for how far the eye is from the mesh's bounds where it stands now (so
    /// for moving renderers too), or null when that stand-in draws nothing or there is no mesh. Whether the view
    /// sees it is left to the caller.
    /// </summary>
    public static Mesh? ForDistance(MeshRenderer renderer, in ViewFrustum view, RenderQuality quality)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(quality);
        if (renderer.Mesh is not { } mesh) return null;
        var lods = renderer.Lods;
        if (lods.Count == 0) return mesh;
        var (min, max) = renderer.WorldBounds(mesh);
        float own = view.DistanceTo(min, max);
        for (int i = lods.Count - 1; i >= 0; i--)
        {
            float distance = lods[i].Span is { } span ? view.DistanceTo(span.Min, span.Max) : own;
            if (distance >= lods[i].From * quality.DetailScale) return lods[i].Mesh;
        }
        return mesh;
    }

    /// <summary>
    /// How many of the mesh's leading triangles can show the camera their faces (all of them for a mesh without
    /// <see cref="Mesh.FacingOffsets"/>, or for an orthographic camera): the rest lie on planes the eye is behind.
    /// A multiple of <see cref="MeshFacing.Run"/>, so a few turned-away ones may come along, which the GPU culls.
    /// </summary>
    public static int FrontTriangles(MeshRenderer renderer, Mesh mesh, in ViewFrustum view)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(mesh);
        int all = mesh.TriangleCount;
        if (mesh.Facing is not { } facing || mesh.FacingOffsets is not { Length: > 0 } offsets || view.Orthographic) return all;
        var m = renderer.Transform.WorldMatrix;
        var eye = view.Eye;
        if (!m.IsIdentity)
        {
            // In the mesh's own space a plane keeps the side the eye is on, whatever the transform.
            if (!Matrix4x4.Invert(m, out var inverse)) return all;
            eye = Vector3.Transform(eye, inverse);
        }
        float along = Vector3.Dot(eye, facing);
        if (!float.IsFinite(along)) return all;
        // Runs whose nearest plane the eye is in front of; the offsets go up, so they are the leading ones.
        int lo = 0, hi = offsets.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (offsets[mid] < along) lo = mid + 1;
            else hi = mid;
        }
        return Math.Min(all, lo * MeshFacing.Run);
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
