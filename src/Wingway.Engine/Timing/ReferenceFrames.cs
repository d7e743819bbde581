namespace Wingway.Engine.Timing;

/// <summary>
/// Tuning written as an amount per frame at 60 frames a second, turned into the same motion over the same time at
/// any frame rate: 30 frames a second take two such steps a frame, 120 half of one.
/// </summary>
public static class ReferenceFrames
{
    /// <summary>The frame rate the per-frame tuning was made at.</summary>
    public const float PerSecond = 60f;

    /// <summary>How many 60 fps frames <paramref name="seconds"/> hold (0 for none, or anything not a time).</summary>
    public static float In(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds * PerSecond : 0f;

    /// <summary>
    /// The factor for a frame of <paramref name="seconds"/> that eases as far as a lerp by
    /// <paramref name="perFrame"/> once each 60 fps frame would over that time (the factor itself at 60 fps).
    /// </summary>
    public static float LerpFactor(float perFrame, float seconds)
    {
        float frames = In(seconds);
        if (frames == 0f) return 0f;
        float k = Math.Clamp(perFrame, 0f, 1f);
        return k >= 1f ? 1f : 1f - MathF.Pow(1f - k, frames);
    }

    /// <summary>
    /// What a value eased from <paramref name="from"/> toward <paramref name="to"/> by <paramref name="perFrame"/>
    /// once each 60 fps frame adds up to over <paramref name="seconds"/>, each frame counting its value after the
    /// lerp: a frame's share of a motion whose speed is eased, whatever the frame rate (the eased value at 60 fps).
    /// </summary>
    public static float EasedSum(float from, float to, float perFrame, float seconds)
    {
        float frames = In(seconds);
        if (frames == 0f) return 0f;
        float k = Math.Clamp(perFrame, 0f, 1f);
        if (k >= 1f) return frames * to;
        if (k <= 0f) return frames * from;
        float keep = 1f - k;
        return frames * to + (from - to) * keep * (1f - MathF.Pow(keep, frames)) / k;
    }
}
