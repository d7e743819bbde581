/*
 * Checks delayed and repeating calls that a component schedules on itself: when they fire, how
 * they are cancelled, and what pausing, deactivation and exceptions do to them. Setup returns a
 * world with one running Caller, whose counters show how often its methods were called. Checks
 * fall between due times, not on them, so rounding in the summed frame times cannot change a
 * count.
 */
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Timing;

public sealed class InvocationTests
{
    private sealed class Caller : Component
    {
        public int Ticks;
        public int Rings;

        public void Tick() => Ticks++;

        public void Ring() => Rings++;

        public void Explode() => throw new InvalidOperationException("kaboom");
    }

    private static (TestWorld, Caller) Setup()
    {
        var w = new TestWorld();
        var c = w.Scene.Create("caller").AddComponent<Caller>();
        w.Frames(1);
        return (w, c);
    }

    [Fact]
    public void Delayed_RunsOnceAfterItsDelay()
    {
        var (w, c) = Setup();
        using var _ = w;
        c.Schedule(c.Ring, 1f);
        w.Seconds(0.9);
        Assert.Equal(0, c.Rings);
        w.Seconds(0.2);
        Assert.Equal(1, c.Rings);
        w.Seconds(2);
        Assert.Equal(1, c.Rings);
    }

    [Fact]
    public void Repeating_RunsEveryPeriod_UntilCanceledByName()
    {
        var (w, c) = Setup();
        using var _ = w;
        // Scheduling by name needs a method whose name matches exactly. Calls fall due at 1, 2 and
        // 3 s, so 3.5 s gives three ticks.
        c.ScheduleRepeating(nameof(Caller.Tick), 1f, 1f);
        w.Seconds(3.5);
        Assert.Equal(3, c.Ticks);
        c.Cancel("Tick");
        w.Seconds(3);
        Assert.Equal(3, c.Ticks);
    }

    [Fact]
    public void StartingAgain_AddsACall_AndCancelRemovesEveryPendingOne()
    {
        var (w, c) = Setup();
        using var _ = w;
        c.ScheduleRepeating(c.Tick, 1f, 1f);
        c.ScheduleRepeating(c.Tick, 1f, 1f);
        Assert.Equal(2, c.PendingCount("Tick"));
        w.Seconds(2.5);
        // Two schedules each fire at 1 s and 2 s, which makes four ticks; a second schedule that
        // replaced the first would give two.
        Assert.Equal(4, c.Ticks);
        c.Cancel(c.Tick);
        Assert.False(c.IsScheduled("Tick"));
        w.Seconds(2);
        Assert.Equal(4, c.Ticks);
    }

    [Fact]
    public void TimeScaleZero_HaltsInvocations()
    {
        var (w, c) = Setup();
        using var _ = w;
        c.Schedule(c.Ring, 1f);
        w.Seconds(0.5);
        w.Runtime.Clock.Scale = 0;
        w.Seconds(5);
        Assert.Equal(0, c.Rings);
        w.Runtime.Clock.Scale = 1;
        // The half second waited before the pause still counts: 0.5 + 0.6 passes the 1 s delay,
        // while a delay restarted by the pause would not yet be over.
        w.Seconds(0.6);
        Assert.Equal(1, c.Rings);
    }

    [Fact]
    public void DeactivatingTheObject_CancelsItsInvocations()
    {
        var (w, c) = Setup();
        using var _ = w;
        c.ScheduleRepeating(c.Tick, 0.5f, 0.5f);
        w.Seconds(1.1);
        c.Object.SetActive(false);
        // Switching the object back on does not revive the schedule, so the count stays at the
        // ticks from 0.5 s and 1 s.
        c.Object.SetActive(true);
        w.Seconds(2);
        Assert.Equal(2, c.Ticks);
    }

    [Fact]
    public void AnInvocationThatThrows_IsLogged_AndOthersStillRun()
    {
        var (w, c) = Setup();
        using var _ = w;
        c.ScheduleRepeating(c.Explode, 0.1f, 0.1f);
        c.ScheduleRepeating(c.Tick, 0.1f, 0.1f);
        w.Seconds(0.55);
        Assert.Equal(5, c.Ticks);
        // A throwing call keeps its schedule: it fails at each of the five due times from 0.1 to
        // 0.5 s and is logged each time.
        Assert.Equal(5, w.Runtime.Log.CountContaining("kaboom"));
    }
}
