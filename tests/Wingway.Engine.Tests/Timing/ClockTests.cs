/*
 * Checks how the time scale acts on the scaled clock, the real clock and the number of physics
 * steps. Tests step a TestWorld at 1/60 s per frame, so 60 frames make one real second.
 */
namespace Wingway.Engine.Tests.Timing;

public sealed class ClockTests
{
    /// <summary>
    /// Physics steps last 0.02 scaled seconds, so a real second at scale 0.5 holds 0.5 / 0.02 = 25
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void FixedSteps_FollowScaledTime(float scale, int expectedSteps)
    {
        using var w = new TestWorld();
        var probe = w.Scene.Create("p").AddComponent<Probe>();
        // The first frame runs and its calls are cleared, so start-up does not affect the count.
        w.Frames(1);
        probe.Calls.Clear();
        w.Runtime.Clock.Scale = scale;
        w.Frames(60);
        Assert.Equal(expectedSteps, probe.Count("physics"));
    }

    [Fact]
    public void ScaledTimeStops_AtScaleZero_RealTimeDoesNot()
    {
        using var w = new TestWorld();
        var clock = w.Runtime.Clock;
        w.Frames(60);
        Assert.Equal(1.0, clock.Now, 3);
        clock.Scale = 0;
        w.Frames(60);
        Assert.Equal(1.0, clock.Now, 3);
        Assert.Equal(2.0, clock.RealNow, 3);
        Assert.Equal(0f, clock.Delta);
        Assert.Equal(1f / 60, clock.RealDelta, 5);
        // A negative scale is stored as 0, so time cannot run backwards.
        clock.Scale = -3;
        Assert.Equal(0f, clock.Scale);
    }

    [Fact]
    public void DeltaInsideAPhysicsStep_IsTheFixedStep()
    {
        using var w = new TestWorld();
        float seen = -1;
        w.Scene.Create("p").AddComponent(new PhysicsDeltaProbe(d => seen = d));
        // Three frames last 0.05 s, long enough for a physics step. An ordinary frame's delta is
        // about 0.0167, so 0.02 can only come from the step, and -1 would mean that none ran.
        w.Frames(3);
        Assert.Equal(0.02f, seen);
    }

    private sealed class PhysicsDeltaProbe(Action<float> seen) : Wingway.Engine.Scenes.Component
    {
        protected internal override void OnPhysicsStep() => seen(Clock.Delta);
    }
}
