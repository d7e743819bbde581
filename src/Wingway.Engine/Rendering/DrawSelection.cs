namespace Wingway.Engine.Rendering;

/// <summary>Which mesh of a static renderer a camera draws: none outside its view, else the stand-in for its distance.</summary>
public static class DrawSelection
{
    /// <summary>
    /// The mesh to draw for a static renderer, or null when it is out of view, its stand-in for the distance draws
    /// nothing, or it has no mesh.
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
        return view.Sees(min, max) ? mesh : null;
    }
}
