namespace Wingway.Engine.Audio;

/// <summary>
/// Loops made in code for the vehicles: engine notes and wind. Each loop holds a whole number of cycles of its
/// base note so it repeats without a click; the pitch of the playing source does the rest.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22_050;

    /// <summary>An engine note: a pulse train at <paramref name="baseHz"/> with its harmonics and some combustion grit.</summary>
    public static AudioClip EngineLoop(string name, float baseHz, float brightness, float grit, float seconds = 0.5f, int seed = 1)
    {
        baseHz = Math.Clamp(float.IsFinite(baseHz) ? baseHz : 60f, 10f, 2_000f);
        brightness = Math.Clamp(brightness, 0f, 1f);
        grit = Math.Clamp(grit, 0f, 1f);
        var (cycles, n) = WholeCycles(baseHz, seconds);
        var data = new float[n];
        var rng = new Random(seed);
        float noise = 0f;
        for (int i = 0; i < n; i++)
        {
            float phase = cycles * (float)i / n; // whole cycles over the clip
            float s = 0f;
            for (int h = 1; h <= 8; h++)
            {
                float amp = MathF.Pow(0.55f + 0.35f * brightness, h - 1) / h;
                s += amp * MathF.Sin(MathF.Tau * phase * h + h * 0.7f);
            }
            // Firing pulses: a short thump at the start of each cycle.
            float frac = phase - MathF.Floor(phase);
            s += 0.6f * MathF.Exp(-frac * 18f);
            noise = noise * 0.8f + (float)(rng.NextDouble() * 2 - 1) * 0.2f;
            s += noise * grit * (0.6f + 0.4f * MathF.Exp(-frac * 10f));
            data[i] = s;
        }
        Normalize(data, 0.6f);
        Fade(data);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>Rushing air: filtered noise with a slow swell.</summary>
    public static AudioClip WindLoop(string name = "wind", float seconds = 2f, int seed = 7)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var data = new float[n];
        var rng = new Random(seed);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float white = (float)(rng.NextDouble() * 2 - 1);
            lp += (white - lp) * 0.08f;
            lp2 += (lp - lp2) * 0.2f;
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 2f * i / n);
            data[i] = (lp2 * 0.8f + (white - lp) * 0.05f) * swell;
        }
        Normalize(data, 0.5f);
        Fade(data);
        return new AudioClip(name, data, SampleRate);
    }

    /// <summary>A jet's roar: a high whine over broad noise.</summary>
    public static AudioClip JetLoop(string name = "jet", float whineHz = 880f, float seconds = 1f, int seed = 3)
    {
        var (cycles, n) = WholeCycles(whineHz, seconds);
        var data = new float[n];
        var rng = new Random(seed);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float phase = cycles * (float)i / n;
            float white = (float)(rng.NextDouble() * 2 - 1);
            lp += (white - lp) * 0.3f;
            data[i] = lp * 0.7f + 0.25f * MathF.Sin(MathF.Tau * phase) + 0.1f * MathF.Sin(MathF.Tau * phase * 1.5f);
        }
        Normalize(data, 0.5f);
        Fade(data);
        return new AudioClip(name, data, SampleRate);
    }

    private static void Normalize(float[] data, float peak)
    {
        float max = 0f;
        foreach (var s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    // A few samples of crossfade between end and start keep noisy loops from clicking.
    private static void Fade(float[] data)
    {
        int m = Math.Min(64, data.Length / 4);
        for (int i = 0; i < m; i++)
        {
            float t = (float)i / m;
            float a = data[i], b = data[data.Length - m + i];
            data[data.Length - m + i] = b * (1f - t) + a * t;
        }
    }

    // A loop that holds a whole number of cycles of its tone repeats without a click: the cycles and the samples.
    private static (int Cycles, int Samples) WholeCycles(float hz, float seconds)
    {
        int cycles = Math.Max(1, (int)MathF.Round(hz * seconds));
        return (cycles, (int)MathF.Round(cycles / hz * SampleRate));
    }
}
