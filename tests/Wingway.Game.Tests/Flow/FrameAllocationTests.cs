using Wingway.Engine.Physics;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Flow;

/// <summary>
/// A steady frame at the menu, driving and flying allocates nothing, so the collector never pauses play.
/// Mission offers are events, not steady frames: their timer is stopped while the frames are counted. Each
/// state runs a while first, so that once-a-second work (the fuel tick) has been compiled to its final code:
/// the runtime allocates a little when it swaps code in.
/// </summary>
[Collection(AllocationCountGroup.Name)]
public sealed class FrameAllocationTests
{
    private const int Counted = 600;
    private const double SettleSeconds = 35;

    [Fact]
    public void Six_hundred_frames_at_the_menu_driving_and_flying_allocate_no_bytes()
    {
        using var game = new GameHarness();
        game.Store.SetInt("Tutorial", 1);
        var ch = game.Controller;
        game.Frames(120);
        var measured = new Dictionary<string, long> { ["menu"] = Allocated(game) };

        var car = TestRoad.Play(game);
        var rb = car.GetComponent<Rigidbody>()!;
        game.Runtime.Input.OverrideAxis("Vertical", 1f);
        game.Seconds(SettleSeconds);
        measured["driving"] = Allocated(game);
        Assert.True(rb.Velocity.Length() > 10f, $"driving at {rb.Velocity.Length()}");
        Assert.InRange(car.Transform.Position.Y, -0.5f, 1f); // still on the road

        ch.Fly();
        game.RunUntil(() => car.GetComponent<ControlsSwitcher>()!.currentControl == Control.Aeroplane, 2, "the car to take off");
        game.Seconds(SettleSeconds);
        measured["flying"] = Allocated(game);
        Assert.Equal(Control.Aeroplane, car.GetComponent<ControlsSwitcher>()!.currentControl);

        Assert.Equal(new Dictionary<string, long> { ["menu"] = 0, ["driving"] = 0, ["flying"] = 0 }, measured);
    }

    private static long Allocated(GameHarness game)
    {
        game.Controller.Cancel(nameof(canvas_handler.RandomMission));
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(Counted);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
