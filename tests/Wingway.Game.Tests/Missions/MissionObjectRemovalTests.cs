/*
 * Ends a mission in the middle of the boarding walk, while the car is held and the camera follows
 * the passenger, and checks that removing the mission object on Continue undoes both.
 */
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class MissionObjectRemovalTests
{
    [Fact]
    public void ContinueDuringABoardingWalk_GivesTheCarAndTheViewBack()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var m = game.Accept(0);
        // Starts the walk directly, without parking at the pick-up.
        m.GoToCar();
        var body = ch.Player!.GetComponent<Wingway.Engine.Physics.Rigidbody>()!;
        Assert.True(body.IsKinematic);
        ch.MissionEnd(false, 1f, "You Drowned");
        game.Seconds(1.1);
        game.Click("ContinueMissionBtn");
        game.Frames(2);
        Assert.False(body.IsKinematic);
        Assert.Same(ch.Player.Transform, ch.MainCamera.GetComponent<Wingway.Engine.Cameras.ChaseCamera>()!.Target);
    }
}
