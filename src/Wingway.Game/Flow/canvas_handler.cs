using System.Numerics;
using Wingway.Engine.Audio;
using Wingway.Engine.Physics;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services;
using Wingway.Engine.Timing;
using Wingway.Engine.UI;
using Wingway.Game.Startup;
using Wingway.Game.Vehicle;
using Wingway.Game.View;

namespace Wingway.Game.Flow;

/// <summary>
/// The one controller of the game scene: screens and their state, the player car, garage, fuel, coins, video
/// rewards, respawn. Buttons and the other subsystems reach it through <see cref="instance"/>.
/// Its operations are split by concern over the partial files beside this one.
/// </summary>
public sealed partial class canvas_handler : Component
{
    public SceneObject? Player;
    public Template[] Player_to_creat = [];
    public Transform position_to_creat = null!;
    public SceneObject fuelEndPanel = null!;
    public SceneObject[] DummyCars = [];
    public SceneObject[] Respawn_Objects = [];
    public Template[] mission_Templates = [];
    public string[] Mission_description_string = [];
    public string[] WingsNameString = [];
    public float[] Dist = new float[6];
    public SceneObject GamePlay = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject VehicleSelectionPanel = null!;
    public SceneObject Pause_Panel = null!;
    public SceneObject blackScreen = null!;
    public SceneObject Quit_Panel = null!;
    public SceneObject loading_advert_panel = null!;
    public SceneObject LoadingPanel = null!;
    public SceneObject LockObj = null!;
    public SceneObject FuelPanel1 = null!;
    public SceneObject FuelPanel2 = null!;
    public SceneObject VideoIconFor2xFuel = null!;
    public SceneObject CancelWarning = null!;
    public SceneObject GarageObj = null!;
    public SceneObject SelectPlayerBtn = null!;
    public SceneObject SoundOnPng = null!;
    public SceneObject LockImg = null!;
    public SceneObject mission_Assign_panel = null!;
    public SceneObject MissionEndWindow = null!;
    public SceneObject HealthBar = null!;
    public SceneObject MiniMap = null!;
    public SceneObject InstructionText = null!;
    public SceneObject DistCounter = null!;
    public SceneObject DisplayImage = null!;
    public SceneObject GarageBtn = null!;
    public SceneObject VideoAdBtn = null!;
    public SceneObject LeftControls = null!;
    public SceneObject RightControls = null!;
    public SceneObject PlayBtnGarage = null!;
    public SceneObject BoosterBtn = null!;

    /// <summary>The first-run consent screen, which covers every other screen until it is answered.</summary>
    public SceneObject? ConsentPanel;
    public AudioClip? btn_click;
    public AudioClip? PickupAudio;
    public AudioClip? MessageBeep;

    /// <summary>The controller of the loaded game scene.</summary>
    // One per thread: the game runs on its one main thread, and tests run whole games side by side.
    [ThreadStatic]
    public static canvas_handler? instance;

