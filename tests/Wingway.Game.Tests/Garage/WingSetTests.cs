/*
 * Follows a wing set choice from the garage buttons to the store, the labels, the car on show and
 * the driven car. Each car keeps its own choice as a zero-based index under its number followed by
 * CarWings, while the label counts from 1. The driven car reads the stored choice when it is
 * created and again when play resumes. Its switcher then has to point at the animation of the set
 * that is visible.
 */
using Wingway.Engine.Animation;
using Wingway.Game.Flow.Garage;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

public sealed class WingSetTests
{
    [Fact]
    public void ChoosingWingSetThreeForCarFive_StoresItUnderItsKeyOnly()
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 9000));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.BrowseTo(5);
        for (int i = 0; i < 3; i++) game.Click("WingNextBtn");

        Assert.Equal(3, game.Store.GetInt("5CarWings"));
        // The default of -1 tells a key that was never written from a stored 0, which is a valid
        // wing set.
        for (int car = 0; car < 15; car++)
            if (car != 5) Assert.Equal(-1, game.Store.GetInt($"{car}CarWings", -1));
        Assert.Equal("4/6", ch.WingNoText.Text);
        Assert.Equal(ch.WingsNameString[3], ch.WingNameText.Text);
        var wings = ch.DummyCars[5].GetComponent<WingsData>()!;
        Assert.Equal(3, wings.CurrentWingNo);
        Assert.Single(wings.Wings, w => w.ActiveSelf);
        Assert.True(wings.Wings[3].ActiveSelf);
    }

    /// <summary>
    /// A car has sets 0 to 5, so next from 5 gives 0 and previous from 0 gives 5.
    /// </summary>
    [Theory]
    [InlineData("WingNextBtn", 5, 0, "1/6")]
    [InlineData("WingPrevBtn", 0, 5, "6/6")]
    [InlineData("WingNextBtn", 0, 1, "2/6")]
    [InlineData("WingPrevBtn", 3, 2, "3/6")]
    public void WingBrowsing_WrapsAtBothEnds(string button, int stored, int shown, string label)
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("0CarWings", stored));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        // Checked before the click, to prove that browsing starts from the stored set.
        Assert.Equal($"{stored + 1}/6", ch.WingNoText.Text);
        game.Click(button);

        Assert.Equal(shown, game.Store.GetInt("0CarWings"));
        Assert.Equal(label, ch.WingNoText.Text);
        Assert.Equal(ch.WingsNameString[shown], ch.WingNameText.Text);
    }

    [Fact]
    public void FreshInstallation_ShowsTheFirstWingSetOnEveryCar()
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 99_000));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        for (int car = 0; car < 15; car++)
        {
            game.BrowseTo(car);
            Assert.Equal("1/6", ch.WingNoText.Text);
            Assert.True(ch.DummyCars[car].GetComponent<WingsData>()!.Wings[0].ActiveSelf);
        }
    }

    [Fact]
    public void StoredWingSetOutsideTheCarsSets_ShowsTheFirst_AndKeepsTheStoredValue()
    {
        // Index 9 is past the last set, 5. The garage falls back to the first one and logs it, but
        // does not overwrite the store.
        using var game = Scenario.PastFirstRun(s => s.SetInt("0CarWings", 9));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        Assert.Equal("1/6", ch.WingNoText.Text);
        Assert.Equal(9, game.Store.GetInt("0CarWings"));
        Assert.True(game.Log.CountContaining("outside its 6 sets") >= 1);
    }

    [Fact]
    public void DrivenCar_ShowsItsStoredWingSet_AtStartAndWhenPlayResumesFromTheGarage()
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("0CarWings", 2));
        var ch = game.Controller;
        game.PlayAndWait();
        var cs = ch.CS!;
        Assert.Single(cs.Wings, w => w!.ActiveSelf);
        Assert.True(cs.Wings[2]!.ActiveSelf);
        // The animation has to belong to the visible set, or folding and unfolding would play on a
        // hidden one.
        Assert.Same(cs.Wings[2]!.GetComponent<ClipAnimation>(), cs.anim);

        // Closing keeps the driven car, so the same switcher has to move from set 2 to set 3.
        game.Click("GarageBtn");
        game.Click("WingNextBtn");
        game.Click("CloseGarageBtn");
        Assert.True(cs.Wings[3]!.ActiveSelf);
        Assert.Single(cs.Wings, w => w!.ActiveSelf);
        Assert.Same(cs.Wings[3]!.GetComponent<ClipAnimation>(), cs.anim);
    }

    [Fact]
    public void EveryWingSet_UnfoldsAndFoldsWithItsClips()
    {
        using var game = Scenario.PastFirstRun();
        game.PlayAndWait();
        var cs = game.Controller.CS!;
        Assert.Equal(6, cs.Wings.Length);
        foreach (var set in cs.Wings)
        {
            var anim = set!.GetComponent<ClipAnimation>()!;
            Assert.True(anim.HasClip("WingsOn"));
            Assert.True(anim.HasClip("WingsOff"));
            var right = set.Find("R")!.Transform;
            // The scale before any clip has run serves as the folded size. Unfolding has to more
            // than double it, and folding has to bring it back.
            float folded = right.LocalScale.X;
            anim.Sample("WingsOn", 10f);
            Assert.True(right.LocalScale.X > folded * 2f, $"{set.Name} does not spread");
            anim.Sample("WingsOff", 10f);
            Assert.Equal(folded, right.LocalScale.X, 3);
        }
    }
}
