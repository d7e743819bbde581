/*
 * Checks which Shading value ShadingChoice.For picks from a material, the eye, a box's corners and
 * the fog's range. Names ending in Fogged mean that the fog is worked out at the vertices as well.
 * One group of tests varies the material with the box held short of the fog, another varies the
 * box's place and depth, and the rest cover baked light, textured meshes and no fog. ChoiceAt puts
 * the eye at the origin, so a box's negative Z is its distance ahead.
 */
using System.Numerics;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>
/// Which surfaces may be lit at their vertices, and where the fog may be worked out there too: only where the
/// picture comes out the same as shading every pixel.
/// </summary>
public sealed class ShadingChoiceTests
{
    // The city's fog at the default quality.
    private static readonly (float Start, float End) Haze = (300f, 1500f);

    /// <summary>
    /// Turns centre and size into the two corners. A null fog means Haze, while (0, 0) is passed on
    /// and means no fog.
    /// </summary>
    private static Shading ChoiceAt(Material material, Vector3 center, Vector3 size, (float Start, float End)? fog = null) =>
        ShadingChoice.For(material, Vector3.Zero, center - size * 0.5f, center + size * 0.5f, fog ?? Haze);

    /// <summary>
    /// Gloss up to 0.25 may still be lit at the vertices and 0.5 may not, so the limit lies between
    /// them. A highlight out of sight lifts that bar for a plain surface but not for a textured
    /// one. Baked light keeps its own modes, with a sheen variant when there is gloss.
    /// </summary>
    public static TheoryData<string, Material, Shading> Surfaces => new()
    {
        { "matte street", Material.Lit(), Shading.PerVertexFogged },
        { "facades with a faint sheen", Material.Lit(gloss: 0.18f), Shading.PerVertexFogged },
        { "glowing lamp heads", Material.Glow(Color.White), Shading.PerVertexFogged },
        { "garage walls", Material.Lit(gloss: 0.25f), Shading.PerVertexFogged },
        { "a glossy deck", Material.Lit(gloss: 0.5f), Shading.PerPixel },
        { "a glossy deck whose highlight is out of sight", new Material { Gloss = 0.5f, HighlightOutOfSight = true }, Shading.PerVertexFogged },
        { "a poster whose highlight is out of sight", new Material { Gloss = 0.5f, HighlightOutOfSight = true, Texture = new Texture(2, 2, new byte[16], "poster") }, Shading.PerPixel },
        { "car paint", Material.Lit(gloss: 0.85f), Shading.PerPixel },
        { "a poster", new Material { Texture = new Texture(2, 2, new byte[16], "poster") }, Shading.PerPixel },
        { "a street with its light baked in", new Material { Prelit = true }, Shading.PrelitFogged },
        { "facades with their light baked in", new Material { Prelit = true, Gloss = 0.18f }, Shading.PrelitSheenFogged },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void SharpHighlights_AndTextures_AreShadedPerPixel_TheRestAtTheVertices(string surface, Material material, Shading expected)
    {
        // A small box 50 m ahead, well short of the fog.
        Assert.True(expected == ChoiceAt(material, new Vector3(0, 0, -50), new Vector3(4, 4, 4)), surface);
    }

    /// <summary>
    /// What counts is how much the fog changes over the box. The street spans 0 to 800 m and the
    /// park 100 to 400 m, both crossing the start at 300 with a long way to go on either side. The
    /// block at 270 to 370 m crosses it too, but goes just 70 m into a range of 1200 m and keeps
    /// its fog at the vertices.
    /// </summary>
    [Theory]
    [InlineData("a block short of the fog", 0f, 0f, -150f, 100f, 60f, Shading.PerVertexFogged)]
    [InlineData("a block wholly in full fog", 0f, 0f, -1700f, 100f, 60f, Shading.PerVertexFogged)]
    [InlineData("a small roof far into the haze", 0f, 40f, -900f, 20f, 2f, Shading.PerVertexFogged)]
    [InlineData("a long street from under the car into the haze", 0f, 0f, -400f, 12f, 800f, Shading.PerVertex)]
    [InlineData("a park from 100 m on to past the fog's start", 0f, 0f, -250f, 100f, 300f, Shading.PerVertex)]
    [InlineData("a block a little way into the haze", 0f, 0f, -320f, 100f, 100f, Shading.PerVertexFogged)]
    public void FogMovesToTheVertices_OnlyWhereItHardlyChangesAcrossATriangle(string what, float x, float y, float z, float width, float depth, Shading expected)
    {
        Assert.True(expected == ChoiceAt(Material.Lit(), new Vector3(x, y, z), new Vector3(width, 10f, depth)), what);
    }

    /// <summary>
    /// The street again spans 0 to 800 m and the block 120 to 180 m, so the fog answers match those
    /// for unbaked surfaces, in the Prelit modes.
    /// </summary>
    [Theory]
    [InlineData("a long street from under the car into the haze", -400f, 800f, Shading.Prelit)]
    [InlineData("a block short of the fog", -150f, 60f, Shading.PrelitFogged)]
    public void BakedLight_IsNeverLitAgain_AndItsFogFollowsTheSameRule(string what, float z, float depth, Shading expected)
    {
        // Even a texture left on the material must not send baked colours through the lighting.
        var baked = new Material { Prelit = true, Texture = new Texture(2, 2, new byte[16], "left over") };

        // ChoiceAt does not say whether the mesh has texture coordinates, so For falls back on its
        // default for that.
        Assert.True(expected == ChoiceAt(baked, new Vector3(0, 0, z), new Vector3(12f, 10f, depth)), what);
    }

    [Theory]
    [InlineData(true, -150f, Shading.PrelitSheenTexturedFogged)]
    [InlineData(true, -400f, Shading.PrelitSheenTextured)]
    [InlineData(false, -150f, Shading.PrelitSheenFogged)]
    [InlineData(false, -400f, Shading.PrelitSheen)]
    public void BakedFacadesWithATexture_ReadItOnlyWhereTheirMeshHasTextureCoordinates(bool meshTextured, float z, Shading expected)
    {
        // The far facades' floors come from a texture; their closer and further versions share the material, without coordinates.
        var facades = new Material { Prelit = true, Gloss = 0.18f, Texture = new Texture(2, 2, new byte[16], "floors") };
        // At -150 the box runs from 120 to 180 m, wholly before the fog; at -400 it runs from 0 to
        // 800 m, right across its start.
        var (min, max) = (new Vector3(-6f, -5f, z - (z < -200f ? 400f : 30f)), new Vector3(6f, 5f, z + (z < -200f ? 400f : 30f)));

        // The material has the texture in all four cases, so the mesh flag alone decides whether
        // it is read.
        Assert.Equal(expected, ShadingChoice.For(facades, Vector3.Zero, min, max, Haze, meshTextured));
    }

    [Fact]
    public void WithoutFog_EveryMatteSurfaceIsShadedAtItsVertices()
    {
        // The same 800 m stretch that loses fog at the vertices under Haze; with no fog, its
        // length no longer matters.
        var street = ChoiceAt(Material.Lit(), new Vector3(0, 0, -400), new Vector3(12, 1, 800), (0f, 0f));

        Assert.Equal(Shading.PerVertexFogged, street);
    }
}
