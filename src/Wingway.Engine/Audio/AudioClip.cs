namespace Wingway.Engine.Audio;

/// <summary>Mono PCM samples in -1..1, made at start-up by the sound synthesizer or read from a file.</summary>
public sealed class AudioClip
{
    /// <summary>Wraps samples without copying them.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44_100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, for logs and checks.</summary>
    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Handle the audio back end keeps for this clip.</summary>
    public object? BackendHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
