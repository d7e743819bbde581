using System.Numerics;

namespace Wingway.Engine.Rendering;

/// <summary>
/// The sun and ambient light meshes are lit by, as the renderer's shaders receive them. The same sums on the
/// CPU let surfaces that never move and have no highlight carry their light in their vertex colours.
/// </summary>
public readonly record struct SceneLight(Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround)
{
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));

    /// <summary>The light of <paramref name="env"/> and <paramref name="sun"/> (null or disabled: a default sun).</summary>
    public static SceneLight Of(RenderEnvironment env, DirectionalLight? sun)
    {
        ArgumentNullException.ThrowIfNull(env);
        bool shining = sun is not null && sun.IsActiveAndEnabled;
        return Of(env, shining ? sun!.Direction : DefaultDirection, shining ? sun!.Intensity : 0.9f, sun?.Color);
    }

    /// <summary>The light of <paramref name="env"/> and a sun along <paramref name="direction"/>.</summary>
    public static SceneLight Of(RenderEnvironment env, Vector3 direction, float intensity, Color? sunColor)
    {
        ArgumentNullException.ThrowIfNull(env);
        if (!(direction.LengthSquared() > 1e-6f)) direction = -Vector3.UnitY;
        var color = (sunColor is { } c ? ToVector(c) : new Vector3(1f, 0.97f, 0.9f)) * (Math.Clamp(intensity, 0f, 4f) * 0.78f);
        var ambient = ToVector(env.Ambient) * 1.05f;
        return new SceneLight(Vector3.Normalize(direction), color, ambient, ambient * 0.72f + ToVector(env.Ground) * 0.15f);
    }

    /// <summary>
    /// The lit colour of a matte surface of colour <paramref name="base"/> facing <paramref name="normal"/>:
    /// what the shaders work out with no gloss, before fog.
    /// </summary>
    public Color Shade(Color @base, Vector3 normal, float emission = 0f) => Shade(ToVector(@base), @base.A, normal, emission);

    /// <summary>
    /// Replaces <paramref name="mesh"/>'s vertex colours with their light under <paramref name="material"/>
    /// (tint and emission included, gamma lift applied), for a <see cref="Material.Prelit"/> twin of that material.
    /// A glossy material's highlight, which moves with the eye, is added to them when drawn. The mesh must be drawn
    /// where it was built (its normals are taken as world directions) and baked only once.
    /// </summary>
    public void Bake(Mesh mesh, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var tint = ToVector(material.Tint);
        float emission = material.Unlit ? 1f : material.Emission;
        var colors = mesh.Colors;
        var normals = mesh.Normals;
        var baked = new Color[mesh.Positions.Length];
        // Built faces share their colour and facing across their corners: light each run of them once.
        Color lastColor = default, lastLit = default;
        Vector3 lastNormal = new(float.NaN);
        for (int i = 0; i < baked.Length; i++)
        {
            var c = i < colors.Length ? colors[i] : Color.White;
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            if (c != lastColor || n != lastNormal)
            {
                lastLit = Shade(ToVector(c) * tint, (byte)MathF.Round(c.Af * material.Tint.Af * 255f), n, emission);
                (lastColor, lastNormal) = (c, n);
            }
            baked[i] = lastLit;
        }
        mesh.SetColors(baked);
    }

    private Color Shade(Vector3 b, byte alpha, Vector3 normal, float emission)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        float diffuse = MathF.Max(Vector3.Dot(n, -SunDirection), 0f);
        var ambient = Vector3.Lerp(AmbientGround, AmbientSky, n.Y * 0.5f + 0.5f);
        var lit = Vector3.Lerp(b * (ambient + SunColor * diffuse), b, Math.Clamp(emission, 0f, 1f));
        return new Color(Channel(lit.X), Channel(lit.Y), Channel(lit.Z), alpha);
    }

    // The shaders' gentle gamma lift.
    private static byte Channel(float v) => (byte)MathF.Round(MathF.Pow(Math.Clamp(v, 0f, 1f), 0.92f) * 255f);

    private static Vector3 ToVector(Color c) => new(c.Rf, c.Gf, c.Bf);
}
