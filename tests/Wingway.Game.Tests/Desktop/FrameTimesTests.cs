/*
 * Checks which step FrameTimes.Next hands to the runtime: a fixed 1/60 s on its first call and on
 * the first call after a scene load, otherwise the measured time. The second test feeds that step
 * to Runtime.Frame and watches the physics clock.
 */
using Wingway.Desktop;
using Wingway.Engine;

namespace Wingway.Game.Tests.Desktop;

public sealed class FrameTimesTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void TheFirstFrame_AndTheFirstAfterEachLoad_TakeA60HzStep_OthersTheTimeMeasured()
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "start", _ => { });
        rt.Scenes.Register(1, "game", _ => { });
        var times = new FrameTimes();

        Assert.Equal(Step, times.Next(rt, 0.5f));
        Assert.Equal(0.02f, times.Next(rt, 0.02f));

        // A load that took half a second is not half a second of play in the scene it made.
        rt.Scenes.Load(0);
        Assert.Equal(Step, times.Next(rt, 0.5f));
        Assert.Equal(0.03f, times.Next(rt, 0.03f));

        rt.Scenes.Load(1);
        rt.Frame(0.5f);
        // The same 0.5 gives 1/60 and then 0.5, so the load decides the step, not the length of
        // the frame.
        Assert.Equal(Step, times.Next(rt, 0.5f));
        Assert.Equal(0.5f, times.Next(rt, 0.5f));
    }

    [Fact]
    public void AWindowedRun_DoesNotStepPhysicsToMakeUpForTheLoad()
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "game", _ => { });
        var times = new FrameTimes();
        // Uses up the first-call step, so the short step below can come only from the load.
        _ = times.Next(rt, Step);
        rt.Scenes.Load(0);
        double before = rt.Clock.FixedNow;
        rt.Frame(times.Next(rt, 0.4f));
        Assert.True(rt.Clock.FixedNow - before <= rt.Clock.FixedDelta + 1e-6, $"{rt.Clock.FixedNow - before} s of physics on the first frame after the load");
    }
}
