/*
 * Computes the interface sounds as sample arrays. Each public method passes Make a name, a length
 * in seconds and a wave function of time and length; Make calls it once per sample, and Envelope
 * and Noise are the shared building blocks.
 */
using Wingway.Engine.Audio;

namespace Wingway.Game.Content;

/// <summary>The interface sounds, synthesized at start so the game ships no audio files.</summary>
public static class Sounds
{
    private const int Rate = 44_100;

    /// <summary>
    /// Needs no Envelope: exp(-90 * 0.06) has already brought the tone below one percent at the
    /// end.
    /// </summary>
    public static AudioClip Click() => Make("click", 0.06f, (t, _) =>
        MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 90f) * 0.6f + Noise(t) * MathF.Exp(-t * 200f) * 0.2f);

    public static AudioClip Pickup() => Make("pickup", 0.35f, (t, len) =>
    {
        float f = t < 0.08f ? 988f : 1319f;
        return MathF.Sin(MathF.Tau * f * t) * Envelope(t, len, 0.005f) * 0.45f;
    });

    public static AudioClip MessageBeep() => Make("beep", 0.4f, (t, len) =>
    {
        float f = t < 0.2f ? 660f : 880f;
        return (MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2f * t)) * Envelope(t, len, 0.01f) * 0.35f;
    });

    public static AudioClip Refill() => Make("refill", 1.2f, (t, len) =>
    {
        float f = 300f + 500f * (t / len);
        return (MathF.Sin(MathF.Tau * f * t) * 0.3f + Noise(t) * 0.08f) * Envelope(t, len, 0.05f);
    });

    /// <summary>
    /// Rises linearly over the attack while falling linearly to 0 at len, so a clip starts and ends
    /// in silence without a crack. The attack must be above 0.
    /// </summary>
    private static float Envelope(float t, float len, float attack) =>
        MathF.Min(1f, t / attack) * MathF.Max(0f, 1f - t / len);

    // Cheap deterministic noise from the time value.
    private static float Noise(float t)
    {
        uint x = (uint)(t * Rate) * 747796405u + 2891336453u;
        x ^= x >> 13;
        x *= 1274126177u;
        // Sixteen bits, 0 to 65535, become -1 up to just under 1.
        return ((x >> 8) & 0xFFFF) / 32768f - 1f;
    }

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        // 0.4 seconds gives 17640 samples.
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave(i / (float)Rate, seconds), -1f, 1f);
        return new AudioClip(name, samples, Rate);
    }
}
