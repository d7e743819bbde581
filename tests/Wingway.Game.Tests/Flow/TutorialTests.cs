/*
 * Follows the tutorial by the clock: loading takes about 2 s after Play, the first hint waits 1 s
 * more, and each hint then stands for 3 s. Tests reach a given hint by adding these up, with 0.05
 * s on top to land just past a change, so a new duration or hint moves the sums throughout. Other
 * tests check where the hints are drawn, what hides them and what ends them early. The store's
 * Tutorial value carries the fact that the tutorial was shown into later runs.
 */
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;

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
        // The store is marked as the tutorial starts, not when it ends, so a player who leaves
        // halfway does not see it again.
        Assert.Equal(1, game.Store.GetInt("Tutorial"));
        Assert.Equal(1, ch.PendingCount("RandomMission"));
        // No empty sentence box while the first hint waits its second.
        Assert.False(t.TextObj.ActiveSelf);

        game.Seconds(1.05);
        Assert.True(t.TextObj.ActiveSelf);
        Assert.True(t.Gas.ActiveSelf);
        Assert.Equal("Press to speed up the car.", t.text.Text);
        // Clicked during the first hint, the garage button must do nothing; it comes into use with
        // the last hint.
        game.Click("GarageBtn");
        Assert.False(ch.VehicleSelectionPanel.ActiveInHierarchy);
        string[] sentences =
        [
            "Press to speed down the car.", "Press left, right to steer the car.", "Press to fly the car.",
            "Press to change the camera.", "Press to reset the car.", "Press to change the car.",
        ];
        foreach (var sentence in sentences)
        {
            // Each step moves on by exactly one hint and keeps the small lead over the change, so
            // the sentence read is the one that has just appeared.
            game.Seconds(3);
            Assert.Equal(sentence, t.text.Text);
        }
        Assert.True(t.Garag.ActiveSelf);
        Assert.False(t.Reset.ActiveSelf);

        game.Seconds(3);
        Assert.False(t.Object.ActiveInHierarchy);
        Assert.False(t.TextObj.ActiveSelf);
        Assert.False(t.Garag.ActiveSelf);
    }

    [Fact]
    public void TheLastHint_ChangeTheCar_LetsTheGarageButtonWork_AndEndsTheTutorial()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("PlayBtn");
        // The seventh hint is due at 2 + 1 + 6 * 3 = 21 s and stands until 24 s; this stops at
        // 21.1 s.
        game.Seconds(2.05 + 1.05 + 6 * 3);
        var t = ch._tutorial!;
        Assert.True(t.Garag.ActiveSelf);
        game.Click("GarageBtn");
        Assert.True(ch.VehicleSelectionPanel.ActiveInHierarchy);
        Assert.False(t.Object.ActiveInHierarchy);
        Assert.False(t.TextObj.ActiveInHierarchy);
    }

    // Replayed from the help during a fare: a fare hides the garage button, so the tutorial never asks for it.
    [Fact]
    public void ReplayedDuringAFare_TheTutorialLeavesOutChangeTheCar_AndEndsAfterTheResetHint()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        ch.ReplayTutorial();
        var t = ch._tutorial!;
        // A replay has no loading to wait for: 1 s to the first hint and five steps of 3 s reach
        // the sixth, the reset hint.
        game.Seconds(1.05 + 5 * 3);
        Assert.Equal("Press to reset the car.", t.text.Text);
        game.Seconds(3);
        Assert.False(t.Object.ActiveInHierarchy);
        Assert.False(t.Garag.ActiveSelf);
        Assert.False(t.Reset.ActiveSelf);
        // The text box's last sentence is checked as well, so the garage hint did not flash up on
        // the way to the end.
        Assert.NotEqual("Press to change the car.", t.text.Text);
        Assert.Equal(1, game.Store.GetInt("Tutorial"));
    }

    [Fact]
    public void AHintWhoseControlIsHidden_DrawsNothing_UntilTheControlShowsAgain()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.ReplayTutorial();
        game.Seconds(1.05 + 6 * 3);
        var t = ch._tutorial!;
        // The marker object stays active while its control is hidden and only its Panel is
        // switched off, so ActiveSelf alone would not show the difference.
        var ring = t.Garag.GetComponent<Panel>()!;
        Assert.True(t.Garag.ActiveSelf);
        Assert.True(ring.Enabled);

        ch.GarageBtn.SetActive(false);
        // The ring follows its control as the game runs, so a frame has to pass before the change
        // shows.
        game.Frames(1);
        Assert.False(ring.Enabled);
        ch.GarageBtn.SetActive(true);
        game.Frames(1);
        Assert.True(ring.Enabled);
        var garage = game.Runtime.Ui.ScreenRect(ch.GarageBtn.GetComponent<UiRect>()!);
        // Back on screen, the ring must also lie over the middle of the garage button and not
        // merely be enabled.
        Assert.True(game.Runtime.Ui.ScreenRect(t.Garag.GetComponent<UiRect>()!).Contains(garage.Center));
    }

    [Fact]
    public void TheHints_AreDrawnOnlyOverPlay_NotOverThePausePanelOrTheFuelEndPanel()
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false);
        var ch = game.Controller;
        game.Click("PlayBtn");
        game.Seconds(2.05 + 1.05);
        // The hints are hidden by switching off this Canvas, not the tutorial's object. The last
        // check relies on that: under the fuel-end panel the tutorial is out of sight but not
        // over.
        var layer = ch._tutorial!.Object.GetComponent<Canvas>()!;
        Assert.True(layer.Enabled);

        game.Click("PauseBtn");
        Assert.False(layer.Enabled);
        game.DismissAd();
        game.Click("ResumeBtn");
        Assert.True(layer.Enabled);

        ch.LaterOff();
        game.Frames(1);
        Assert.False(layer.Enabled);
        Assert.True(ch._tutorial.Object.ActiveInHierarchy);
    }

    // Every hint points at its own control, wherever the steering side put it, and covers no other button.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachHint_PointsAtItsControl_WithSteeringOnEitherSide_AndCoversNoOtherButton(bool steeringLeft)
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click(steeringLeft ? "LeftControlsBtn" : "RightControlsBtn");
        game.Click("PlayBtn");
        game.Seconds(2.05 + 1.05);
        var t = ch._tutorial!;
        var canvas = game.Runtime.Ui.CanvasSize;
        var layout = steeringLeft ? ch.LeftControls : ch.RightControls;
        (Engine.Scenes.SceneObject Marker, string[] Controls)[] hints =
        [
            (t.Gas, ["Gas"]), (t.Brake, ["Brake"]), (t.Steer, ["SteerLeft", "SteerRight"]), (t.Fly, ["FlyBtn"]), (t.Cam, ["CameraBtn"]),
            (t.Reset, ["ResetBtn"]), (t.Garag, ["GarageBtn"]),
        ];
        // Inactive buttons are left out, as those of an unused steering side cannot be covered by
        // a hint.
        var buttons = ch.GamePlay.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null).ToList();
        foreach (var (marker, controls) in hints)
        {
            // The array has to keep the tutorial's own order: each pass checks the hint showing
            // now and then waits 3 s for the next.
            Assert.True(marker.ActiveSelf, marker.Name);
            // A control is looked up in the chosen side's layout first and then in the whole play
            // screen, since some buttons lie outside the layouts.
            var targets = controls.Select(c => (layout.Find(c) ?? ch.GamePlay.Find(c))!).ToList();
            Assert.All(targets, c => Assert.True(c.ActiveInHierarchy, c.Name));
            var m = marker.GetComponent<UiRect>()!.Compute(canvas);
            float left = targets.Min(c => c.GetComponent<UiRect>()!.Compute(canvas).X);
            float right = targets.Max(c => c.GetComponent<UiRect>()!.Compute(canvas).Right);
            // The marker's centre may lie up to 80 units left of its controls and 8 right of them.
            // For a control from X 900 to 1000 that is 820 to 1008; the steering hint is measured
            // over both buttons together.
            Assert.InRange(m.Center.X, left - 80, right + 8);
            foreach (var other in buttons.Except(targets))
            {
                var o = other.GetComponent<UiRect>()!.Compute(canvas);
                bool overlaps = m.X < o.Right && o.X < m.Right && m.Y < o.Bottom && o.Y < m.Bottom;
                Assert.False(overlaps, $"{marker.Name} covers {other.Name}");
            }
            game.Seconds(3);
        }
    }

    [Fact]
    public void LaterPlays_ShowNoTutorial()
    {
        using var dir = new TempDataDir();
        // Disposed before the second game starts on the same folder, so the second run reads what
        // the first one stored.
        using (var first = new GameHarness(dir.Path))
        {
            first.Click("PlayBtn");
            first.Seconds(4); // leave during the tutorial
        }
        using var second = new GameHarness(dir.Path);
        second.Click("PlayBtn");
        // A first hint would be up after about 3 s, so at 3.5 s its absence means that no tutorial
        // was started.
        second.Seconds(3.5);
        Assert.False(second.Controller._tutorial!.Object.ActiveInHierarchy);
        Assert.Equal(1, second.Controller.PendingCount("RandomMission"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void ACoinsPopUp_SitsClearOfTheSentenceBox_AndLikeIt_NotOverTheQuitDialog(int width, int height)
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false, offline: true);
        var ch = game.Controller;
        game.Runtime.Ui.ScreenSize = new System.Numerics.Vector2(width, height);
        game.Click("PlayBtn");
        game.Seconds(2.05 + 1.05);
        var box = ch._tutorial!.TextObj;
        Assert.True(box.ActiveInHierarchy);
        var coin = game.Runtime.AllObjects().First(o => o.Tag == "Coin" && o.ActiveInHierarchy);
        // The coin is put on the car, which sets off the pick-up without having to drive to it.
        coin.Transform.Position = ch.Player!.Transform.Position;
        game.RunUntil(() => !coin.ActiveSelf, 1, "the coin to be picked up");
        game.Seconds(0.7);

        var ui = game.Runtime.Ui;
        var drawn = ui.DrawOrder().ToList();
        Rect On(SceneObject o) => ui.ScreenRect(o.GetComponent<UiRect>()!);
        // Strict comparisons: rectangles that only share an edge do not overlap, so the amount may
        // start right at the bottom of the box.
        static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        var boxRect = On(box);
        var amount = On(ch.coinTextGet);
        SceneObject[] coins = [ch.coinGet, ch.coinGet2, ch.coinGet3];
        Assert.All(coins, c => Assert.True(c.ActiveInHierarchy));
        // The amount reads on the picture under the box, with the coins under it, none of them on the box.
        Assert.False(Overlap(boxRect, amount), $"box {boxRect}, amount {amount}");
        Assert.True(amount.Y >= boxRect.Bottom);
        Assert.All(coins, c => Assert.False(Overlap(On(c), boxRect) || Overlap(On(c), amount), $"{c.Name} {On(c)}"));
        // A later place in the draw order means drawn on top, so the amount is painted after the
        // sentence box.
        Assert.True(drawn.IndexOf(ch.coinTextGet) > drawn.IndexOf(box));

        game.Tap(Wingway.Engine.Input.Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
        // Checked in the draw order and not by active state: what matters is that neither is
        // painted while the quit dialog is open.
        Assert.DoesNotContain(ch.coinTextGet, ui.DrawOrder());
        Assert.DoesNotContain(box, ui.DrawOrder());
    }
}
