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

    /// <summary>The engine loop; a synthesized jet loop is made at start when none is given.</summary>
    public AudioClip? EngineClip { get; set; }

    /// <summary>The wind loop; a synthesized one is made at start when none is given.</summary>
    public AudioClip? WindClip { get; set; }

    /// <summary>Engine pitch at idle.</summary>
    public float EngineMinPitch { get; set; } = 0.5f;

    /// <summary>Engine pitch at full throttle and power.</summary>
    public float EngineMaxPitch { get; set; } = 1.6f;

    /// <summary>Engine volume at idle, 0..1.</summary>
    public float EngineMinVolume { get; set; } = 0.1f;

    /// <summary>Engine volume at full throttle and power, 0..1.</summary>
    public float EngineMaxVolume { get; set; } = 0.7f;

    /// <summary>Wind pitch at a standstill.</summary>
    public float WindMinPitch { get; set; } = 0.6f;

    /// <summary>Wind pitch at <see cref="WindFullSpeed"/>.</summary>
    public float WindMaxPitch { get; set; } = 1.4f;

    /// <summary>Wind volume at <see cref="WindFullSpeed"/>, 0..1 (louder with the air brakes out).</summary>
    public float WindMaxVolume { get; set; } = 0.6f;

    /// <summary>Forward speed at which the wind is loudest.</summary>
    public float WindFullSpeed { get; set; } = 80f;

    /// <summary>The engine's source; null before the component starts.</summary>
    public AudioSource? EngineSource { get; private set; }

    /// <summary>The wind's source; null before the component starts.</summary>
    public AudioSource? WindSource { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        _flight = Object.GetComponent<IFlightState>();
        EngineClip ??= SoundSynth.JetLoop("plane-engine", 660f, seed: 21);
        WindClip ??= SoundSynth.WindLoop("plane-wind", seed: 22);
        EngineSource = EngineLoop.Start(Object, EngineClip);
        WindSource = EngineLoop.Start(Object, WindClip);
    }

    /// <summary>
    /// Sets the sources made so far to volume 0 at once; the next frame sets them again from the flight state.
    /// </summary>
    public void Mute()
    {
        if (EngineSource is not null) EngineSource.Volume = 0f;
        if (WindSource is not null) WindSource.Volume = 0f;
    }

    /// <inheritdoc/>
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
