using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>Which <see cref="Shading"/> a renderer may use for a surface, from its material and where its box is.</summary>
public static class ShadingChoice
{
    /// <summary>How far fog worked out at the vertices may stray from the exact one, as a share of the fog's range.</summary>
    public const float FogTolerance = 0.01f;

    /// <summary>
    /// What a textured prelit surface's texel times its vertex colour is multiplied by. Its light is baked on a
    /// half-grey vertex colour (128), so that sunlight brighter than white is not clipped before the texel
    /// multiplies it, and the bake's gamma lift (a power of 0.92) parts into the product: (255 / 128) ^ 0.92.
    /// </summary>
    public const float TexturedPrelitGain = 1.88531f;

    /// <param name="material">The surface's material: textured or glossy ones are always shaded per pixel.</param>
    /// <param name="eye">The camera's position.</param>
    /// <param name="min">The low corner of the surface's world-space box.</param>
    /// <param name="max">The high corner of that box.</param>
    /// <param name="fog">The fog's start and end as drawn (an end not past the start means no fog).</param>
    /// <param name="meshTextured">
    /// Whether the mesh drawn has texture coordinates: a baked mesh without them is drawn without its material's
    /// texture (a far facade's closer versions share its material).
    /// </param>
    public static Shading For(Material material, Vector3 eye, Vector3 min, Vector3 max, (float Start, float End) fog, bool meshTextured = true)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!material.ShadesPerVertex) return Shading.PerPixel;
        bool fogged = FogsAtVertices(eye, min, max, fog);
        if (material.Prelit && material.Gloss > 0f && material.Texture is not null && meshTextured) return fogged ? Shading.PrelitSheenTexturedFogged : Shading.PrelitSheenTextured;
        if (material.Prelit && material.Gloss > 0f) return fogged ? Shading.PrelitSheenFogged : Shading.PrelitSheen;
        if (material.Prelit) return fogged ? Shading.PrelitFogged : Shading.Prelit;
        return fogged ? Shading.PerVertexFogged : Shading.PerVertex;
    }

    private static bool FogsAtVertices(Vector3 eye, Vector3 min, Vector3 max, (float Start, float End) fog)
    {
        float range = fog.End - fog.Start;
        if (range <= 0f) return true;
        float nearest = Vector3.Distance(eye, Vector3.Clamp(eye, min, max));
        var far = new Vector3(MathF.Max(eye.X - min.X, max.X - eye.X), MathF.Max(eye.Y - min.Y, max.Y - eye.Y), MathF.Max(eye.Z - min.Z, max.Z - eye.Z));
        // Wholly short of the fog or wholly in it: the same fog at every vertex and pixel.
        if (far.Length() <= fog.Start || nearest >= fog.End) return true;
        // Across a triangle the distance bends away from a straight blend by at most size² / (8 × distance).
        float half = (max - min).Length() * 0.5f;
        return nearest > 0f && half * half / (2f * nearest) <= FogTolerance * range;
    }
}
