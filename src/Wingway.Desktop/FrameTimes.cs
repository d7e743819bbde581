using Wingway.Engine;

namespace Wingway.Desktop;

/// <summary>
/// The real time each windowed frame advances. The first frame, and the first after a scene is loaded, take a
/// 60 Hz step instead of the time measured: that time went into building and uploading, not into a scene that
/// could move, and making it up would run the new scene's physics for several steps on its very first frame.
/// </summary>
internal sealed class FrameTimes
{
    private const float Step = 1f / 60f;

    private int _loads = -1;

    /// <summary>The time the next frame of <paramref name="runtime"/> advances, given the last frame took <paramref name="measured"/> seconds.</summary>
    public float Next(Runtime runtime, float measured)
    {
        int loads = runtime.Scenes.LoadCount;
        bool fresh = loads != _loads;
        _loads = loads;
        return fresh ? Step : measured;
    }
}
