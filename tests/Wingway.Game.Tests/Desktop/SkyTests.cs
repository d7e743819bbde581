using Wingway.Desktop.Platform;
using Wingway.Engine.Rendering;

namespace Wingway.Game.Tests.Desktop;

/// <summary>
/// The sky grid leaves out the cells below the horizon's fade, where the frame's clear colour (the fog) shows
/// instead: that is only invisible while the sky there is exactly that colour and fades into it without a step.
/// </summary>
public sealed class SkyTests
{
    public static TheoryData<Color, Color, Color> Skies => new()
    {
        { new RenderEnvironment().SkyTop, new RenderEnvironment().SkyHorizon, new RenderEnvironment().FogColor },
        { new Color(20, 30, 80), new Color(250, 120, 40), new Color(90, 70, 60) },
        { new Color(255, 255, 255), new Color(0, 0, 0), new Color(255, 255, 255, 128) },
    };

    [Theory]
    [MemberData(nameof(Skies))]
    public void BelowTheFade_TheSkyIsTheClearColour_AndItReachesItWithoutAStep(Color top, Color horizon, Color fog)
    {
        var env = new RenderEnvironment { SkyTop = top, SkyHorizon = horizon, FogColor = fog };
        var clear = SceneRenderer.ToRl(fog);
        int left = 0;
        for (float e = -1f; e <= 1f; e += 0.0005f)
        {
            var c = SceneRenderer.SkyColor(env, e);
            if (SceneRenderer.FoggedOut(e))
            {
                left++;
                Assert.Equal(clear, c);
            }
            else if (SceneRenderer.FoggedOut(e - 0.0005f))
            {
                // The first drawn elevation above the cells left out: within a step of rounding of the fog.
                Assert.InRange(Math.Abs(c.R - clear.R), 0, 3);
                Assert.InRange(Math.Abs(c.G - clear.G), 0, 3);
                Assert.InRange(Math.Abs(c.B - clear.B), 0, 3);
            }
        }
        Assert.InRange(left, 1000, 2000);
        // Overhead it is the sky's own colour, not the fog's.
        Assert.Equal(SceneRenderer.ToRl(top), SceneRenderer.SkyColor(env, 1f));
    }
}
