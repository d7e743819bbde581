namespace Wingway.Game.Tests.Harness;

public sealed class GameHarnessTests
{
    [Fact]
    public void AnAdCallbackRaisedBeforeAFrame_ReachesTheGameInThatFrame_HoweverLateThePoolRunsIt()
    {
        using var game = new GameHarness();
        bool handled = false;
        // A busy thread pool: the callback starts late, then hands its work to the main thread as the game's do.
        game.Ads.Raise(() =>
        {
            Thread.Sleep(300);
            game.Runtime.Post(() => handled = true);
        }, "slow");

        game.Frames(1);

        Assert.True(handled);
    }
}
