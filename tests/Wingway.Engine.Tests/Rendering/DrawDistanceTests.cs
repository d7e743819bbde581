/*
 * Checks which mesh, if any, the draw selection picks for a renderer under the quality presets,
 * and the fog, transparency and multisampling rules those presets carry. The camera sits at the
 * origin, and blocks are placed by how far their near side is from it. Drawn joins the steps: the
 * preset limits the draw distance by camera and fog, a frustum is built with that distance, and
 * DrawSelection answers with a mesh or null. Moving renderers go through ForDistance instead of
 * StaticMesh.
 */
using System.Numerics;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

/// <summary>What the renderer draws of static meshes: out of view nothing, beyond the preset's distance nothing, far away the stand-ins.</summary>
public sealed class DrawDistanceTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Camera _camera;
    private readonly RenderEnvironment _haze = new() { FogStart = 300f, FogEnd = 1500f };

    public DrawDistanceTests()
    {
        var eye = _world.Scene.Create("Eye");
        // Looking along -Z from the origin.
        _camera = eye.AddComponent(new Camera { FieldOfView = 60f, Near = 0.3f, Far = 2000f });
    }

    public void Dispose() => _world.Dispose();

    private static Mesh Box(string name)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(20, 20, 20), Color.White);
        return b.Build(name);
    }

    private MeshRenderer Block(Vector3 at, params MeshLod[] lods)
    {
        var o = _world.Scene.Create("Block");
        o.Transform.Position = at;
        return o.AddComponent(new MeshRenderer { Mesh = Box("near"), Static = true, Lods = lods });
    }

    private Mesh? Drawn(MeshRenderer r, QualityLevel level)
    {
        var quality = RenderQuality.For(level);
        var view = new ViewFrustum(_camera, 16f / 9f, quality.DrawDistanceFor(_camera, _haze));
        return DrawSelection.StaticMesh(r, view, quality);
    }

    /// <summary>
    /// The camera sees to 2000 m, but the fog ends at 1500 m and caps Medium and High there. Low
    /// stops at its own 600 m.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.Low, 600f)]
    [InlineData(QualityLevel.Medium, 1500f)]
    [InlineData(QualityLevel.High, 1500f)]
    public void ThePreset_SetsTheDrawDistance_NeverPastTheFogsEnd(QualityLevel level, float distance)
    {
        Assert.Equal(distance, RenderQuality.For(level).DrawDistanceFor(_camera, _haze));
    }

    [Fact]
    public void AMeshAKilometreAhead_IsDrawnAtMedium_ButNotAtLow_AndNothingBehindTheCamera()
    {
        var ahead = Block(new Vector3(0, 0, -1000));
        var behind = Block(new Vector3(0, 0, 100));
        // At 100 m ahead the view reaches about 103 m to either side (100 · tan 30° · 16/9), so a
        // block 400 m to the left is outside it.
        var aside = Block(new Vector3(-400, 0, -100));

        Assert.Same(ahead.Mesh, Drawn(ahead, QualityLevel.Medium));
        Assert.Null(Drawn(ahead, QualityLevel.Low));
        foreach (var level in Enum.GetValues<QualityLevel>())
        {
            Assert.Null(Drawn(behind, level));
            Assert.Null(Drawn(aside, level));
        }
    }

    [Theory]
    [InlineData(150f, QualityLevel.Medium, "near")]
    [InlineData(250f, QualityLevel.Medium, "far")]
    [InlineData(250f, QualityLevel.High, "near")]
    [InlineData(100f, QualityLevel.Low, "far")]
    [InlineData(160f, QualityLevel.Low, "distant")]
    [InlineData(650f, QualityLevel.Medium, "distant")]
    [InlineData(650f, QualityLevel.High, "far")]
    public void StandIns_TakeOverByDistanceToTheBounds_ScaledByThePreset(float distance, QualityLevel level, string expected)
    {
        // The box reaches 10 m towards the camera from its centre.
        var r = Block(new Vector3(0, 0, -(distance + 10f)), new MeshLod(200f, Box("far")), new MeshLod(600f, Box("distant")));

        Assert.Equal(expected, Drawn(r, level)?.Name);
    }

    [Fact]
    public void AStandInWithoutAMesh_DrawsNothingFromItsDistanceOn()
    {
        // The near side is at 290 m: past the 200 m hand-over at Medium, but short of the 320 m it
        // becomes at High.
        var r = Block(new Vector3(0, 0, -300), new MeshLod(200f, null));

        Assert.Null(Drawn(r, QualityLevel.Medium));
        Assert.NotNull(Drawn(r, QualityLevel.High));
    }

    [Fact]
    public void AGroupsStandIn_IsDrawnByItsFirstMemberOnly_AndTheWholeGroupHandsOverAtOnce()
    {
        // The group reaches from 640 m to 1050 m ahead; its members' own boxes start at 690 m and 990 m.
        var span = (new Vector3(-50, -10, -1050), new Vector3(50, 10, -640));
        var first = Block(new Vector3(0, 0, -700), new MeshLod(600f, Box("group")) { Span = span });
        // Both members measure to the shared span, 640 m away and so past 600 m at Medium. Only
        // the first carries the group's mesh; the null here keeps the group from being drawn
        // twice.
        var second = Block(new Vector3(0, 0, -1000), new MeshLod(600f, null) { Span = span });

        Assert.Equal("group", Drawn(first, QualityLevel.Medium)?.Name);
        Assert.Null(Drawn(second, QualityLevel.Medium));
        // At High stand-ins start at 960 m: the group is nearer than that, so each member draws its own mesh,
        // even the second, whose own box is beyond.
        Assert.Same(first.Mesh, Drawn(first, QualityLevel.High));
        Assert.Same(second.Mesh, Drawn(second, QualityLevel.High));
    }

    [Theory]
    [InlineData(30f, QualityLevel.Medium, 1f, "near")]
    [InlineData(60f, QualityLevel.Medium, 1f, "far")]
    [InlineData(60f, QualityLevel.High, 1f, "near")]
    [InlineData(20f, QualityLevel.Low, 1f, "far")]
    [InlineData(130f, QualityLevel.Medium, 1f, "coarse")]
    [InlineData(400f, QualityLevel.Medium, 1f, null)]
    [InlineData(60f, QualityLevel.Medium, 4f, "far")]
    public void AMovingRenderer_TakesTheStandInForWhereItIsNow(float distance, QualityLevel level, float scale, string? expected)
    {
        var o = _world.Scene.Create("Coin");
        var r = o.AddComponent(new MeshRenderer { Mesh = Box("near"), Lods = [new(50f, Box("far")), new(120f, Box("coarse")), new(300f, null)] });
        // Built a kilometre away, then moved to where it is drawn from; its box reaches 10 m towards the camera at scale one.
        o.Transform.Position = new Vector3(0, 0, -1000);
        o.Transform.LocalScale = new Vector3(scale);
        o.Transform.Position = new Vector3(0, 0, -(distance + 10f * scale));
        var quality = RenderQuality.For(level);
        var view = new ViewFrustum(_camera, 16f / 9f, quality.DrawDistanceFor(_camera, _haze));

        Assert.Equal(expected, DrawSelection.ForDistance(r, view, quality)?.Name);
    }

    [Fact]
    public void AtLow_TheFogClosesInToTheDrawDistance_KeepingItsShape()
    {
        Assert.Equal((300f, 1500f), RenderQuality.Medium.FogFor(_haze));
        // The draw distance of 600 m is 0.4 of the fog's end, so the start shrinks by the same
        // factor, from 300 m to 120 m.
        Assert.Equal((120f, 600f), RenderQuality.Low.FogFor(_haze));
    }

    /// <summary>
    /// At Low the cut lies between opacities 0.035 and 0.06. The last row is opaque, since
    /// Transparent is set only below 1.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.Low, 0.035f, false)]
    [InlineData(QualityLevel.Medium, 0.035f, true)]
    [InlineData(QualityLevel.High, 0.035f, true)]
    [InlineData(QualityLevel.Low, 0.06f, true)]
    [InlineData(QualityLevel.Low, 0.38f, true)]
    [InlineData(QualityLevel.Low, 1f, true)]
    public void AtLow_OnlyTheFaintestSeeThroughSurfaces_AreLeftOut(QualityLevel level, float opacity, bool drawn)
    {
        // A faint glow (the garage's light beams) goes, a mission marker and anything solid stay.
        var material = new Material { Tint = Color.White.WithAlpha(opacity), Unlit = true, Transparent = opacity < 1f };

        Assert.Equal(drawn, RenderQuality.For(level).Draws(material));
    }

    /// <summary>
    /// A null choice leaves it to the preset and the kind of rendering: software turns it off at
    /// Medium, while High keeps it on. An explicit choice wins over both, as the last two rows
    /// show.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.Low, null, false, false)]
    [InlineData(QualityLevel.Medium, null, false, true)]
    [InlineData(QualityLevel.Medium, null, true, false)]
    [InlineData(QualityLevel.High, null, true, true)]
    [InlineData(QualityLevel.Medium, true, true, true)]
    [InlineData(QualityLevel.High, false, false, false)]
    public void Multisampling_FollowsThePreset_OffInSoftware_UnlessThePlayerChose(QualityLevel level, bool? choice, bool software, bool expected)
    {
        Assert.Equal(expected, RenderQuality.For(level).Multisample(choice, software));
    }
}