    public Label PriceVideosText = null!;
    public Label TotalVodesWatched = null!;
    public Label SpeedStat = null!;
    public Label EngineStat = null!;
    public Label SteerStat = null!;
    public Label CarNoText = null!;
    public Label CashText = null!;
    public Label CashTextGamePlay = null!;
    public Label SoundText = null!;
    public Label MissionEndStatus = null!;
    public Label DriveTimeText = null!;
    public Label RewardText = null!;
    public Label CoinsMC = null!;
    public Label DistcounterText = null!;
    public Label WingNoText = null!;
    public Label WingNameText = null!;
    public AnimatedLabel PriceTxt = null!;
    public AnimatedLabel Mission_des_text = null!;
    public bool ExtraFueling;
    public bool mission_continue;
    public Tutorial? _tutorial;
    public CameraSwitch? CamSwitch;
    public AudioSource Source = null!;
    public SceneObject MainCamera = null!;
    public AudioSource? MusicSource;
    public int CountForFuel;
    public int CounterForMission;
    public int PlayerNo;
    public int PlayerToSelect;
    public bool Fill_fuel_start;
    public bool MainMenuRegion;
    public SceneObject SelectedFly = null!;
    public Image fill_Image = null!;
    public Image fill_img_on_panel = null!;
    public Image VideosFillImg = null!;
    public Image SpeedStatImg = null!;
    public Image EngineStatImg = null!;
    public Image SteerStatImg = null!;
    public Image extraFuelFillImg = null!;
    public Image BoostImg = null!;
    public Image HealthFillImg = null!;
    public float minutes;
    public float seconds;
    public string niceTime = "";
    public SceneObject? CurrentMission;
    public bool GetBoost;
    public ControlsSwitcher? CS;
    public SceneObject coinImage = null!;
    public SceneObject coinGet = null!;
    public SceneObject coinGet2 = null!;
    public SceneObject coinGet3 = null!;
    public SceneObject coinTextGet = null!;
    public SceneObject fuelImage = null!;
    public SceneObject orboImage = null!;
    public SceneObject buyNewCarMessage = null!;
    public SceneObject buyArrow = null!;
    public float ValueForVideoFillBar;
    public int RandomNumber;
    public int CurrentMissionNo;

    /// <summary>Store links opened by the rate and more-games buttons.</summary>
    public const string RateUsSetting = "links.rateUs";
    public const string MoreGamesSetting = "links.moreGames";

    private bool HasCar => CS is { IsDestroyed: false } && Player is { IsAlive: true };

    protected override void OnWake()
    {
        instance = this;
        Clock.Scale = 1f;
        Runtime.Services.Get<IApplicationHost>()?.KeepScreenOn();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        UpdateCash(0);
        HideMiniMap();
        Sound();
        MainMenuRegion = true;
        MainMenuPanel.SetActive(true);
    }

    protected override void OnFrame()
    {
        ResumeAfterVideoWhenClosed();
        PauseWhenFocusIsLost();
        if (Runtime.Input.WasPressed(GameAction.Back)) BackKey();
        else if (Runtime.Input.WasPressed(GameAction.Help)) HelpKey();

        if (Fill_fuel_start)
        {
            fill_Image.FillAmount += Clock.Delta / 5f;
            fill_img_on_panel.FillAmount = fill_Image.FillAmount;
            if (fill_Image.FillAmount == 1f) fillfuelComplete();
        }

        if (HasCar) BoostStep();
    }

    private void BackKey()
    {
        // A full-screen ad takes the key for itself, as the phone's ad screen would: it never reaches the game.
        if (TakeBackKeyForAd() || CloseThanks()) return;
        if (ConsentPanel is { ActiveInHierarchy: true }) return;
        if (CloseTopScreen()) return;
        if (loading_advert_panel.ActiveInHierarchy || LoadingPanel.ActiveInHierarchy) return;
        if (Quit_Panel.ActiveInHierarchy)
        {
            // Closing the dialog goes back to the screen it was opened from, the pause panel included.
            Quit();
        }
        else if (IsCityMapOpen)
        {
            CloseCityMap();
        }
        else if (Pause_Panel.ActiveInHierarchy)
        {
            Pause_Resume();
        }
        else if (VehicleSelectionPanel.ActiveInHierarchy)
        {
            if (MainMenuRegion) GarageToMainMenu();
            else CloseGarage();
        }
        else if (!fuelEndPanel.ActiveInHierarchy)
        {
            Quit();
        }
    }

    private void BoostStep()
    {
        float f = BoostImg.FillAmount;
        if (GetBoost)
        {
            if (f > 0.001f)
            {
                BoostImg.FillAmount = f + Clock.Delta * -0.13f;
                CS!.SpeedBoosterUp();
            }
            else if (CS!.UseExtrnalBoost)
            {
                CS.UseExtrnalBoost = false;
            }
        }
        else if (f < 0.999f)
        {
            BoostImg.FillAmount = f + Clock.Delta * 0.13f;
            CS!.SpeedBoosterDown();
        }
    }

    private void Click() => Source.PlayOneShot(btn_click, 1f);

