using Wingway.Engine;

namespace Wingway.Game.Flow;

/// <summary>
/// The game stopped by a screen that is no pause (a video, the help over the fuel end): time and sound stop, and
/// they come back as they were when it ends, unless something else has stopped the game meanwhile.
/// </summary>
public sealed class GameHold
{
    private float _scale;
    private float _volume;

    public bool Held { get; private set; }

    public void Take(Runtime runtime)
    {
        Held = true;
        _scale = runtime.Clock.Scale;
        _volume = runtime.Audio.ListenerVolume;
        runtime.Clock.Scale = 0f;
        runtime.Audio.ListenerVolume = 0f;
    }

    /// <summary>Ends the hold; time started again meanwhile, or a stop that <paramref name="stoppedMeanwhile"/> names, is left alone.</summary>
    public void Release(Runtime runtime, bool stoppedMeanwhile)
    {
        if (!Held) return;
        Held = false;
        if (runtime.Clock.Scale != 0f || stoppedMeanwhile) return;
        runtime.Clock.Scale = _scale;
        runtime.Audio.ListenerVolume = _volume;
    }
}
