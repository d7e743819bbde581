using Wingway.Engine.Audio;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>
/// Sound of the flying car: an engine loop pitched and swelled by throttle and power, and wind that rises with
/// speed. Sources are made when the component starts; <see cref="Mute"/> silences those made so far.
/// </summary>
public sealed class AeroplaneAudio : Component
{
    private IFlightState? _flight;

    public AudioClip? EngineClip { get; set; }
    public AudioClip? WindClip { get; set; }

    public float EngineMinPitch { get; set; } = 0.5f;
    public float EngineMaxPitch { get; set; } = 1.6f;
    public float EngineMinVolume { get; set; } = 0.1f;
    public float EngineMaxVolume { get; set; } = 0.7f;
    public float WindMinPitch { get; set; } = 0.6f;
    public float WindMaxPitch { get; set; } = 1.4f;
    public float WindMaxVolume { get; set; } = 0.6f;

    /// <summary>Forward speed at which the wind is loudest.</summary>
    public float WindFullSpeed { get; set; } = 80f;

    public AudioSource? EngineSource { get; private set; }
    public AudioSource? WindSource { get; private set; }

    protected internal override void OnStart()
    {
        _flight = Object.GetComponent<IFlightState>();
        EngineClip ??= SoundSynth.JetLoop("plane-engine", 660f, seed: 21);
        WindClip ??= SoundSynth.WindLoop("plane-wind", seed: 22);
        EngineSource = EngineLoop.Start(Object, EngineClip);
        WindSource = EngineLoop.Start(Object, WindClip);
    }

    public void Mute()
    {
        if (EngineSource is not null) EngineSource.Volume = 0f;
        if (WindSource is not null) WindSource.Volume = 0f;
    }

    protected internal override void OnFrame()
    {
        _flight ??= Object.GetComponent<IFlightState>();
        if (_flight is null || EngineSource is null || WindSource is null) return;
        float power = _flight.MaxEnginePower > 0f ? MathUtil.Clamp01(_flight.EnginePower / _flight.MaxEnginePower) : 0f;
        float drive = MathUtil.Clamp01(0.6f * _flight.Throttle + 0.4f * power);
        EngineLoop.Set(EngineSource, EngineMinPitch + (EngineMaxPitch - EngineMinPitch) * drive,
            EngineMinVolume + (EngineMaxVolume - EngineMinVolume) * drive);
        float wind = MathUtil.Clamp01(_flight.ForwardSpeed / MathF.Max(1f, WindFullSpeed));
        EngineLoop.Set(WindSource, WindMinPitch + (WindMaxPitch - WindMinPitch) * wind,
            WindMaxVolume * wind * (_flight.AirBrakes ? 1.3f : 1f));
    }
}
