using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Content;

/// <summary>
/// The far facades' floors come from a texture: one column a kind of floor, one texel row a 32nd of a floor, and
/// the light parted between texel and vertex colour must come out as the bands' own baked light did.
/// </summary>
public sealed class FacadeAtlasTests
{
    private static readonly Color Wall = new(150, 90, 70);
    private static readonly Color Glass = new(60, 90, 120);
    private static readonly Color Sky = new(190, 205, 220);

    private static Color Lifted(Color c) => new(Lift(c.R), Lift(c.G), Lift(c.B));

    private static byte Lift(byte v) => (byte)MathF.Round(MathF.Pow(v / 255f, 0.92f) * 255f);

    private static Color Texel(FacadeAtlas atlas, float u, int row)
    {
        int column = (int)(u * FacadeAtlas.Columns);
        var rgba = atlas.Texture.Rgba;
        int i = (row * FacadeAtlas.Columns + column) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    // Punched windows from 0.95 m to 2.45 m of a 3.5 m floor: rows 9 to 22 of 32.
    [InlineData(0, "wall")]
    [InlineData(8, "wall")]
    [InlineData(9, "window")]
    [InlineData(21, "window")]
    [InlineData(22, "wall")]
    [InlineData(31, "wall")]
    public void AFloorsColumn_IsWallBelowAndAboveItsWindowBand(int row, string expected)
    {
        var pattern = FacadeAtlas.Pattern.Of(Wall, Glass, Color.Lerp(Glass, Sky, 0.1f), 0.95f / 3.5f, 2.45f / 3.5f);
        var texel = FacadeAtlas.Texel(pattern, row);
        if (expected == "wall")
        {
            Assert.Equal(Lifted(Wall), texel);
            return;
        }
        // The window blends up its band towards the sky's reflection, never past either end.
        var bottom = Lifted(Glass);
        var top = Lifted(Color.Lerp(Glass, Sky, 0.1f));
        Assert.InRange(texel.B, bottom.B, top.B);
        Assert.InRange(texel.R, bottom.R, top.R);
    }

    [Fact]
    public void EachKindOfFloor_GetsOneColumn_AtItsTexelsCentre_BetweenTwoPlainOnes()
    {
        var atlas = new FacadeAtlas();
        var a = FacadeAtlas.Pattern.Of(Wall, Glass, Glass, 0.3f, 0.7f);
        var b = FacadeAtlas.Pattern.Of(Wall, Glass, Glass, 0.2f, 1f);

        float ua = atlas.U(a)!.Value, ub = atlas.U(b)!.Value;
        Assert.Equal(ua, atlas.U(a));
        Assert.NotEqual(ua, ub);
        Assert.Equal(2, atlas.Used);
        Assert.Equal(0.5f, ua * FacadeAtlas.Columns % 1f, 3);
        // A mesh without texture coordinates reads (0, 0), which the filter blends from the first and last columns.
        var plain = new Color(FacadeAtlas.Plain, FacadeAtlas.Plain, FacadeAtlas.Plain);
        for (int row = 0; row < FacadeAtlas.Rows; row++)
        {
            Assert.Equal(plain, Texel(atlas, 0.5f / FacadeAtlas.Columns, row));
            Assert.Equal(plain, Texel(atlas, 1f - 0.5f / FacadeAtlas.Columns, row));
        }
        Assert.Equal(1f, FacadeAtlas.Plain / 255f * ShadingChoice.TexturedPrelitGain, 2);
        // Unblended, so a band ends where its rows do, with a hard edge as the bands' own geometry had.
        Assert.True(atlas.Texture.Pixelated);
    }

    [Fact]
    public void AFullAtlas_OrOneAlreadyMadeIntoATexture_TakesNoNewKind_ButStillAnswersForItsOwn()
    {
        var atlas = new FacadeAtlas();
        var first = FacadeAtlas.Pattern.Of(Wall, Glass, Glass, 0.3f, 0.7f);
        Assert.NotNull(atlas.U(first));
        _ = atlas.Texture;
        Assert.Null(atlas.U(FacadeAtlas.Pattern.Of(Glass, Wall, Wall, 0.3f, 0.7f)));
        Assert.NotNull(atlas.U(first));

        var full = new FacadeAtlas();
        for (int i = 0; i < FacadeAtlas.Columns - 2; i++)
            Assert.NotNull(full.U(FacadeAtlas.Pattern.Of(new Color((byte)(i % 256), (byte)(i / 256), 0), Glass, Glass, 0.3f, 0.7f)));
        Assert.Null(full.U(FacadeAtlas.Pattern.Of(Sky, Sky, Sky, 0.3f, 0.7f)));
    }

    public static TheoryData<Vector3, float> Faces => new()
    {
        // Straight into a strong sun: brighter than white before the surface colour darkens it.
        { Vector3.Normalize(new Vector3(0.35f, 1f, 0.45f)), 1.6f },
        { Vector3.UnitX, 0.9f },
        { -Vector3.UnitZ, 0.9f },
        { Vector3.UnitZ, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void TexelTimesLitGreyTimesTheGain_IsTheColoursOwnBakedLight(Vector3 normal, float sun)
    {
        var light = SceneLight.Of(new RenderEnvironment(), new Vector3(-0.35f, -1f, -0.45f), sun, null);
        var matte = new Material { Prelit = true };
        foreach (var color in new[] { Wall, Glass, Sky, new Color(240, 236, 228), new Color(30, 32, 36) })
        {
            foreach (float shade in new[] { 0.9f, 1f, 1.02f })
            {
                var direct = Baked(light, matte, color.Scale(shade), normal);
                var grey = Baked(light, matte, FacadeAtlas.FacadeGrey.Scale(shade), normal);
                var texel = Lifted(color);
                float k = ShadingChoice.TexturedPrelitGain;
                Assert.Equal(direct.R, Math.Min(255f, texel.R * grey.Rf * k), 3f);
                Assert.Equal(direct.G, Math.Min(255f, texel.G * grey.Gf * k), 3f);
                Assert.Equal(direct.B, Math.Min(255f, texel.B * grey.Bf * k), 3f);
            }
        }
    }

    private static Color Baked(SceneLight light, Material material, Color color, Vector3 normal)
    {
        var mesh = new Mesh("face", [Vector3.Zero], [normal], [color], [], []);
        light.Bake(mesh, material);
        return mesh.Colors[0];
    }
}
