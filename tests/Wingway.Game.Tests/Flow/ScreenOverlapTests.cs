/*
 * Drives a running game into moments where two panels, scheduled calls or key presses meet, and
 * checks which one wins. Many tests start from Scenario.InPlay and mix clicks and keys with direct
 * calls or field writes, which reach a state sooner than waiting would. Seconds, Frames or
 * RunUntil then move the game on, and the test reads panel visibility, the clock's scale, the fuel
 * count or PendingCount. PendingCount gives the number of scheduled calls of one method, so a
 * doubled or lost timer shows even when the screen looks right.
 */
using Wingway.Engine.Cameras;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Missions;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;

namespace Wingway.Game.Tests.Flow;

/// <summary>Where two screens, timers or inputs meet: the offer chain, pause and quit, fuel end, ads, consent.</summary>
public sealed class ScreenOverlapTests
{
    /// <summary>
    /// Matched as a substring of the game's log, once per offer made, so the leading space and the
    /// dots have to stay exactly as the game writes them.
    /// </summary>
    private const string OfferLog = " Mission no..............";

    // Paused over a passenger's offer (its card is wider than the pause card), and every other dialog: under a
    // dialog's card nothing shows through, not even as faint writing.
    [Fact]
    public void PausedOverAnOffer_TheOffersTextDoesNotShowThroughThePauseCard_NorUnderAnyDialogsCard()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.RandomMission();
        game.Frames(2);
        Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);
        game.PauseFromPlay();
        // ActiveSelf shows that pausing did not switch the offer itself off. It still lies under
        // the pause card, which is what makes the opacity check below worth doing.
        Assert.True(ch.mission_Assign_panel.ActiveSelf);

        var ui = game.Runtime.Ui;
        var card = ch.Pause_Panel.Find("Card")!;
        var cardRect = ui.ScreenRect(card.GetComponent<UiRect>()!);
        // Keeps the labels that have text and whose rectangle strictly overlaps the card on both
        // axes. With a card from X 250 to 600, a label from 100 to 300 overlaps it in X (100 < 600
        // and 250 < 300), while one ending exactly at 250 does not.
        var covered = ch.mission_Assign_panel.GetComponentsInChildren<Label>()
            .Where(l => l.Text.Length > 0 && ui.ScreenRect(l.Object.GetComponent<UiRect>()!) is var r
                && r.X < cardRect.Right && cardRect.X < r.Right && r.Y < cardRect.Bottom && cardRect.Y < r.Bottom).ToList();
        // Without a label under the card, its alpha of 255 would prove nothing about text showing
        // through.
        Assert.NotEmpty(covered);
        Assert.Equal(255, card.GetComponent<Panel>()!.Color.A);

        // Dialogs are recognised by structure: an object named Card whose parent carries a
        // TouchBlocker. A new dialog built that way is checked with no change here; one built
        // otherwise slips past.
        var dialogs = game.Runtime.AllObjects().Where(o => o.Name == "Card" && o.Parent?.GetComponent<TouchBlocker>() is not null).ToList();
        // Assert.All passes on an empty list, so two known cards must be found before the result
        // for the whole list means anything.
        Assert.Contains(card, dialogs);
        Assert.Contains(ch.Quit_Panel.Find("Card")!, dialogs);
        Assert.All(dialogs, d => Assert.True(d.GetComponent<Panel>()!.Color.A == 255, $"{d.Parent!.Name}'s card lets what is under it through"));
    }

    [Fact]
    public void ASecondPlayFromTheGarage_ReplacesTheOfferChain_SoOffersComeOneAtATime()
    {
        using var game = Scenario.InPlay(offers: true);
        var ch = game.Controller;
        // Three seconds leave the first Play's offer still pending, so the second Play has a chain
        // to replace. Two chains side by side would give a count of 2 below.
        game.Seconds(3);
        game.OpenGarageFromPlay();
        game.PlayFromGarage();
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));

        // First offer 10 s after the second Play, open 7 s, the next 20 s after it closed: two in 40 s, never more.
        game.Seconds(40);
        // Offers fall at about 10 s and 10 + 7 + 20 = 37 s. The second is still open at 40 s, as
        // its close is due at about 44 s.
        Assert.Equal(2, game.Log.CountContaining(OfferLog));
        // A single chain has one call waiting at a time, either the next offer or the close of the
        // open one, so the sum has to be exactly 1.
        Assert.True(ch.PendingCount(nameof(canvas_handler.RandomMission)) + ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)) == 1);
    }

    [Fact]
    public void DuringAMission_NoOfferIsMade_AndTheChainWaitsForContinue()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        ch.RandomMission();
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        // The refused call books neither a retry nor a close, so the chain stands still while the
        // mission runs.
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.RandomMission)));
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)));
    }

    [Fact]
    public void GO_WithAMissionRunning_EndsTheOldOneFirst_AndTheClockCountsOncePerSecond()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var first = game.Accept(0);
        game.Seconds(2);
        var second = game.Accept(1);
        game.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Single(game.Runtime.AllObjects(), o => o.IsAlive && o.GetComponent<MissionHandler>() is not null);
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.Timer_StartForM)));
        // The clock starts again with the second mission, so 3.5 s give ticks at 1, 2 and 3. The
        // half second keeps the check away from a tick's edge; a clock left over from the first
        // mission, or its two seconds carried over, would read higher than 3.
        game.Seconds(3.5);
        Assert.Equal(3, ch.CounterForMission);
    }

    [Fact]
    public void DuringAMission_TheFuelHudAndItsVideoButtonAreHidden_AndComeBackAfterContinue()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        Assert.False(ch.FuelPanel1.ActiveSelf);
        Assert.False(ch.VideoIconFor2xFuel.ActiveSelf);
        game.CompleteMissionAndContinue();
        Assert.True(ch.FuelPanel1.ActiveSelf);
        Assert.True(ch.VideoIconFor2xFuel.ActiveSelf);
    }

    [Fact]
    public void StartingTheMissionClockTwice_KeepsOneTick()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.StartTimerForM();
        ch.StartTimerForM();
        // One tick a second gives 4 after 4.5 s; two running side by side would give 8.
        game.Seconds(4.5);
        Assert.Equal(4, ch.CounterForMission);
    }

    [Fact]
    public void PauseThenQuitThenNo_ReturnsToThePausePanel_WithTimeStillStopped()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var car = ch.Player!.GetComponent<Rigidbody>()!;
        game.PauseFromPlay();
        game.Click("PauseQuitBtn");
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
        game.Click("QuitNoBtn");

        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        // Sampled after No is clicked and compared exactly two seconds later, so the test shows
        // that the car really stands still and not just that the scale reads 0.
        var at = car.Position;
        game.Seconds(2);
        Assert.Equal(at, car.Position);
    }

    [Fact]
    public void TheBackKey_OnTheQuitDialogOverThePausePanel_ReturnsToThePausePanel()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.PauseFromPlay();
        game.Click("PauseQuitBtn");

        // The screens come off in the reverse of the order they were opened: the quit dialog
        // first, then the pause panel.
        game.BackToThePausePanel(ch.Quit_Panel);
        game.BackIntoPlay();
    }

    [Fact]
    public void TheBackKey_OnTheFirstRunConsentScreen_DoesNothingBehindIt()
    {
        // A bare harness starts with the consent screen still unanswered, which is the state this
        // test needs.
        using var game = new GameHarness();
        var ch = game.Controller;
        Assert.True(game.Runtime.FindObject("AdsPersonlize")!.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        game.Click("ConsentConfirmBtn");
        // The same key opens the quit dialog once consent is given, so it was the consent screen
        // that held back the first press and not a dead key.
        game.Tap(Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
    }

    [Fact]
    public void TheBackKey_DuringAFullScreenAd_ClosesItWhenItMayBeClosed_AndNeverReachesTheGame()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Click("PauseBtn");
        game.RunUntil(() => game.Ads.Showing is not null, 5, "the interstitial");

        // In its first seconds an interstitial cannot be closed: the key is still the ad's, not the pause panel's.
        game.Tap(Key.Escape);
        Assert.NotNull(game.Ads.Showing);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);

        game.Seconds(2);
        // By now the ad may be closed, and this press is used up by closing it. Were it passed on
        // as well, the pause panel would go or the quit dialog would open, which the checks below
        // rule out.
        game.Tap(Key.Escape);
        Assert.Null(game.Ads.Showing);
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
    }

    [Fact]
    public void AnOfferOnScreen_IsTakenBackWhenTheTankRunsDry_AndCannotBeAcceptedUnderTheFuelEndPanel()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // Two ticks bring the count to 0, a third stops the car and the panel follows a second
        // later, about 4 s in all. That is less than the 7 s an offer stays open, so the offer
        // goes because of the fuel and not because its own time ran out.
        ch.CountForFuel = 2;
        ch.RandomMission();
        Assert.True(ch.mission_Assign_panel.ActiveSelf);

        game.RunUntil(() => ch.fuelEndPanel.ActiveInHierarchy, 6, "the fuel-end panel");
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        // Called directly because the offer's panel is already hidden: the refusal has to come
        // from GO itself, not just from the button being out of reach.
        ch.GO();
        Assert.False(ch.mission_continue);
        Assert.Null(ch.CurrentMission);

        // Offers that fall due meanwhile wait for the panel, then play goes on with the fuel tick alone.
        game.Seconds(25);
        // Twenty-five seconds outlast the 20 s gap between offers, so one has fallen due behind
        // the panel. It must stay hidden here and appear soon after play goes on.
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        game.ContinueAfterRefill();
        game.Seconds(1.1);
        Assert.True(ch.mission_Assign_panel.ActiveSelf);
    }

    [Fact]
    public void AnOfferOnScreen_IsTakenBackWhenTheGarageOpens_AndTheChainGoesOn()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        ch.RandomMission();
        game.Click("GarageBtn");
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        // The close belongs to the offer just taken back; left pending, it could shut a later
        // offer too early. One RandomMission stays booked so that the chain does not end here.
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)));
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));
    }

    // Play with the tank just run dry: the car stopped, the fuel-end panel a second away.
    private static GameHarness InTheSecondTheTankRanDry()
    {
        // Returned undisposed: the calling test owns the game and disposes it through its own
        // using.
        var game = Scenario.InPlay();
        var ch = game.Controller;
        // With the count already at 0, the next fuel tick is the one that finds the tank empty. It
        // schedules LaterOff, and the wait ends while that call is still pending.
        ch.CountForFuel = 0;
        game.RunUntil(() => ch.IsScheduled(nameof(canvas_handler.LaterOff)), 2, "the tank to run dry");
        return game;
    }

    [Fact]
    public void GO_InTheSecondBetweenAnEmptyTankAndTheFuelEndPanel_IsRefused()
    {
        using var game = InTheSecondTheTankRanDry();
        var ch = game.Controller;
        // Puts a mission forward first, so that GO has something to accept and is refused for the
        // empty tank alone.
        ch.Mission_Assign_Fn(0);
        ch.GO();
        Assert.False(ch.mission_continue);
        Assert.Null(ch.CurrentMission);
    }

    [Fact]
    public void ContinueOnTheFuelEndPanel_DuringAMission_LeavesTheFuelTickStopped_UntilTheMissionsContinue()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        // The fuel tick stands still during a mission, so the tank cannot run dry by waiting;
        // LaterOff is called directly to open the panel.
        ch.LaterOff();
        game.ContinueAfterRefill();

        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.Timer_Start)));
        game.Seconds(5);
        // The refill has filled the tank, but five seconds use none of it, because the mission
        // still holds the tick back.
        Assert.Equal(canvas_handler.TicksPerTank, ch.CountForFuel);

        game.CompleteMissionAndContinue();
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.Timer_Start)));
    }

    [Fact]
    public void ACarChangedInTheSecondTheTankRanDry_DrivesOffFull_WithNoFuelEndPanel()
    {
        using var game = InTheSecondTheTankRanDry();
        var ch = game.Controller;
        game.OpenGarageFromPlay();
        game.PlayFromGarage();

        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.False(ch.Fill_fuel_start);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(canvas_handler.TicksPerTank, ch.CountForFuel);
        // Three seconds go well past the one-second wait for the fuel end. The count can fall by
        // exactly three only if the new car's tick runs alone and no leftover LaterOff stops it.
        game.Seconds(3);
        Assert.Equal(canvas_handler.TicksPerTank - 3, ch.CountForFuel);
    }

    [Fact]
    public void TheGarageOpenedInTheSecondTheTankRanDry_KeepsTheFuelEndForWhenItCloses_AndPlayNeverRunsUnderIt()
    {
        using var game = InTheSecondTheTankRanDry();
        var ch = game.Controller;
        game.OpenGarageFromPlay();
        // LaterOff comes due within these two seconds and must not open its panel over the garage.
        game.Seconds(2);
        Assert.True(ch.VehicleSelectionPanel.ActiveInHierarchy);
        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);

        // The back key closes the garage without a new Play, so the tank is still empty and the
        // held-back fuel end takes effect at once, with the car frozen.
        game.Tap(Key.Escape);
        Assert.False(ch.VehicleSelectionPanel.ActiveInHierarchy);
        Assert.True(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.False(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(RigidbodyConstraints.FreezeAll, ch.Player!.GetComponent<Rigidbody>()!.Constraints);

        game.ContinueAfterRefill();
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.Equal(RigidbodyConstraints.None, ch.Player!.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(canvas_handler.TicksPerTank, ch.CountForFuel);
    }

    [Fact]
    public void AFuelVideoPaidInTheSecondTheTankRanDry_CallsOffTheFuelEnd_AndTheCarDrivesOnTheDoubleGauge()
    {
        using var game = InTheSecondTheTankRanDry();
        var ch = game.Controller;
        game.Click("VideoFor2xFuel");
        game.RunUntil(() => ch.ExtraFueling, 20, "the fuel video to pay out");
        // The video pays out while it is still on screen, so closing it is a step of its own
        // before play can go on.
        Assert.True(game.Ads.Showing!.Close());
        game.Seconds(2);

        Assert.False(ch.fuelEndPanel.ActiveInHierarchy);
        Assert.False(ch.Fill_fuel_start);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(RigidbodyConstraints.None, ch.Player!.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(ch.MainCamera.GetComponent<ChaseCamera>()!.Enabled);
        // The main gauge stays full while the extra one falls, so the doubled fuel is drawn from
        // the extra gauge first.
        Assert.Equal(1f, ch.fill_Image.FillAmount);
        Assert.True(ch.extraFuelFillImg.FillAmount < 1f, "the double gauge does not run");
    }

    [Fact]
    public void BehindTheBlackScreenOfADrowning_NoFuelIsUsed()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // Two ticks would fit into the 2.05 s it takes for the black screen to go, so an equal
        // count shows that the tick was held.
        int ticks = ch.CountForFuel;
        ch.DroppedIntoWater();
        game.Seconds(2.05);
        Assert.False(ch.blackScreen.ActiveSelf);
        Assert.Equal(ticks, ch.CountForFuel);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("loading")]
    [InlineData("garage")]
    [InlineData("fuel end")]
    [InlineData("quit dialog")]
    public void ThePauseKey_PausesOnlyPlayItself(string screen)
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        // The loading case stops here: Play is clicked and the key comes before the loading panel
        // has gone. The next line waits 2.1 s to get past it for the cases that need play first.
        if (screen != "menu") game.Click("PlayBtn");
        if (screen is "garage" or "fuel end" or "quit dialog") game.Seconds(2.1);
        if (screen == "garage") game.Click("GarageBtn");
        if (screen == "fuel end") ch.LaterOff();
        if (screen == "quit dialog") game.Tap(Key.Escape);
        // An ad on screen would take the key for itself, and the test would then pass without the
        // game ever seeing P.
        game.DismissAd();
        // Read instead of assumed, so the check holds whether or not the screen under test has
        // stopped time.
        float scale = game.Runtime.Clock.Scale;

        game.Tap(Key.P);
        Assert.False(ch.Pause_Panel.ActiveInHierarchy);
        Assert.Equal(scale, game.Runtime.Clock.Scale);
        // Once loading is over the same key does pause, which shows that it was ignored only for
        // as long as loading lasted.
        if (screen == "loading")
        {
            game.Seconds(2.1);
            Assert.True(ch.GamePlay.ActiveInHierarchy);
            game.Tap(Key.P);
            Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ThePausePanelsPromotionBanner_StaysClearOfTheBottomAdBanner_AndOfThePauseCard(int width, int height)
    {
        using var game = Scenario.InPlay(s => s.SetInt("yesprivacy", 1));
        var ch = game.Controller;
        game.Runtime.Ui.ScreenSize = new System.Numerics.Vector2(width, height);
        game.RunUntil(() => game.Ads.Banners.Any(b => b.IsVisible), 5, "the bottom banner");
        game.Click("PauseBtn");
        // Read after the screen size is set, because the rectangles below are computed against
        // this canvas.
        var canvas = game.Runtime.Ui.CanvasSize;
        Engine.UI.Rect RectOf(Engine.Scenes.SceneObject o) => o.GetComponent<Engine.UI.UiRect>()!.Compute(canvas);

        var slot = RectOf(ch.Pause_Panel.Find("PromoBanner2Card")!);
        var banner = RectOf(game.Ads.Banners.First(b => b.IsVisible).View!);
        var card = RectOf(ch.Pause_Panel.Find("Card")!);
        // Y grows downwards, so the slot lies between the card above it and the banner below it.
        // Touching edges are allowed: a slot ending at 640 passes with a banner starting at 640.
        Assert.True(slot.Bottom <= banner.Y, $"slot {slot} reaches into the banner {banner}");
        Assert.True(slot.Y >= card.Bottom, $"slot {slot} reaches into the card {card}");
    }
}
