/*
 * Plays the game through the test harness with button clicks, key taps and simulated frames, then
 * checks the controller's panels, the stored settings, the clock's scale, the listener volume and
 * the boost gauge. Several tests reach play by clicking PlayBtn and running 2.1 seconds, just past
 * the two seconds of the loading panel. Going home reloads the scene and brings a new controller,
 * so a reference taken before that is stale and game.Controller has to be read again.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Services;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Startup;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Flow;

public sealed class GameControllerTests
{
    [Fact]
    public void FirstStart_ShowsTheMenu_TenCoins_AndSoundOn()
    {
        using var game = new GameHarness();
        var ch = game.Controller;

        Assert.True(ch.MainMenuPanel.ActiveInHierarchy);
        Assert.True(ch.MainMenuRegion);
        Assert.Equal("10", ch.CashText.Text);
        Assert.Equal("10", ch.CashTextGamePlay.Text);
        Assert.Equal(10, game.Store.GetInt("Cash"));
        Assert.Equal("ON", ch.SoundText.Text);
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
        foreach (var panel in new[] { ch.GamePlay, ch.Pause_Panel, ch.Quit_Panel, ch.LoadingPanel, ch.VehicleSelectionPanel, ch.fuelEndPanel,
                     ch.loading_advert_panel, ch.mission_Assign_panel, ch.MissionEndWindow })
            Assert.False(panel.ActiveInHierarchy, panel.Name);
        // The minimap counts as hidden when the canvas on its child 1 is disabled, so the check
        // reads that component and not whether the object is active.
        Assert.False(ch.MiniMap.GetChild(1).GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void StoredProgress_SurvivesARestart()
    {
        // The directory outlives both harnesses. The first is disposed before the second starts on
        // the same path, so what the second shows can only have come from storage: 300 added to
        // the starting 10 gives 310, and one flip of the sound turns it off.
        using var dir = new TempDataDir();
        using (var first = new GameHarness(dir.Path))
        {
            first.Controller.UpdateCash(300);
            first.Controller.SetSound();
        }
        using var second = new GameHarness(dir.Path);
        Assert.Equal("310", second.Controller.CashText.Text);
        Assert.Equal("OFF", second.Controller.SoundText.Text);
        Assert.Equal(0f, second.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void BackKey_InTheMenu_TogglesTheQuitDialog()
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false);
        var ch = game.Controller;
        game.Tap(Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        game.Tap(Key.Escape);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        Assert.True(ch.MainMenuPanel.ActiveInHierarchy);
    }

    [Fact]
    public void BackKey_InTheGarage_ReturnsToTheMenuBeforeTheFirstPlay()
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false);
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        Assert.True(ch.VehicleSelectionPanel.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.False(ch.VehicleSelectionPanel.ActiveInHierarchy);
        // The same key opens the quit dialog from the menu, so a press handled by the garage and
        // then again by the menu would show up here.
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.True(ch.MainMenuPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Play_ShowsLoadingForTwoSeconds_DuringWhichTheBackKeyDoesNothing()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("PlayBtn");
        Assert.True(ch.LoadingPanel.ActiveInHierarchy);
        Assert.False(ch.MainMenuPanel.ActiveInHierarchy);
        game.Tap(Key.Escape);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        // The two waits bracket the end of loading: 1.5 seconds is short of the two, and 0.6 more
        // makes 2.1, just past them.
        game.Seconds(1.5);
        Assert.True(ch.LoadingPanel.ActiveInHierarchy);
        game.Seconds(0.6);
        Assert.False(ch.LoadingPanel.ActiveInHierarchy);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.False(ch.MainMenuRegion);
    }

    /// <summary>
    /// The second row is a player who had the sound off: a resume that simply set the volume to 1
    /// would pass the first row and fail this one.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f)]
    [InlineData(0, 0f, 0f)]
    public void Pause_SilencesEverything_AndResumeRestoresTheStoredSetting(int audioVolume, float whilePaused, float afterResume)
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false);
        // The setting is written straight to the store, past the controller, so Sound() is called
        // afterwards to have it applied before play starts.
        game.Store.SetInt("AudioVolume", audioVolume);
        var ch = game.Controller;
        ch.Sound();
        game.Click("PlayBtn");
        game.Seconds(2.1);

        game.Click("PauseBtn");
        Assert.True(ch.Pause_Panel.ActiveInHierarchy);
        Assert.False(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Clock.Scale);
        Assert.Equal(whilePaused, game.Runtime.Audio.ListenerVolume);

        // The ad break of the pause has the back key until its ad is closed.
        game.DismissAd();
        game.Tap(Key.Escape);
        Assert.False(ch.Pause_Panel.ActiveInHierarchy);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
        Assert.Equal(afterResume, game.Runtime.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void QuitDialog_ShowsTheMinimapAgainOnlyDuringAMission(bool missionRunning, bool minimapAfter)
    {
        using var game = Scenario.PastFirstRun(tutorialDone: false);
        var ch = game.Controller;
        game.Click("PlayBtn");
        game.Seconds(2.1);
        // The flag is set by hand in place of accepting a mission. The minimap is then switched on
        // for that row, because otherwise finding it off behind the dialog would prove nothing; in
        // the other row it must not be switched on by closing the dialog.
        ch.mission_continue = missionRunning;
        var drawing = ch.MiniMap.GetChild(1).GetComponent<Canvas>()!;
        if (missionRunning) ch.ShowMiniMap();

        game.Tap(Key.Escape);
        Assert.True(ch.Quit_Panel.ActiveInHierarchy);
        Assert.False(drawing.Enabled);
        game.Click("QuitNoBtn");
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(minimapAfter, drawing.Enabled);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
    }

    [Theory]
    [InlineData("fuelEndPanel")]
    [InlineData("loading_advert_panel")]
    [InlineData("LoadingPanel")]
    public void BackKey_DoesNothing_WhileABlockingPanelShows(string panelName)
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        // Attribute arguments must be constants, so the rows carry names that are turned into the
        // game's own panel objects here.
        var panel = panelName switch
        {
            "fuelEndPanel" => ch.fuelEndPanel,
            "loading_advert_panel" => ch.loading_advert_panel,
            _ => ch.LoadingPanel,
        };
        // The panel is activated directly, without the events that normally lead to it, so the key
        // press is tested against its visibility alone.
        panel.SetActive(true);
        game.Tap(Key.Escape);
        Assert.False(ch.Quit_Panel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
    }

    [Fact]
    public void SoundToggledTwice_LeavesTheSettingOn()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("SoundBtn");
        // The fallback of 1 makes a key that was never written read as sound on, so a 0 here
        // proves that the click stored something.
        Assert.Equal(0, game.Store.GetInt("AudioVolume", 1));
        Assert.Equal("OFF", ch.SoundText.Text);
        Assert.False(ch.SoundOnPng.ActiveSelf);
        game.Click("SoundBtn");
        Assert.Equal(1, game.Store.GetInt("AudioVolume", 1));
        Assert.Equal("ON", ch.SoundText.Text);
    }

    [Fact]
    public void ThePausePanelsSoundButton_SaysWhetherTheSoundIsOn_HoweverItWasFlipped()
    {
        using var game = Scenario.InPlay(offers: true);
        var ch = game.Controller;
        game.Tap(Key.P);
        game.DismissAd();
        var button = game.Runtime.FindObject("PauseSoundBtn")!;
        // Both helpers look the components up afresh on each call, so every comparison sees the
        // current caption and icon.
        string Caption() => button.Find("Text")!.GetComponent<Label>()!.Text;
        string Icon() => button.Find("Icon")!.GetComponent<Image>()!.Icon;
        Assert.Equal(("SOUND ON", "sound-on"), (Caption(), Icon()));

        game.Click("PauseSoundBtn");
        Assert.Equal(0, game.Store.GetInt("AudioVolume", 1));
        // A frame runs between the click and the check, so the caption need not change within the
        // click itself.
        game.Frames(1);
        Assert.Equal(("SOUND OFF", "sound-off"), (Caption(), Icon()));

        // Turned back on from the settings opened over the pause.
        game.Click("SettingsBtn");
        game.Click("SoundToggle");
        game.Tap(Key.Escape);
        Assert.Equal(("SOUND ON", "sound-on"), (Caption(), Icon()));
    }

    [Theory]
    [InlineData("https://example.com/rate", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void StoreLinks_OpenOnlyWebLinks(string link, bool opened)
    {
        // The link is put into the settings before the game starts, so the button works with the
        // row's value from the first frame.
        using var game = new GameHarness(beforeStart: rt => rt.Settings.Set(canvas_handler.RateUsSetting, link));
        // The harness's opener records links, which lets the test compare exactly what was passed
        // on: one entry for a web link, none for a refused one. A refusal must also leave a line
        // in the log.
        var opener = (RecordingUrlOpener)game.Runtime.Services.Get<IUrlOpener>()!;
        game.Click("RateBtn");
        Assert.Equal(opened ? [link] : [], opener.Opened);
        if (!opened) Assert.True(game.Log.CountContaining("Link not opened") >= 1);
    }

    [Fact]
    public void ControlsSetting_PicksOneOfTheMirroredLayouts()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        // Right is chosen first and left second, so a switch in both directions is seen whichever
        // layout was active at the start.
        game.Click("RightControlsBtn");
        Assert.False(ch.LeftControls.ActiveSelf);
        Assert.True(ch.RightControls.ActiveSelf);
        game.Click("LeftControlsBtn");
        Assert.True(ch.LeftControls.ActiveSelf);
        Assert.False(ch.RightControls.ActiveSelf);
    }

    [Fact]
    public void Home_ReloadsTheGameScene_KeepingOnePersistentObject()
    {
        using var game = new GameHarness();
        var first = game.Controller;
        var survivor = PersistentSingleton.Instance;
        Assert.NotNull(survivor);
        game.Click("PlayBtn");
        game.Seconds(2.1);
        game.Click("HomeBtnHud");
        // Comparing with the first controller keeps the old scene from ending the wait; only a new
        // controller with its menu showing will do.
        game.RunUntil(() => canvas_handler.instance is { } c && c != first && c.MainMenuPanel.ActiveInHierarchy, 10, "a fresh main menu");

        // The reload must neither replace the surviving instance nor leave a second living object
        // of that name beside it.
        Assert.Same(survivor, PersistentSingleton.Instance);
        Assert.Single(game.Runtime.AllObjects(), o => o.Name == "Persistent" && o.IsAlive);
        Assert.True(game.Controller.MainMenuRegion);
    }

    [Fact]
    public void StartScene_FillsTheProgressBar_ThenTheMenuFollowsWithoutInput()
    {
        // The harness is built without starting, so that the start scene's bar can be fetched
        // before a frame has run.
        using var game = new GameHarness(start: false);
        GameSetup.Start(game.Runtime);
        var bar = game.Runtime.FindObject("FillImg")!.GetComponent<Image>()!;
        var seen = new List<float>();
        game.RunUntil(() =>
        {
            // Values are taken only while no controller exists, which limits them to the start
            // scene.
            if (canvas_handler.instance is null) seen.Add(bar.FillAmount);
            return canvas_handler.instance is { MainMenuPanel.ActiveInHierarchy: true };
        }, 30, "the main menu");
        // A list equal to its sorted self never falls, though it may repeat a value. The next
        // check asks for something strictly between 0 and 1, which rules out a bar that jumps from
        // empty to full.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Contains(seen, v => v > 0f && v < 1f);
        Assert.Equal(0f, seen[0]);
    }

    [Fact]
    public void BoostGauge_EmptiesInAboutSevenSecondsOfHolding_ThenRefillsOnRelease()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("PlayBtn");
        game.Seconds(2.1);
        Assert.NotNull(ch.CS);
        Assert.Equal(1f, ch.BoostImg.FillAmount);

        ch.Booster(true);
        game.Seconds(4);
        // Four seconds at 0.13 a second use 0.52, leaving 0.48, compared to one decimal place.
        Assert.Equal(1f - 4 * 0.13f, ch.BoostImg.FillAmount, 1);
        // The car's boost flag is set by hand so that its clearing can be seen. Eight seconds of
        // holding would use 1.04 of the gauge, so it runs out within the next wait, at about 7.7
        // seconds, and the flag must be down by then.
        ch.CS!.UseExtrnalBoost = true;
        game.Seconds(4);
        Assert.True(ch.BoostImg.FillAmount <= 0.001f);
        Assert.False(ch.CS.UseExtrnalBoost);
        // The button is still held here, so the gauge has to stay exactly where it ran out and not
        // begin refilling until the release.
        float empty = ch.BoostImg.FillAmount;
        game.Seconds(1);
        Assert.Equal(empty, ch.BoostImg.FillAmount);

        ch.Booster(false);
        game.Seconds(4);
        // The range allows a refill of about 0.11 to 0.15 a second, close to the rate of use, so
        // four more seconds bring it back to full.
        Assert.InRange(ch.BoostImg.FillAmount, 0.45f, 0.6f);
        game.Seconds(4);
        Assert.True(ch.BoostImg.FillAmount >= 0.999f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void HoldingBoost_MovesTheGaugeAndTheFlightPowerAsFarInTheSameTime_AtAnyFrameRate(int fps)
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("PlayBtn");
        game.Seconds(2.1);
        var flight = ch.Player!.GetComponent<AeroplaneController>()!;
        // A fixed starting power makes the sums below come out: 25 plus 30 steps of 0.5 is 40.
        flight.m_MaxEnginePower = 25f;

        ch.Booster(true);
        // Half as many frames as the rate, each 1/fps long, cover the same half second: 15 frames
        // at 30 fps and 60 at 120. A change applied per frame, without regard to its length, would
        // give the two rows different results.
        for (int i = 0; i < fps / 2; i++) game.Runtime.Frame(1f / fps);
        // Half a second: 30 frames at 60 fps of 0.5 power each, and 0.13 of the gauge a second.
        Assert.Equal(40f, flight.m_MaxEnginePower, 1);
        Assert.Equal(1f - 0.5f * 0.13f, ch.BoostImg.FillAmount, 2);
        ch.Booster(false);
        // A whole second runs, but the power falls for only half of it, giving 40 - 1.5 = 38.5.
        // Had it gone on sinking after the gauge was full, it would have reached 37.
        for (int i = 0; i < fps; i++) game.Runtime.Frame(1f / fps);
        // Released, the power sinks 3 a second while the gauge refills: the half second it takes to be full again.
        Assert.Equal(38.5f, flight.m_MaxEnginePower, 1);
    }

    [Fact]
    public void TappingFlyTwice_LeavesTheHighlightAsItWas()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        game.Click("PlayBtn");
        game.Seconds(2.1);
        // The state is recorded and not assumed, as the test is about the second tap undoing the
        // first, whatever the highlight showed before.
        bool before = ch.SelectedFly.ActiveSelf;
        game.Click("FlyBtn");
        Assert.NotEqual(before, ch.SelectedFly.ActiveSelf);
        game.Click("FlyBtn");
        Assert.Equal(before, ch.SelectedFly.ActiveSelf);
    }

    [Fact]
    public void DrivingButtons_DoNothingWithoutACar()
    {
        using var game = new GameHarness();
        var ch = game.Controller;
        // Play was never clicked, so no car exists yet; this precondition gives the calls below
        // their meaning.
        Assert.Null(ch.Player);
        ch.Fly();
        ch.Booster(true);
        ch.BrakeParticleEffect();
        ch.StartCar();
        ch.StopCar();
        // A second of frames follows so that anything the calls set going can show itself. The log
        // is checked as well, so a call that reported an error without throwing still fails the
        // test.
        game.Seconds(1);
        Assert.False(ch.SelectedFly.ActiveSelf);
        Assert.Equal(1f, ch.BoostImg.FillAmount);
        Assert.Equal(0, game.Log.Count(Wingway.Engine.LogLevel.Error));
    }
}