    public void Pause_Resume()
    {
        // The pause key reaches this from any screen: it pauses only play itself, and never under a dialog, the
        // loading panel or an ad; nor does it resume play under the settings or the help opened over the pause.
        if (Quit_Panel.ActiveInHierarchy || SettingsPanel is { ActiveInHierarchy: true } || HelpPanel is { ActiveInHierarchy: true }) return;
        bool pausing = !Pause_Panel.ActiveInHierarchy;
        if (pausing && (FullScreenAdShowing || loading_advert_panel.ActiveInHierarchy)) return;
        if (pausing && !IsCityMapOpen && (!GamePlay.ActiveInHierarchy || LoadingPanel.ActiveInHierarchy)) return;
        Click();
        if (Pause_Panel.ActiveInHierarchy)
        {
            Clock.Scale = 1f;
            Pause_Panel.SetActive(false);
            GamePlay.SetActive(true);
            Sound();
            if (mission_continue) ShowMiniMap();
            RefreshMainBanners();
        }
        else
        {
            PauseGame();
            AskForInterstitial();
        }
    }

    // A window left for another one would drive on unwatched, the mission clock and the engine sound running: play
    // stops behind the pause panel (without an ad break) and waits there for the player to come back and resume.
    private void PauseWhenFocusIsLost()
    {
        bool focused = Runtime.Input.HasFocus;
        bool lost = _hadFocus && !focused;
        _hadFocus = focused;
        if (!lost || Clock.Scale == 0f || !GamePlay.ActiveInHierarchy || LoadingPanel.ActiveInHierarchy) return;
        if (Quit_Panel.ActiveInHierarchy || FullScreenAdShowing || loading_advert_panel.ActiveInHierarchy) return;
        PauseGame();
    }

    private bool _hadFocus = true;

    /// <summary>The pause panel over stopped, silent play; the pause button adds an ad break, the help key does not.</summary>
    private void PauseGame()
    {
        Clock.Scale = 0f;
        Pause_Panel.SetActive(true);
        GamePlay.SetActive(false);
        Runtime.Audio.ListenerVolume = 0f;
        HideMiniMap();
    }

    public void Quit()
    {
        if (Quit_Panel.ActiveInHierarchy)
        {
            Quit_Panel.SetActive(false);
            // Opened over the pause panel, the dialog leaves the game paused behind it.
            bool paused = Pause_Panel.ActiveInHierarchy;
            Clock.Scale = paused ? 0f : 1f;
            if (mission_continue && !paused) ShowMiniMap();
        }
        else
        {
            Quit_Panel.SetActive(true);
            Clock.Scale = 0f;
            HideMiniMap();
        }
        Click();
    }

    public void Quit_Yes()
    {
        Click();
        if (Runtime.Services.Get<IApplicationHost>() is { } app) app.Quit();
        else Runtime.RequestQuit();
    }

    public void Home()
    {
        Clock.Scale = 1f;
        LoadingPanel.SetActive(true);
        Runtime.Scenes.Load(1);
    }

    public void Sound()
    {
        if (Runtime.Store.GetInt("AudioVolume", 1) != 0)
        {
            Runtime.Audio.ListenerVolume = 1f;
            SoundOnPng.SetActive(true);
            SoundText.Text = "ON";
        }
        else
        {
            Runtime.Audio.ListenerVolume = 0f;
            SoundOnPng.SetActive(false);
            SoundText.Text = "OFF";
        }
    }

    public void SetSound()
    {
        int v = Runtime.Store.GetInt("AudioVolume", 1);
        Runtime.Store.SetInt("AudioVolume", v == 0 ? 1 : 0);
        Sound();
    }

    public void MusicPlay(AudioClip clip, float volume)
    {
        if (MusicSource is null) return;
        MusicSource.Volume = volume;
        MusicSource.Clip = clip;
        MusicSource.Play();
    }

    public void RateUs()
    {
        Click();
        OpenLink(Runtime.Settings.GetString(RateUsSetting));
    }

