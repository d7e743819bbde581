/*
 * Checks the helpers that carry easing tuned per frame at 60 fps over to other frame lengths. The
 * tests either simulate one second at several frame rates and compare it with sixty plain lerps,
 * or feed in single edge values such as zero, negative or NaN time.
 */
using Wingway.Engine.Timing;

namespace Wingway.Engine.Tests.Timing;

public sealed class ReferenceFramesTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void ALerpEasesAsFarInASecond_AtAnyFrameRate(int fps)
    {
        float value = 0f;
        // Each step leaves a fixed share of the gap to 1, and a second's worth of shares must
        // multiply to 0.95^60. At 30 fps a frame therefore leaves 0.95^2 = 0.9025, a factor of
        // 0.0975.
        for (int i = 0; i < fps; i++) value += (1f - value) * ReferenceFrames.LerpFactor(0.05f, 1f / fps);
        // Sixty lerps by 0.05.
        Assert.Equal(1f - MathF.Pow(0.95f, 60f), value, 4);
    }

    /// <summary>
    /// Time that is zero, negative or NaN gives no movement. The tuning is limited as well: 1.5
    /// acts as 1 even in half a reference frame, and -0.5 acts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f / 60, 0.05f)]
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(0.05f, float.NaN, 0f)]
    [InlineData(0.05f, -1f, 0f)]
    [InlineData(1.5f, 1f / 120, 1f)]
    [InlineData(-0.5f, 1f / 30, 0f)]
    public void TheFactor_IsTheTuningAtSixtyFps_NoneWithoutTime_AndStaysInZeroToOne(float perFrame, float seconds, float expected) =>
        Assert.Equal(expected, ReferenceFrames.LerpFactor(perFrame, seconds), 5);

    /// <summary>
    /// The result is seconds times 60, so 1/30 s holds 2 frames; an infinite time counts as none.
    /// </summary>
    [Theory]
    [InlineData(1f / 30, 2f)]
    [InlineData(1f / 120, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void AFrame_HoldsItsShareOfSixtyFpsFrames(float seconds, float frames) =>
        Assert.Equal(frames, ReferenceFrames.In(seconds), 5);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(240)]
    public void AnEasedSpeed_CoversAsMuchInAnyFrameRate_AsSixtyLerpsASecond(int fps)
    {
        float expected = 0f, eased = 2f;
        for (int i = 0; i < 60; i++)
        {
            // The reference eases first and adds afterwards, so its first term is 2 + 8 * 0.05 =
            // 2.4, not the starting 2.
            eased += (10f - eased) * 0.05f;
            expected += eased;
        }
        float covered = 0f, value = 2f;
        for (int i = 0; i < fps; i++)
        {
            // The sum must be taken before value moves on, because EasedSum expects the speed at
            // the start of the frame and does the easing itself.
            covered += ReferenceFrames.EasedSum(value, 10f, 0.05f, 1f / fps);
            value += (10f - value) * ReferenceFrames.LerpFactor(0.05f, 1f / fps);
        }
        Assert.Equal(expected, covered, 2);
        Assert.Equal(eased, value, 3);
    }

    [Theory]
    [InlineData(2f, 10f, 0.05f, 1f / 60, 2.4f)]    // one 60 fps frame: the value after one lerp
    [InlineData(2f, 10f, 1f, 1f / 30, 20f)]        // no easing: the goal, twice
    [InlineData(2f, 10f, 0f, 1f / 30, 4f)]         // no movement toward it: the start, twice
    [InlineData(2f, 10f, 0.05f, 0f, 0f)]
    public void AnEasedSum_AtItsEdges(float from, float to, float perFrame, float seconds, float expected) =>
        Assert.Equal(expected, ReferenceFrames.EasedSum(from, to, perFrame, seconds), 4);
}
