/*
 * Works the garage through its buttons and checks what the controller shows against what the store
 * keeps. Each test seeds the store through Scenario.PastFirstRun, then enters from the menu, where
 * no car exists yet, or from play, where the driven car is frozen meanwhile. The way in decides
 * what closing does: without a car it creates one and starts play, with one it resumes that car.
 * Browsing changes only the car on show.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

public sealed class GarageTests
{
    [Fact]
    public void TheGarageShowsEachCarsLockState_LockedWithItsPrice_UnlockedWithItsButtons()
    {
        // 999 coins and 10 videos: car 1 is unlocked by its videos, car 3 is locked on both counts.
        using var game = Scenario.PastFirstRun(s =>
        {
            s.SetInt("Cash", 999);
            s.SetInt("TotalWatchedVideos", 10);
        });
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        // BrowseTo only steps forward, so going from car 3 to car 1 wraps past car 14. Showing the
        // locked car first also proves that its lock widgets are hidden again for the unlocked
        // ones.
        foreach (var (index, locked) in new[] { (3, true), (1, false), (0, false) })
        {
            game.BrowseTo(index);
            Assert.Equal(locked, ch.LockObj.ActiveSelf);
            Assert.Equal(locked, ch.LockImg.ActiveSelf);
            Assert.Equal(locked, ch.VideoAdBtn.ActiveSelf);
            Assert.Equal(locked, ch.coinImage.ActiveSelf);
            Assert.Equal(!locked, ch.PlayBtnGarage.ActiveSelf);
            Assert.Equal(!locked, ch.SelectPlayerBtn.ActiveSelf);
            Assert.Equal(!locked, ch.orboImage.ActiveSelf);
            if (!locked) Assert.Equal("hit select button", ch.PriceTxt.Text);
            Assert.True(ch.DummyCars[index].ActiveSelf);
            // With the line above, this proves that the car shown before was hidden.
            Assert.Single(ch.DummyCars, car => car.ActiveSelf);
        }
    }

    [Fact]
    public void LockedCar_TellsWhatUnlocksIt()
    {
        using var game = Scenario.PastFirstRun(s =>
        {
            s.SetInt("Cash", 999);
            s.SetInt("TotalWatchedVideos", 9);
        });
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        // One step from car 0 shows car 1, which needs 1000 coins or 10 videos. The store is one
        // short of each.
        game.Click("NextBtn");

        // The run of spaces is part of the text and has to match exactly.
        Assert.Equal("Collect 1000            to unlock or buy", ch.PriceTxt.Text);
        Assert.Equal("Watch 10 videos to unlock this car", ch.PriceVideosText.Text);
        Assert.Equal("9/10", ch.TotalVodesWatched.Text);
        Assert.Equal(0.9f, ch.VideosFillImg.FillAmount, 4);
        Assert.False(ch.CancelWarning.ActiveSelf);
    }

    /// <summary>
    /// The rows follow 60 + 15n for speed, 35 + 7n for engine and 10 + 6n for steering, with n the
    /// roster index: car 10 gives 210, 105 and 70.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "60", "35", "10")]
    [InlineData(1, "2", "75", "42", "16")]
    [InlineData(10, "11", "210", "105", "70")]
    [InlineData(14, "15", "270", "133", "94")]
    public void Stats_ShowNumbersAndBars(int index, string number, string speed, string engine, string steer)
    {
        // The last car needs 14,000 coins, so this unlocks the whole roster.
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 20_000));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.BrowseTo(index);

        Assert.Equal(number, ch.CarNoText.Text);
        Assert.Equal(speed, ch.SpeedStat.Text);
        Assert.Equal(engine, ch.EngineStat.Text);
        Assert.Equal(steer, ch.SteerStat.Text);
        Assert.Equal(int.Parse(speed) / 275f, ch.SpeedStatImg.FillAmount, 4);
        Assert.Equal(int.Parse(engine) / 135f, ch.EngineStatImg.FillAmount, 4);
        // Steering can pass its full-scale value, so the bar is capped: car 14 has 94 / 67, about
        // 1.4, and shows 1. Speed and engine stay below theirs, at 270 / 275 and 133 / 135.
        Assert.Equal(Math.Min(1f, int.Parse(steer) / 67f), ch.SteerStatImg.FillAmount, 4);
    }

    [Theory]
    [InlineData("NextBtn", 0, 1)]
    [InlineData("NextBtn", 14, 0)]
    [InlineData("PreviousBtn", 0, 14)]
    [InlineData("PreviousBtn", 14, 13)]
    public void Browsing_WrapsAroundTheRoster(string button, int from, int to)
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.BrowseTo(from);
        game.Click(button);

        Assert.Equal(to, ch.PlayerToSelect);
        Assert.Equal((to + 1).ToString(), ch.CarNoText.Text);
        Assert.True(ch.DummyCars[to].ActiveSelf);
        Assert.Single(ch.DummyCars, car => car.ActiveSelf);
    }

    [Fact]
    public void FirstVisit_ShowsTheHintForTwoSeconds_AndNeverAgain()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        Assert.True(ch.buyNewCarMessage.ActiveSelf);
        Assert.True(ch.buyArrow.ActiveSelf);
        // The marker is stored as soon as the hint shows, not when it goes away.
        Assert.Equal(1, game.Store.GetInt("arrow"));
        game.Seconds(1.8);
        Assert.True(ch.buyNewCarMessage.ActiveSelf);
        // The two waits add up to 2.1 seconds, which puts the two-second limit between the checks.
        game.Seconds(0.3);
        Assert.False(ch.buyNewCarMessage.ActiveSelf);
        Assert.False(ch.buyArrow.ActiveSelf);

        // The back key leads to the menu, so the next click is a second visit within the same
        // scene.
        game.Tap(Key.Escape);
        game.Click("GarageBtnMenu");
        Assert.False(ch.buyNewCarMessage.ActiveSelf);
        Assert.False(ch.buyArrow.ActiveSelf);
    }

    [Fact]
    public void StoredHintMarker_KeepsTheHintAwayOnAFreshScene()
    {
        // A value other than 1 shows that the hint is held back by any such marker and that the
        // visit does not rewrite it.
        using var game = Scenario.PastFirstRun(s => s.SetInt("arrow", 7));
        game.Click("GarageBtnMenu");
        Assert.False(game.Controller.buyNewCarMessage.ActiveSelf);
        Assert.Equal(7, game.Store.GetInt("arrow"));
    }

    /// <summary>
    /// The aero and bike keys note which sound the garage silenced. Closing reads as a return to 0
    /// in both, with that sound running again.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void GarageFromPlay_SilencesTheSoundOfTheMode_AndClosingRestoresIt(bool flying, int aero, int bike)
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        if (flying) game.Click("FlyBtn");
        var air = ch.Player!.GetComponent<Engine.Vehicles.AeroplaneAudio>()!;
        var road = ch.Player.GetComponent<Engine.Vehicles.CarAudio>()!;
        // In flight the road sound is not the one silenced, so closing has to leave it as it was
        // here, whether on or off.
        bool roadBefore = road.Enabled;

        game.Click("GarageBtn");
        Assert.True(ch.VehicleSelectionPanel.ActiveInHierarchy);
        Assert.Equal(aero, game.Store.GetInt("aero"));
        Assert.Equal(bike, game.Store.GetInt("bike"));
        Assert.False(flying ? air.Enabled : road.Enabled);
        // The body is frozen while the garage is open, or the car would go on moving behind it.
        // Closing has to lift every constraint again.
        Assert.Equal(RigidbodyConstraints.FreezeAll, ch.Player.GetComponent<Rigidbody>()!.Constraints);

        game.Click("CloseGarageBtn");
        Assert.Equal(0, game.Store.GetInt("aero"));
        Assert.Equal(0, game.Store.GetInt("bike"));
        if (flying)
        {
            Assert.True(air.Enabled);
            Assert.Equal(roadBefore, road.Enabled);
        }
        else
        {
            Assert.True(road.Enabled);
        }
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(RigidbodyConstraints.None, ch.Player.GetComponent<Rigidbody>()!.Constraints);
    }

    [Fact]
    public void GarageButton_DoesNothingButClick_WhileTheTutorialShows()
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false);
        var ch = game.Controller;
        game.PlayAndWait();
        Assert.True(ch._tutorial!.Object.ActiveInHierarchy);
        // Counted before the click, so that the click sound can be told apart from earlier
        // one-shots.
        int clicks = ch.Source.OneShotCount;

        game.Click("GarageBtn");
        Assert.False(ch.VehicleSelectionPanel.ActiveInHierarchy);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(clicks + 1, ch.Source.OneShotCount);
    }

    [Fact]
    public void CloseGarage_WithoutACar_StartsPlay()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.Click("CloseGarageBtn");
        // The car exists at once, while the loading panel still covers the scene. Play itself
        // shows only after about two seconds.
        Assert.True(ch.LoadingPanel.ActiveInHierarchy);
        Assert.NotNull(ch.Player);
        game.Seconds(2.1);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
    }

    [Fact]
    public void ClosingTheGarage_KeepsTheDrivenCar_WhicheverCarWasShown()
    {
        // 5000 coins cover car 4, which needs 4000, so its select button can be used.
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 5000));
        var ch = game.Controller;
        game.PlayAndWait();
        var driven = ch.Player;
        game.Click("GarageBtn");
        game.BrowseTo(4);
        game.Click("SelectPlayerBtn");
        game.Click("CloseGarageBtn");

        // Selecting only stores the choice. The car object and the controller's number stay with
        // car 0 until a car is created again.
        Assert.Same(driven, ch.Player);
        Assert.Equal(0, ch.PlayerNo);
        Assert.Equal(4, game.Store.GetInt("PlayerNo"));
    }

    [Fact]
    public void CarVideo_RaisesTheCountAtOnce_AndUnlocksAtTheThreshold()
    {
        // One video short of car 1's threshold of 10, while car 2 needs 20.
        using var game = Scenario.PastFirstRun(s => s.SetInt("TotalWatchedVideos", 9));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.BrowseTo(2);
        Assert.Equal("9/20", ch.TotalVodesWatched.Text);

        game.Click("VideoAdBtn");
        Assert.Equal((1, 0, 0), (game.Store.GetInt("AdForCar"), game.Store.GetInt("AdForFuel"), game.Store.GetInt("AdForCoins")));
        // The reward is called directly, so the texts have to change without waiting for the video
        // to play.
        ch.RewardForCar();
        Assert.Equal("10/20", ch.TotalVodesWatched.Text);
        Assert.Equal(0.5f, ch.VideosFillImg.FillAmount, 4);
        Assert.True(ch.LockObj.ActiveSelf);

        // The tenth video leaves car 2 locked at half its threshold but opens car 1, one step
        // back.
        game.Click("PreviousBtn");
        Assert.False(ch.LockObj.ActiveSelf);
    }
}
