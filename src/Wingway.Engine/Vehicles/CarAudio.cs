using Wingway.Engine.Audio;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Vehicles;

/// <summary>
/// Engine sound of the wheeled car: four looping sources (low and high revs, each accelerating and
/// decelerating), pitched by the controller's revs and cross-faded by revs and throttle. The sources are made
/// when the component starts; <see cref="Mute"/> silences those made so far.
/// </summary>
public sealed class CarAudio : Component
{
    private CarController? _car;

    public AudioClip? LowAccelClip { get; set; }
    public AudioClip? LowDecelClip { get; set; }
    public AudioClip? HighAccelClip { get; set; }
    public AudioClip? HighDecelClip { get; set; }

    public float LowPitchMin { get; set; } = 0.9f;
    public float LowPitchMax { get; set; } = 5f;
    public float HighPitchMultiplier { get; set; } = 0.25f;

    /// <summary>Loudest volume of the engine.</summary>
    public float MaxVolume { get; set; } = 0.8f;

    public AudioSource? LowAccel { get; private set; }
    public AudioSource? LowDecel { get; private set; }
    public AudioSource? HighAccel { get; private set; }
    public AudioSource? HighDecel { get; private set; }

    /// <summary>The sources made so far (none before the component starts).</summary>
    public IEnumerable<AudioSource> Sources
    {
        get
        {
            if (LowAccel is not null) yield return LowAccel;
            if (LowDecel is not null) yield return LowDecel;
            if (HighAccel is not null) yield return HighAccel;
            if (HighDecel is not null) yield return HighDecel;
        }
    }

    protected internal override void OnStart()
    {
        _car = Object.GetComponent<CarController>();
        LowAccelClip ??= SoundSynth.EngineLoop("engine-low-accel", 55f, 0.45f, 0.35f, seed: 11);
        LowDecelClip ??= SoundSynth.EngineLoop("engine-low-decel", 55f, 0.25f, 0.2f, seed: 12);
        HighAccelClip ??= SoundSynth.EngineLoop("engine-high-accel", 220f, 0.7f, 0.3f, seed: 13);
        HighDecelClip ??= SoundSynth.EngineLoop("engine-high-decel", 220f, 0.45f, 0.15f, seed: 14);
        LowAccel = EngineLoop.Start(Object, LowAccelClip);
        LowDecel = EngineLoop.Start(Object, LowDecelClip);
        HighAccel = EngineLoop.Start(Object, HighAccelClip);
        HighDecel = EngineLoop.Start(Object, HighDecelClip);
    }

    /// <summary>Sets every source made so far to volume 0 at once.</summary>
    public void Mute()
    {
        foreach (var s in Sources) s.Volume = 0f;
    }

    protected internal override void OnFrame()
    {
        if (_car is null || LowAccel is null) return;
        float revs = _car.Revs;
        float pitch = LowPitchMin + (LowPitchMax - LowPitchMin) * revs;
        pitch = MathF.Min(LowPitchMax, pitch);
        float accel = MathUtil.Clamp01(MathF.Abs(_car.AccelInput) + _car.BrakeInput * 0.5f);
        float highFade = MathUtil.Clamp01((revs - 0.3f) / 0.5f);
        float lowFade = 1f - highFade;
        highFade = 1f - (1f - highFade) * (1f - highFade);
        lowFade = 1f - (1f - lowFade) * (1f - lowFade);
        float accFade = 1f - (1f - accel) * (1f - accel);
        float decFade = 1f - accFade;

        Set(LowAccel, pitch, lowFade * accFade);
        Set(LowDecel!, pitch, lowFade * decFade);
        Set(HighAccel!, pitch * HighPitchMultiplier, highFade * accFade);
        Set(HighDecel!, pitch * HighPitchMultiplier, highFade * decFade);
    }

    private void Set(AudioSource s, float pitch, float volume) => EngineLoop.Set(s, pitch, MathUtil.Clamp01(volume) * MaxVolume);
}
