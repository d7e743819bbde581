/*
 * Brings native playback in line with the engine's sources, once per Sync. Each source that wants
 * to play gets a Voice, which is restarted, re-levelled or rebuilt as the source's stamp, volume,
 * pitch, clip or loop flag changes; its one-shots go through the pool in ClipData instead. Both
 * get their audio from _clips, filled on a clip's first use and kept until Dispose. Voices borrow
 * memory that ClipData owns, so they have to be unloaded before it. Sync has to keep running while
 * a loop plays, because only there is its stream refilled.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingway.Engine;
using Wingway.Engine.Audio;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Plays engine sources on the raylib audio device. Looping sources stream (gapless loops), others play
/// a sound alias of their clip; one-shots take a voice from a small per-clip pool.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int OneShotVoices = 4;

    private readonly Log _log;
    /// <summary>
    /// Keyed by reference, so two clip objects with equal samples are loaded separately. Clips that
    /// failed to load stay in here too, marked not Valid.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private bool _disposed;

    private RaylibAudioBackend(Log log) => _log = log;

    /// <summary>The player's volumes, under the listener volume.</summary>
    public AudioMix Mix { get; set; } = AudioMix.Full;

    /// <summary>Opens the audio device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            // InitAudioDevice returns nothing, so a failed open shows only in this check; the
            // catch below covers a native library that is missing or lacks the function.
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("No audio device: the game runs silent");
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Warning($"No audio device ({ex.Message}): the game runs silent");
            return null;
        }
        return new RaylibAudioBackend(log);
    }

    public void Sync(AudioSystem audio, IReadOnlyList<AudioSource> sources)
    {
        if (_disposed) return;
        float listener = audio.ListenerVolume;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            float level = listener * Mix.Gain(source.Category);
            SyncSource(source, level);
            var shots = source.OneShotsThisFrame;
            for (int k = 0; k < shots.Count; k++)
            {
                // The factors multiply: a shot at 0.5 from a source at 0.8 under a level of 0.5
                // plays at 0.2. The volume is fixed when the shot starts; later changes to the
                // source do not reach it.
                float volume = source.Mute ? 0f : Clamp01(shots[k].Volume) * Clamp01(source.Volume) * level;
                PlayOneShot(shots[k].Clip, volume, source.Pitch);
            }
        }
        // Voices whose source left without a release (a destroyed scene) stop here.
        if (_voices.Count > sources.Count)
        {
            // Only collects, since Release removes entries from the dictionary being walked here.
            foreach (var s in _voices.Keys)
                if (!Contains(sources, s)) _gone.Add(s);
            foreach (var s in _gone) Release(s);
            _gone.Clear();
        }
    }

    public void Release(AudioSource source)
    {
        if (_voices.Remove(source, out var voice)) voice.Unload();
    }

    /// <summary>
    /// Runs for every source on each Sync and does nothing native unless something differs from the
    /// voice's last state.
    /// </summary>
    private void SyncSource(AudioSource source, float level)
    {
        bool want = source.IsPlaying && source.Clip is not null;
        _voices.TryGetValue(source, out var voice);
        if (!want)
        {
            voice?.Stop();
            return;
        }
        var clip = source.Clip!;
        // A voice's clip and kind (stream or alias) are fixed when it is created, so a change of
        // either needs a new voice.
        if (voice is null || voice.Clip != clip || voice.Looping != source.Loop)
        {
            voice?.Unload();
            var data = ClipFor(clip);
            if (data is null) return;
            voice = Voice.Create(data, source.Loop);
            _voices[source] = voice;
        }
        // A new voice is not Playing, so it starts here. Playing stays true after a non-looping
        // sound has run out, which keeps it from starting over each frame; it plays again when
        // PlayStamp changes, or after the source has stopped and wants to play again.
        if (!voice.Playing || voice.Stamp != source.PlayStamp)
        {
            voice.Stamp = source.PlayStamp;
            voice.Start();
        }
        voice.SetLevels(source.Mute ? 0f : Clamp01(source.Volume) * level, Math.Clamp(source.Pitch, 0.05f, 4f));
        voice.Update();
    }

    private void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        // A silent shot leaves before the clip is loaded or a pool voice is taken, so it cannot
        // cut off an audible one.
        if (volume <= 0f || ClipFor(clip) is not { } data) return;
        var sound = data.NextShot();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(sound);
    }

    private ClipData? ClipFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data.Valid ? data : null;
        data = ClipData.Load(clip, _log);
        // Failures are stored as well, so a bad clip is tried, and warned about, only once.
        _clips[clip] = data;
        return data.Valid ? data : null;
    }

    private static bool Contains(IReadOnlyList<AudioSource> list, AudioSource s)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], s)) return true;
        return false;
    }

    /// <summary>
    /// Math.Clamp lets NaN through, so anything not finite becomes silence first; infinity gives 0
    /// as well, not 1.
    /// </summary>
    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Voices go before clips: streams read the clip's WAV bytes in place and aliases share its
        // sound's samples. The device closes last, once nothing uses it.
        foreach (var v in _voices.Values) v.Unload();
        _voices.Clear();
        foreach (var c in _clips.Values) c.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip's WAV image in native memory (streams read it in place), its sound and one-shot aliases.</summary>
    private sealed class ClipData
    {
        private readonly Sound[] _shots = new Sound[OneShotVoices];
        private int _shotCount;
        /// <summary>
        /// The pool voice to cut next, used only when the pool is full and busy.
        /// </summary>
        private int _next;

        public AudioClip Clip { get; private init; } = null!;
        public byte* Wav { get; private set; }
        public int WavSize { get; private init; }
        public Sound Sound { get; private set; }
        public bool Valid { get; private set; }

        public static ClipData Load(AudioClip clip, Log log)
        {
            if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
            {
                log.Warning($"Sound '{clip.Name}' is empty and will not play");
                return new ClipData { Clip = clip };
            }
            int size = WavEncoder.SizeFor(clip.Samples.Length);
            var data = new ClipData { Clip = clip, WavSize = size };
            // Native memory does not move, so streams can hold this pointer across frames; it must
            // live until Unload.
            data.Wav = (byte*)NativeMemory.Alloc((nuint)size);
            WavEncoder.Write(clip.Samples, clip.SampleRate, new Span<byte>(data.Wav, size));
            fixed (byte* type = ".wav"u8)
            {
                var wave = Raylib.LoadWaveFromMemory((sbyte*)type, data.Wav, size);
                if (wave.Data == null)
                {
                    log.Warning($"Sound '{clip.Name}' could not be decoded and will not play");
                    data.Unload();
                    return data;
                }
                data.Sound = Raylib.LoadSoundFromWave(wave);
                // The sound has its own copy of the samples, so the decoded wave can go; the WAV
                // image stays for the streams.
                Raylib.UnloadWave(wave);
            }
            data.Valid = Raylib.IsSoundValid(data.Sound);
            return data;
        }

        /// <summary>
        /// The pool grows only on demand. With four voices, four overlapping shots create four
        /// aliases; a fifth stops and reuses the first, a sixth the second, and so on round.
        /// </summary>
        public Sound NextShot()
        {
            // Reuse a finished voice first; when all are busy the oldest is cut.
            for (int i = 0; i < _shotCount; i++)
                if (!Raylib.IsSoundPlaying(_shots[i])) return _shots[i];
            if (_shotCount < _shots.Length) return _shots[_shotCount++] = Raylib.LoadSoundAlias(Sound);
            var s = _shots[_next];
            _next = (_next + 1) % _shots.Length;
            Raylib.StopSound(s);
            return s;
        }

        public void Unload()
        {
            // Aliases go before the sound whose samples they share.
            for (int i = 0; i < _shotCount; i++) Raylib.UnloadSoundAlias(_shots[i]);
            _shotCount = 0;
            if (Valid) Raylib.UnloadSound(Sound);
            Valid = false;
            if (Wav != null) NativeMemory.Free(Wav);
            Wav = null;
        }
    }

    /// <summary>What one source plays: a stream when it loops, a sound alias when it does not.</summary>
    private sealed class Voice
    {
        private Music _music;
        private Sound _sound;
        /// <summary>
        /// Outside the range of real levels, so the first SetLevels passes both on to raylib.
        /// </summary>
        private float _volume = -1f;
        private float _pitch = -1f;

        public AudioClip Clip { get; private init; } = null!;
        public bool Looping { get; private init; }
        public int Stamp { get; set; } = int.MinValue;
        public bool Playing { get; private set; }

        public static Voice Create(ClipData data, bool loop)
        {
            var v = new Voice { Clip = data.Clip, Looping = loop };
            if (loop)
            {
                fixed (byte* type = ".wav"u8) v._music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
                v._music.Looping = true;
            }
            else v._sound = Raylib.LoadSoundAlias(data.Sound);
            return v;
        }

        public void Start()
        {
            if (Looping)
            {
                // Playing stays false for a stream that did not load, so Update leaves it alone.
                if (!Raylib.IsMusicValid(_music)) return;
                Raylib.StopMusicStream(_music);
                Raylib.PlayMusicStream(_music);
            }
            else
            {
                Raylib.StopSound(_sound);
                Raylib.PlaySound(_sound);
            }
            Playing = true;
        }

        public void SetLevels(float volume, float pitch)
        {
            if (volume != _volume)
            {
                _volume = volume;
                if (Looping) Raylib.SetMusicVolume(_music, volume);
                else Raylib.SetSoundVolume(_sound, volume);
            }
            if (pitch != _pitch)
            {
                _pitch = pitch;
                if (Looping) Raylib.SetMusicPitch(_music, pitch);
                else Raylib.SetSoundPitch(_sound, pitch);
            }
        }

        public void Update()
        {
            // A stream holds only a short stretch of decoded audio and has to be topped up
            // regularly; aliases play from memory without help.
            if (Looping && Playing) Raylib.UpdateMusicStream(_music);
        }

        public void Stop()
        {
            if (!Playing) return;
            Playing = false;
            if (Looping) Raylib.StopMusicStream(_music);
            else Raylib.StopSound(_sound);
        }

        public void Unload()
        {
            Stop();
            if (Looping) Raylib.UnloadMusicStream(_music);
            else Raylib.UnloadSoundAlias(_sound);
        }
    }
}
