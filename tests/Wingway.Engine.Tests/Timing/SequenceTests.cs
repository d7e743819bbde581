/*
 * Checks sequences, which are iterators owned by a component that yield a Wait to say when they
 * should go on. Runner holds one iterator for each kind of wait and adds a line to Steps when it
 * gets past a point, so the list shows how far each one came. Tests start a sequence, step the
 * world and compare Steps, while the handle from StartSequence tells whether it has ended.
 * Pausing, deactivating or destroying the owner, and exceptions are covered too.
 */
using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;

namespace Wingway.Engine.Tests.Timing;

public sealed class SequenceTests
{
    private sealed class Runner : Component
    {
        public List<string> Steps { get; } = [];

        public IEnumerator<Wait> Scaled()
        {
            Steps.Add("begin");
            yield return Wait.Seconds(2);
            Steps.Add("after 2 s");
        }

        public IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(1);
            Steps.Add("after 1 real s");
        }

        public IEnumerator<Wait> EndOfFrame(Func<string> probe)
        {
            yield return Wait.EndOfFrame;
            // The probe is called only on resuming, so it reports what had happened by then and
            // not when the sequence was started.
            Steps.Add("end of frame: " + probe());
        }

        public IEnumerator<Wait> ForRequest(IWaitRequest request)
        {
            yield return Wait.For(request);
            Steps.Add("request done");
        }

        public IEnumerator<Wait> Failing()
        {
            // Waiting a frame first puts the exception in a later resume by the runtime, instead
            // of inside the StartSequence call.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("sequence broke");
        }
    }

    private static (TestWorld, Runner) Setup()
    {
        var w = new TestWorld();
        var r = w.Scene.Create("runner").AddComponent<Runner>();
        w.Frames(1);
        return (w, r);
    }

    [Fact]
    public void ScaledWait_RunsAtOnceToTheFirstWait_ThenResumes_AndHaltsAtScaleZero()
    {
        var (w, r) = Setup();
        using var _ = w;
        var seq = r.StartSequence(r.Scaled());
        // No frame has been stepped since the start, so this line shows that StartSequence itself
        // runs the body up to its first yield.
        Assert.Equal(["begin"], r.Steps);
        w.Seconds(1);
        w.Runtime.Clock.Scale = 0;
        w.Seconds(10);
        Assert.Equal(["begin"], r.Steps);
        w.Runtime.Clock.Scale = 1;
        // One second passed before the pause, so 1.05 more makes 2.05 scaled seconds. The ten
        // paused seconds add nothing, or the step would have shown up in the check before.
        w.Seconds(1.05);
        Assert.Equal(["begin", "after 2 s"], r.Steps);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void RealTimeWait_IsNotHaltedByPause()
    {
        var (w, r) = Setup();
        using var _ = w;
        // The scale is already 0 when the sequence starts, so only the real clock can end its
        // wait.
        w.Runtime.Clock.Scale = 0;
        r.StartSequence(r.Real());
        w.Seconds(1.05);
        Assert.Equal(["after 1 real s"], r.Steps);
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterTheFramesWork()
    {
        var (w, r) = Setup();
        using var _ = w;
        var late = w.Scene.Create("late").AddComponent<Probe>();
        w.Frames(1);
        // The probe's start-up frame is over and its calls are dropped, leaving just the calls of
        // the frame under test.
        late.Calls.Clear();
        r.StartSequence(r.EndOfFrame(() => string.Join(",", late.Calls)));
        w.Frames(1);
        var step = Assert.Single(r.Steps);
        // Only the ending is compared, because a physics step may or may not fall in this frame
        // and add a call of its own.
        Assert.EndsWith("frame,late", step, StringComparison.Ordinal);
    }

    [Fact]
    public void WaitForRequest_ResumesWhenItCompletes()
    {
        var (w, r) = Setup();
        using var _ = w;
        var signal = new WaitSignal();
        r.StartSequence(r.ForRequest(signal));
        // Ten frames without a step show that the request, not passing time, holds the sequence
        // back.
        w.Frames(10);
        Assert.Empty(r.Steps);
        signal.Complete();
        w.Frames(1);
        Assert.Equal(["request done"], r.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeactivatingOrDestroyingTheOwner_StopsItsSequences(bool destroy)
    {
        var (w, r) = Setup();
        using var _ = w;
        var seq = r.StartSequence(r.Scaled());
        if (destroy) r.Object.Destroy();
        else r.Object.SetActive(false);
        w.Seconds(3);
        // A stopped sequence counts as done although its last step never ran, so IsDone alone does
        // not mean that it finished its work.
        Assert.True(seq.IsDone);
        Assert.Equal(["begin"], r.Steps);
        if (!destroy)
        {
            // Reactivation must not resume the old sequence; the 3 s that follow are longer than
            // its whole 2 s wait, so a revived one would add its second step.
            r.Object.SetActive(true);
            w.Seconds(3);
            Assert.Equal(["begin"], r.Steps);
        }
    }

    [Fact]
    public void ASequenceThatThrows_EndsWithAnErrorLine_AndOthersGoOn()
    {
        var (w, r) = Setup();
        using var _ = w;
        var bad = r.StartSequence(r.Failing());
        var good = r.StartSequence(r.Scaled());
        // The failing sequence breaks early in this span, which leaves the other almost its full 2
        // s wait to get through afterwards.
        w.Seconds(2.1);
        Assert.True(bad.IsDone);
        Assert.Contains("after 2 s", r.Steps);
        Assert.Equal(1, w.Runtime.Log.CountContaining("sequence broke"));
    }
}
