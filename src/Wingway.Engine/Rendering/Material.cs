namespace Wingway.Engine.Rendering;

/// <summary>How a surface is shaded: vertex colours times the tint, lit by the sun unless unlit.</summary>
public sealed class Material
{
    /// <summary>Multiplies the vertex colours; an alpha under 255 draws the surface as transparent.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True to ignore the sun and shading: the surface shows its colours as they are.</summary>
    public bool Unlit { get; set; }

    /// <summary>True to draw after the opaque geometry, far to near, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// True for opaque geometry that lies behind everything it is seen with (a room around the camera): drawn
    /// after the other opaque geometry, so the depth test spares the shading of every pixel they cover. Its box
    /// holds the camera, so by distance it would come first.
    /// </summary>
    public bool Backdrop { get; init; }

    /// <summary>Image multiplied over the colours by the mesh's texture coordinates; null for none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>0..1; glowing surfaces (lamps, exhaust) ignore the shading by this much.</summary>
    public float Emission { get; set; }

    /// <summary>0..1 shininess of the sun's highlight (car paint).</summary>
    public float Gloss { get; set; }

    /// <summary>
    /// The vertex colours already hold the sun and ambient light (and any emission) of this matte surface, baked
    /// once because neither it nor the light moves: renderers only add fog, and the highlight of a little gloss
    /// (which moves with the eye). The tint no longer applies.
    /// </summary>
    public bool Prelit { get; init; }

    /// <summary>
    /// Whether lighting this surface at its vertices looks the same as at every pixel: it is untextured and at
    /// most faintly glossy, so its highlight is too broad to show where it was worked out. Renderers may then
    /// shade it the cheaper way.
    /// </summary>
    public bool ShadesPerVertex => Prelit || (Texture is null && (Gloss < SharpGloss || HighlightOutOfSight));

    /// <summary>
    /// The sun's sharp highlight on this glossy surface never shows where it is seen (a fixed camera and sun that
    /// mirror off a point beyond its edge), so only the broad sheen at grazing angles does, and that is carried
    /// as well by the vertices: renderers may light it there whatever its gloss.
    /// </summary>
    public bool HighlightOutOfSight { get; init; }

    /// <summary>From this gloss on a highlight is small enough that it needs shading at every pixel.</summary>
    public const float SharpGloss = 0.3f;

    /// <summary>A lit surface with a tint (white when none) and a highlight.</summary>
    public static Material Lit(Color? tint = null, float gloss = 0f) => new() { Tint = tint ?? Color.White, Gloss = gloss };

    /// <summary>An unlit, fully glowing surface (lamps, signs).</summary>
    public static Material Glow(Color tint) => new() { Tint = tint, Unlit = true, Emission = 1f };
}
