/*
 * Checks SceneLight's sums for sun, ambient and gamma against figures worked out by hand. Shade
 * lights one colour, Bake does so for a mesh's vertices with the material's tint, and Of derives
 * the light from an environment and an optional sun. Most tests use the fixed light Noon, whose
 * round numbers make the expected bytes easy to follow.
 */
using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>The light baked into matte surfaces is the light the shaders work out for them.</summary>
public sealed class SceneLightTests
{
    // A sun straight down, white at full strength after the shaders' scale, and a plain grey sky.
    private static readonly SceneLight Noon = new(-Vector3.UnitY, Vector3.One, new Vector3(0.2f), new Vector3(0.1f));

    /// <summary>
    /// The expected byte for a linear value: 0.6 becomes 0.625 and then 159. It does not clamp, so
    /// callers must pass at most 1.
    /// </summary>
    private static byte Gamma(float v) => (byte)MathF.Round(MathF.Pow(v, 0.92f) * 255f);

    /// <summary>
    /// Light on a face is sun plus ambient: 1 + 0.2 facing up, the mean of 0.2 and 0.1 on a wall,
    /// 0.1 facing down. Full emission gives the plain colour whatever the normal.
    /// </summary>
    public static TheoryData<string, Vector3, float, byte> Faces => new()
    {
        // Grey 0.5: sun plus the sky's ambient, half of each.
        { "a roof facing the sun", Vector3.UnitY, 0f, Gamma(0.5f * 1.2f) },
        { "a roof with an unscaled normal", Vector3.UnitY * 7f, 0f, Gamma(0.5f * 1.2f) },
        // Side on: no sun, ambient halfway between sky and ground.
        { "a wall", Vector3.UnitX, 0f, Gamma(0.5f * 0.15f) },
        { "an underside", -Vector3.UnitY, 0f, Gamma(0.5f * 0.1f) },
        { "a lamp head, glowing", -Vector3.UnitY, 1f, Gamma(0.5f) },
        { "a face without a normal, as a roof", Vector3.Zero, 0f, Gamma(0.5f * 1.2f) },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Shade_IsSunAndAmbient_ThenTheGammaLift(string face, Vector3 normal, float emission, byte expected)
    {
        var lit = Noon.Shade(new Color(128, 128, 128, 200), normal, emission);

        // One step of slack is needed because 128 / 255 is 0.502 and not 0.5.
        Assert.True(Math.Abs(lit.R - expected) <= 1, $"{face}: {lit.R} for {expected}");
        Assert.Equal(lit.R, lit.B);
        // Alpha goes through unlit.
        Assert.Equal(200, lit.A);
    }

    [Fact]
    public void Shade_ClampsLightAboveWhite()
    {
        var lit = (Noon with { SunColor = new Vector3(3f) }).Shade(Color.White, Vector3.UnitY);

        // Sun and sky add up to 3.2 here, which would not fit a byte unless limited first.
        Assert.Equal(new Color(255, 255, 255), lit);
    }

    [Fact]
    public void Bake_LightsEachVertex_WithTheTint()
    {
        var mesh = new Mesh("roof and wall", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitX, Vector3.UnitY],
            [Color.White, Color.White, new Color(255, 255, 255, 0)], [], [0, 1, 2]);
        // Read before baking, to show that Bake itself raises it.
        int version = mesh.Version;

        Noon.Bake(mesh, new Material { Tint = new Color(255, 0, 0), Prelit = true });

        // Facing up, the light of 1.2 is limited to 1. The tint then takes out green and blue.
        Assert.Equal(new Color(Gamma(1f), 0, 0), mesh.Colors[0]);
        Assert.Equal(new Color(Gamma(0.15f), 0, 0), mesh.Colors[1]);
        Assert.Equal(0, mesh.Colors[2].A);
        Assert.True(mesh.Version > version, "the renderer must upload the new colours");
    }

    [Fact]
    public void Bake_LiftsAGlossySurfaceLikeAMatteOne_ItsHighlightIsAddedWhenDrawn()
    {
        Mesh Wall() => new("wall", [Vector3.Zero], [Vector3.UnitX], [new Color(128, 128, 128)], [], [0, 0, 0]);
        var glossy = Wall();
        var matte = Wall();

        Noon.Bake(glossy, new Material { Gloss = 0.18f, Prelit = true });
        Noon.Bake(matte, new Material { Prelit = true });

        // 0.15 is the wall's ambient alone; gloss must add nothing to the baked colour.
        Assert.Equal((byte)MathF.Round(MathF.Pow(128f / 255f * 0.15f, 0.92f) * 255f), glossy.Colors[0].R);
        Assert.Equal(matte.Colors[0], glossy.Colors[0]);
    }

    [Fact]
    public void Of_TheScenesSun_OrADefaultOne_WithTheShadersScale()
    {
        var env = new RenderEnvironment { Ambient = new Color(255, 255, 255), Ground = new Color(0, 0, 0) };

        var lit = SceneLight.Of(env, new Vector3(0f, -2f, 0f), 1f, new Color(255, 255, 255));
        var none = SceneLight.Of(env, null);

        // The direction passed in has length 2, so this also shows that it is normalised.
        Assert.Equal(-Vector3.UnitY, lit.SunDirection);
        Assert.Equal(new Vector3(0.78f), lit.SunColor);
        Assert.Equal(new Vector3(1.05f), lit.AmbientSky);
        // 0.72 of the sky's ambient, although Ground is black: that colour does not enter the sum.
        Assert.Equal(new Vector3(1.05f * 0.72f), lit.AmbientGround);
        Assert.Equal(1f, none.SunDirection.Length(), 3);
        // Without a sun, a warm white at strength 0.9 stands in, under the same 0.78 scale.
        Assert.Equal(new Vector3(1f, 0.97f, 0.9f) * 0.9f * 0.78f, none.SunColor);
    }
}