    public void MoreGames()
    {
        Click();
        OpenLink(Runtime.Settings.GetString(MoreGamesSetting));
    }

    private void OpenLink(string url)
    {
        if (!UrlPolicy.IsWebLink(url))
        {
            Log.Warning($"Link not opened (only http and https are allowed): '{url}'");
            return;
        }
        Runtime.Services.Get<IUrlOpener>()?.Open(url);
    }

    public void ControlsSetting(bool Left)
    {
        LeftControls.SetActive(Left);
        RightControls.SetActive(!Left);
    }

    // A frozen body loses its motion; the car gets back the motion it was stopped with, so play resumes as it was
    // left (in flight above all). Whatever moves the car elsewhere meanwhile (a respawn) lets it go.
    private (Vector3 Linear, Vector3 Angular)? _heldMotion;

    public void StartCar()
    {
        if (Player?.GetComponent<Rigidbody>() is not { } rb) return;
        rb.Constraints = RigidbodyConstraints.None;
        if (_heldMotion is { } motion)
        {
            rb.Velocity = motion.Linear;
            rb.AngularVelocity = motion.Angular;
        }
        _heldMotion = null;
    }

    public void StopCar()
    {
        if (Player?.GetComponent<Rigidbody>() is not { } rb) return;
        if (rb.Constraints != RigidbodyConstraints.FreezeAll) _heldMotion = (rb.Velocity, rb.AngularVelocity);
        rb.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>The car starts again from a standstill, not with the motion it was stopped with.</summary>
    private void ForgetHeldMotion() => _heldMotion = null;

    public void Fly()
    {
        if (!HasCar) return;
        CS!.Fly();
        SelectedFly.SetActive(!SelectedFly.ActiveSelf);
    }

    public void Booster(bool GetBoosted)
    {
        if (!HasCar) return;
        GetBoost = GetBoosted;
        CS!.BoostParticle?.SetActive(GetBoosted);
        CS.NosEffect(GetBoost);
    }

    public void BrakeParticleEffect()
    {
        if (!HasCar) return;
        if (SelectedFly.ActiveSelf) CS!.BrakeParticle?.SetActive(true);
        // Also with FLY lit: the car may still be on its wheels (wings out before take-off, or just landed),
        // and brakes held from this press would keep it from ever speeding up again.
        ResetBrakeOnCar();
    }

    public void Play() => StartSequence(PlayStep(), nameof(PlayStep));

    public IEnumerator<Wait> PlayStep()
    {
        Click();
        MainMenuPanel.SetActive(false);
        LoadingPanel.SetActive(true);
        CallOffFuelEnd();
        CreatePlayer();
        CloseGarage();
        // A flight taken over by a new car waits behind the loading panel, so it goes on from where it was left.
        bool held = SelectedFly.ActiveSelf;
        if (held) StopCar();
        yield return Wait.Seconds(2);
        if (held) StartCar();
        LoadingPanel.SetActive(false);
        GamePlay.SetActive(true);
        ShowLooseProps();
        StartFuel();
        StartTutorial();
        MainMenuRegion = false;
        RefreshMainBanners();
    }

    public void ShowMiniMap() => SetMiniMapDrawing(true);

    public void HideMiniMap() => SetMiniMapDrawing(false);

    private void SetMiniMapDrawing(bool on)
    {
        if (MiniMap is null || MiniMap.ChildCount < 2) return;
        // The map draws on its own canvas above every screen: behind the black of a drowning it would float on
        // the black, come back there after a pause or the quit dialog.
        if (on && blackScreen.ActiveInHierarchy) return;
        if (MiniMap.GetChild(1).GetComponent<Canvas>() is { } canvas) canvas.Enabled = on;
    }

    public void Beep_sound() => Source.PlayOneShot(PickupAudio, 1f);

    public void Black_screen_off() => blackScreen.SetActive(false);

    // Hooks into the subsystems that live in their own partial files.
    partial void ResetBrakeOnCar();
    partial void AskForInterstitial();
    partial void RefreshMainBanners();
    partial void ShowLooseProps();
}
