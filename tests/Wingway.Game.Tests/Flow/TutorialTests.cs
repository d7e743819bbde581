using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Flow;

public sealed class TutorialTests
{
    [Fact]
    public void FirstPlay_ShowsTheSevenHintsInTurn_ThenRemovesItself()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("PlayBtn");
        game.Seconds(2.05);
        var t = ch._tutorial!;
        Assert.True(t.Object.ActiveInHierarchy);
        Assert.Equal(1, game.Store.GetInt("Tutorial"));
        Assert.Equal(1, ch.PendingCount("RandomMission"));

        game.Seconds(1.05);
        Assert.True(t.Gas.ActiveSelf);
        Assert.Equal("Press to speed up the car.", t.text.Text);
        string[] sentences =
        [
            "Press to speed down the car.", "Press left, right to steer the car.", "Press to fly the car.",
            "Press to change the camera.", "Press to reset the car.", "Press to change the car.",
        ];
        foreach (var sentence in sentences)
        {
            game.Seconds(3);
            Assert.Equal(sentence, t.text.Text);
        }
        Assert.True(t.Garag.ActiveSelf);
        Assert.False(t.Reset.ActiveSelf);

        game.Click("GarageBtn");
        Assert.False(ch.VehicleSelectionPanel.ActiveInHierarchy);

        game.Seconds(3);
        Assert.False(t.Object.ActiveInHierarchy);
        Assert.False(t.TextObj.ActiveSelf);
        Assert.False(t.Garag.ActiveSelf);
    }

    [Fact]
    public void LaterPlays_ShowNoTutorial()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wingway-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHarness(dir))
            {
                first.Click("PlayBtn");
                first.Seconds(4); // leave during the tutorial
            }
            using var second = new GameHarness(dir);
            second.Click("PlayBtn");
            second.Seconds(3.5);
            Assert.False(second.Controller._tutorial!.Object.ActiveInHierarchy);
            Assert.Equal(1, second.Controller.PendingCount("RandomMission"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
