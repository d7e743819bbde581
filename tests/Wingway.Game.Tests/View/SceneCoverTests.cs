using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.View;

/// <summary>The loading screen covers the window, so the renderer can leave the 3D view behind it undrawn.</summary>
public sealed class SceneCoverTests
{
    [Fact]
    public void TheLoadingScreenHidesTheScene_TheMenuAndThePlayScreenDoNot()
    {
        using var game = new GameHarness();
        game.Store.SetInt("Tutorial", 1);
        var ui = game.Runtime.Ui;
        // The fade from black at start hides it too, for a moment.
        game.Seconds(1.5);
        Assert.False(ui.HidesScene());

        game.Controller.Play();
        game.Frames(2);
        Assert.True(game.Controller.LoadingPanel.ActiveInHierarchy);
        Assert.True(ui.HidesScene());

        game.RunUntil(() => !game.Controller.LoadingPanel.ActiveInHierarchy, 5, "the loading screen to close");
        Assert.True(game.Controller.GamePlay.ActiveInHierarchy);
        Assert.False(ui.HidesScene());
    }
}
