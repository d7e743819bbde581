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
        for (int i = 0; i < fps; i++) value += (1f - value) * ReferenceFrames.LerpFactor(0.05f, 1f / fps);
        // Sixty lerps by 0.05.
        Assert.Equal(1f - MathF.Pow(0.95f, 60f), value, 4);
    }

    [Theory]
    [InlineData(0.05f, 1f / 60, 0.05f)]
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(0.05f, float.NaN, 0f)]
    [InlineData(0.05f, -1f, 0f)]
    [InlineData(1.5f, 1f / 120, 1f)]
    [InlineData(-0.5f, 1f / 30, 0f)]
    public void TheFactor_IsTheTuningAtSixtyFps_NoneWithoutTime_AndStaysInZeroToOne(float perFrame, float seconds, float expected) =>
        Assert.Equal(expected, ReferenceFrames.LerpFactor(perFrame, seconds), 5);

    [Theory]
    [InlineData(1f / 30, 2f)]
    [InlineData(1f / 120, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void AFrame_HoldsItsShareOfSixtyFpsFrames(float seconds, float frames) =>
        Assert.Equal(frames, ReferenceFrames.In(seconds), 5);
}
