namespace Wingway.Engine.Rendering;

/// <summary>Which mesh of a static renderer a camera draws: none outside its view, the far stand-in when far enough.</summary>
public static class DrawSelection
{
    public static Mesh? StaticMesh(MeshRenderer renderer, in ViewFrustum view, RenderQuality quality)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(quality);
        if (renderer.Mesh is not { } mesh) return null;
        var (min, max) = renderer.WorldBounds(mesh);
        if (renderer.FarFrom > 0f && view.DistanceTo(min, max) >= renderer.FarFrom * quality.DetailScale)
        {
            if (renderer.FarMesh is not { } far) return null;
            mesh = far;
            (min, max) = renderer.WorldBounds(far);
        }
        return view.Sees(min, max) ? mesh : null;
    }
}
