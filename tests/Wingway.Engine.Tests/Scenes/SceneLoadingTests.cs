/*
 * Drives scene loads through a Runtime and checks when the new scene takes over, what progress is
 * reported and which objects survive. TwoScenes registers a start scene built in one go and a game
 * scene whose builder is an iterator that yields its progress. The tests load scene 0 first, then
 * either load scene 1 directly or start a background load and call Frame until it is done.
 */
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    private static Runtime TwoScenes(int buildSteps = 4)
    {
        var rt = new Runtime();
        rt.Scenes.Register(0, "start", s => s.Create("startObject").AddComponent<Probe>());
        rt.Scenes.Register(1, "game", s => Steps(s, buildSteps));
        // With one builder step a frame, the length of a background load follows from buildSteps
        // and not from the speed of the machine.
        rt.Scenes.OneStepPerFrame = true;
        return rt;
    }

    private static IEnumerable<float> Steps(Scene s, int n)
    {
        for (int i = 0; i < n; i++)
        {
            s.Create("part" + i).AddComponent<Probe>();
            // Four steps yield 0.25, 0.5, 0.75 and 1. The cast keeps this from being an integer
            // division, which would give 0 until the last step.
            yield return (i + 1) / (float)n;
        }
    }

    [Fact]
    public void SynchronousLoad_ReplacesTheScene_AtTheEndOfTheFrame()
    {
        using var rt = TwoScenes();
        // Outside a frame the load is complete when the call returns, so its object can be looked
        // up on the next line.
        rt.Scenes.Load(0);
        var probe = rt.FindObject("startObject")!.GetComponent<Probe>()!;
        int indexDuringFrame = -1;
        probe.OnFrameAction = _ =>
        {
            // Asked for from inside a frame, the load is held back: the index still reads 0 on the
            // next line and 1 once Frame has returned.
            rt.Scenes.Load(1);
            indexDuringFrame = rt.Scenes.Current!.Index;
        };
        rt.Frame(1f / 60);

        Assert.Equal(0, indexDuringFrame);
        Assert.Equal(1, rt.Scenes.Current!.Index);
        Assert.Contains("destroyed", probe.Calls);
        Assert.NotNull(rt.FindObject("part3"));
    }

    [Fact]
    public void BackgroundLoad_ReportsRisingProgress_ThenSwitches()
    {
        using var rt = TwoScenes();
        rt.Scenes.Load(0);
        var load = rt.Scenes.LoadInBackground(1);
        var seen = new List<float>();
        while (!load.IsDone)
        {
            rt.Frame(1f / 60);
            seen.Add(load.Progress);
            // Turns a load that does not finish into a failure instead of an endless loop.
            Assert.True(seen.Count < 100);
        }
        // The list equals its sorted self, so progress does not fall, though it may repeat a
        // value.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(seen.Count >= 4);
        Assert.True(seen[0] < 1f);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(1, rt.Scenes.Current!.Index);
        Assert.Null(rt.FindObject("startObject"));
        // Objects of a scene being built do not wake before the scene is live.
        Assert.All(rt.FindAll<Probe>(), p => Assert.Equal("wake", p.Calls[0]));
    }

    [Theory]
    [InlineData(0, 5)] // no hook: the frame after the last build step
    [InlineData(3, 8)] // the hook holds the built scene back three frames
    public void BackgroundLoad_SwitchesOnceTheBeforeSwitchHookIsReady(int holdFrames, int switchFrame)
    {
        using var rt = TwoScenes();
        rt.Scenes.Load(0);
        int asked = 0;
        Scene? offered = null;
        if (holdFrames > 0)
        {
            rt.Scenes.BeforeSwitch = s =>
            {
                offered = s;
                // Refuses three times and agrees on the fourth call. Asked once a frame from frame
                // 5 on, it lets the switch happen in frame 8.
                return ++asked > holdFrames;
            };
        }
        var load = rt.Scenes.LoadInBackground(1);
        int frames = 0;
        while (!load.IsDone && frames < 100)
        {
            rt.Frame(1f / 60);
            frames++;
            // Until the load is done, the old scene has to stay current, also while the hook holds
            // back a finished one.
            if (!load.IsDone) Assert.Equal(0, rt.Scenes.Current!.Index);
        }

        Assert.Equal(switchFrame, frames);
        Assert.Equal(1, rt.Scenes.Current!.Index);
        if (holdFrames > 0) Assert.Same(rt.Scenes.Current, offered);
    }

    [Fact]
    public void ABuilderWaitingForAWorker_EndsItsFrame_KeepsItsProgress_AndSaysItWaits_EvenWithTimeToSpare()
    {
        using var rt = TwoScenes();
        // Many steps may run in a frame and the budget is ample, so only the builder's own wait
        // can end a frame early.
        rt.Scenes.OneStepPerFrame = false;
        rt.Scenes.BackgroundBudget = TimeSpan.FromSeconds(10);
        int polls = 0;
        IEnumerable<float> Waiting(Scene s)
        {
            yield return 0.3f;
            // Three frames of waiting; a scaled wait (as a builder of parts passes it on) counts too.
            while (++polls <= 3) yield return polls == 2 ? SceneManager.NextFrame * 0.5f : SceneManager.NextFrame;
            s.Create("done");
            yield return 0.8f;
        }
        // Registering index 1 again puts this builder in place of the one from TwoScenes.
        rt.Scenes.Register(1, "game", Waiting);
        rt.Scenes.Load(0);
        var load = rt.Scenes.LoadInBackground(1);
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 10 && !load.IsDone; i++)
        {
            rt.Frame(1f / 60);
            seen.Add((load.Progress, rt.Scenes.WaitingForWork));
        }

        // The first frame takes 0.3 and runs into the first wait, and frames two and three each
        // meet another. In the fourth, polls is 4, so the builder runs through 0.8 to its end and
        // the scene switches in that same frame.
        Assert.Equal([(0.3f, true), (0.3f, true), (0.3f, true), (1f, false)], seen);
        Assert.NotNull(rt.FindObject("done"));
    }

    [Fact]
    public void BackgroundLoad_SwitchesAnyway_WhenTheBeforeSwitchHookThrows()
    {
        using var rt = TwoScenes();
        rt.Scenes.Load(0);
        rt.Scenes.BeforeSwitch = _ => throw new InvalidOperationException("no GPU");
        var load = rt.Scenes.LoadInBackground(1);
        for (int i = 0; i < 10 && !load.IsDone; i++) rt.Frame(1f / 60);

        Assert.True(load.IsDone);
        // The failure is logged once and the switch goes ahead, so a broken hook cannot hold the
        // load back forever.
        Assert.Equal(1, rt.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ObjectsKeptAcrossLoads_Survive()
    {
        using var rt = TwoScenes();
        rt.Scenes.Load(0);
        var keeper = rt.Scenes.Current!.Create("keeper");
        var probe = keeper.AddComponent<Probe>();
        rt.Scenes.KeepAcrossLoads(keeper);
        rt.Scenes.Load(1);
        // The second load shows that the mark outlasts the first switch, even when a scene is
        // replaced by itself.
        rt.Scenes.Load(1);

        Assert.Same(keeper, rt.FindObject("keeper"));
        Assert.True(keeper.ActiveInHierarchy);
        Assert.DoesNotContain("destroyed", probe.Calls);
        Assert.Equal(1, probe.Count("wake"));
    }
}
