namespace Wingway.Engine.Audio;

/// <summary>Mono PCM samples in -1..1, made at start-up by the sound synthesizer or read from a file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44_100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Handle the audio back end keeps for this clip.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
