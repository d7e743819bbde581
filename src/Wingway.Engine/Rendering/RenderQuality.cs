using Wingway.Engine.Prefs;

namespace Wingway.Engine.Rendering;

/// <summary>
/// What a graphics preset asks of the renderer: how far it draws (the fog closes in to match), how soon the
/// city's far versions take over, how far blob shadows reach, how many particles it draws, whether it
/// multisamples on a real GPU and on a software renderer, and how faint a see-through surface may be and still be
/// drawn.
/// </summary>
public sealed record RenderQuality(
    QualityLevel Level,
    float DrawDistance,
    float DetailScale,
    float ShadowDistance,
    float ParticleShare,
    bool MsaaOnGpu,
    bool MsaaInSoftware,
    float LeastOpacity)
{
    /// <summary>
    /// 600 m of draw distance, the city's plainer versions from a quarter of the usual distance on (a software
    /// renderer pays for every triangle it sets up, however small on screen), near shadows, half the particles, no
    /// multisampling, and no surfaces fainter than 5 % (the garage's light beams: a haze that costs a software
    /// renderer as much blending as the whole window, twice over).
    /// </summary>
    public static readonly RenderQuality Low = new(QualityLevel.Low, 600f, 0.25f, 40f, 0.5f, false, false, 0.05f);

    /// <summary>1,500 m of draw distance, multisampling on a real GPU only.</summary>
    public static readonly RenderQuality Medium = new(QualityLevel.Medium, 1500f, 1f, 150f, 1f, true, false, 0f);

    /// <summary>2,400 m of draw distance, far shadows, multisampling everywhere.</summary>
    public static readonly RenderQuality High = new(QualityLevel.High, 2400f, 1.6f, 400f, 1f, true, true, 0f);

    /// <summary>The preset for a level (medium for any unknown value).</summary>
    public static RenderQuality For(QualityLevel level) => level switch
    {
        QualityLevel.Low => Low,
        QualityLevel.High => High,
        _ => Medium,
    };

    /// <summary>Whether to multisample: the player's own choice when made, else the preset's for this kind of renderer.</summary>
    public bool Multisample(bool? choice, bool softwareRenderer) => choice ?? (softwareRenderer ? MsaaInSoftware : MsaaOnGpu);

    /// <summary>Whether a surface of this material is drawn at all: not when its tint is fainter than <see cref="LeastOpacity"/>.</summary>
    public bool Draws(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.Tint.Af >= LeastOpacity;
    }

    /// <summary>
    /// How far a camera draws: its far plane, the preset's distance and the end of the fog, whichever is nearest,
    /// since nothing shows through full fog.
    /// </summary>
    public float DrawDistanceFor(Camera camera, RenderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(environment);
        float far = MathF.Min(camera.Far, DrawDistance);
        return environment.FogEnd > environment.FogStart && environment.FogEnd > 0f ? MathF.Min(far, environment.FogEnd) : far;
    }

    /// <summary>
    /// The fog to draw with when the preset draws less far than the scene's fog reaches: both ends closer by the
    /// same factor, so the city still fades out fully before it stops.
    /// </summary>
    public (float Start, float End) FogFor(RenderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        float start = MathF.Max(environment.FogStart, 0f), end = environment.FogEnd;
        if (end <= start || end <= DrawDistance) return (start, end);
        float k = DrawDistance / end;
        return (start * k, DrawDistance);
    }
}
