using System.Globalization;
using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Engine.Storage;
using Wingway.Engine.Vehicles;
using Wingway.Game.Flow.Garage;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Flow;

// The garage: browsing the roster, the lock rule, unlocking by video, and creating the car the player drives.
public sealed partial class canvas_handler
{
    private long _createdOnFrame = -1;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private int RosterSize => DummyCars.Length;

    /// <summary>Shows the car with roster index <paramref name="No"/> (callers pass <see cref="PlayerToSelect"/>).</summary>
    public void OpenGarage(int No)
    {
        StopCar();
        SetDisplayCar(PlayerToSelect, true);
        LockImg.SetActive(false);

        int speed = CarStats.Speed(No), engine = CarStats.Engine(No), steer = CarStats.Steer(No);
        CarNoText.Text = Text(No + 1);
        SpeedStat.Text = Text(speed);
        EngineStat.Text = Text(engine);
        SteerStat.Text = Text(steer);
        SpeedStatImg.FillAmount = speed / CarStats.SpeedScale;
        EngineStatImg.FillAmount = engine / CarStats.EngineScale;
        SteerStatImg.FillAmount = steer / CarStats.SteerScale;

        int videos = Runtime.Store.GetInt("TotalWatchedVideos", 0);
        LockObj.SetActive(CarStats.IsLocked(No, Runtime.Store.GetInt("Cash", 10), videos));
        GarageObj.SetActive(true);
        VehicleSelectionPanel.SetActive(true);
        GamePlay.SetActive(false);

        if (LockObj.ActiveSelf)
        {
            CancelWarning.SetActive(false);
            LockImg.SetActive(true);
            PriceTxt.SetText("Collect " + Text(CarStats.CoinsToUnlock(No)) + "            to unlock or buy");
            PlayBtnGarage.SetActive(false);
            coinImage.SetActive(true);
            orboImage.SetActive(false);
            SelectPlayerBtn.SetActive(false);
            VideoAdBtn.SetActive(true);
            PriceVideosText.Text = "Watch " + Text(No) + "0 videos to unlock this car";
            TotalVodesWatched.Text = Text(videos) + "/" + Text(No) + "0";
            ValueForVideoFillBar = 1f / No;
            VideosFillImg.FillAmount = ValueForVideoFillBar * videos * 0.1f;
        }
        else
        {
            if (Runtime.Store.GetInt("arrow", 0) != 0)
            {
                buyNewCarMessage.SetActive(false);
                buyArrow.SetActive(false);
            }
            else
            {
                buyNewCarMessage.SetActive(true);
                buyArrow.SetActive(true);
                Schedule(OffText, 2f);
                Runtime.Store.SetInt("arrow", 1);
            }
            coinImage.SetActive(false);
            orboImage.SetActive(true);
            PlayBtnGarage.SetActive(true);
            VideoAdBtn.SetActive(false);
            SelectPlayerBtn.SetActive(true);
            PriceTxt.SetText("hit select button");
        }
    }

    /// <summary>Hides the first-visit hint.</summary>
    public void OffText()
    {
        buyNewCarMessage.SetActive(false);
        buyArrow.SetActive(false);
    }

    public void Next()
    {
        Click();
        if (RosterSize == 0) return;
        SetDisplayCar(PlayerToSelect, false);
        PlayerToSelect = PlayerToSelect >= RosterSize - 1 ? 0 : PlayerToSelect + 1;
        OpenGarage(PlayerToSelect);
    }

    public void Previous()
    {
        Click();
        if (RosterSize == 0) return;
        SetDisplayCar(PlayerToSelect, false);
        PlayerToSelect = PlayerToSelect <= 0 ? RosterSize - 1 : PlayerToSelect - 1;
        OpenGarage(PlayerToSelect);
    }

    public void OnClickGarage()
    {
        Click();
        if (TutorialKeepsGarageShut()) return;
        MainCamera.SetActive(false);
        OpenGarage(PlayerToSelect);
    }

    public void MainMenuToGarage()
    {
        MainMenuPanel.SetActive(false);
        OnClickGarage();
        MainCamera.SetActive(false);
        AskForInterstitial();
        RefreshMainBanners();
    }

    /// <summary>The gameplay garage button: the car is frozen and the engine sound it was making is silenced and recorded.</summary>
    public void OnClickGaragetwo()
    {
        Click();
        if (TutorialKeepsGarageShut()) return;
        // The showroom does not cover the top of the screen: an offer left there would hang over the cars.
        WithdrawOffer(RetrySeconds);
        MainCamera.SetActive(false);
        OpenGarage(PlayerToSelect);
        SilenceEngineForSuspend();
        AskForInterstitial();
    }

    public void GarageToMainMenu()
    {
        MainCamera.SetActive(true);
        MainMenuPanel.SetActive(true);
        VehicleSelectionPanel.SetActive(false);
        GarageObj.SetActive(false);
    }

    /// <summary>Back to play with the car that was being driven; with no car yet, into Play.</summary>
    public void CloseGarage()
    {
        VehicleSelectionPanel.SetActive(false);
        MainCamera.SetActive(true);
        GarageObj.SetActive(false);

        if (!HasCar)
        {
            // PlayStep comes here right after creating the car; if that just failed, another Play would only fail again.
            if (_createdOnFrame == Clock.FrameCount) return;
            Play();
            return;
        }

        ReapplyWings();
        if (OpenFuelEndAfterGarage()) return;
        GamePlay.SetActive(true);
        StartCar();
        if (Runtime.Store.GetInt("aero", 0) == 1)
        {
            SetEngineSoundEnabled(flight: true, true);
            ClearSilencedKeys();
        }
        if (Runtime.Store.GetInt("bike", 0) == 1)
        {
            SetEngineSoundEnabled(flight: false, true);
            ClearSilencedKeys();
        }
    }

    public void SelectPlayer()
    {
        Runtime.Store.SetInt("PlayerNo", PlayerToSelect);
        coinImage.SetActive(false);
    }

    /// <summary>
    /// Replaces (or creates) the player car: the shown car, never a locked one. A replacement comes back where
    /// and how the old car was left: on the ground upright, 1 m up, with its heading; in the air, in flight with
    /// its pose and speed.
    /// </summary>
    public void CreatePlayer()
    {
        _createdOnFrame = Clock.FrameCount;
        CarLeft? left = null;
        if (Player is { IsAlive: true } old)
        {
            position_to_creat.Position = old.Transform.Position + new Vector3(0, 1, 0);
            // Stopped for the garage, the old car holds the motion it had; the new one takes it over.
            var motion = _heldMotion ?? (old.GetComponent<Rigidbody>() is { } body ? (body.Velocity, body.AngularVelocity) : default);
            left = new CarLeft(old.Transform.Position, old.Transform.Rotation,
                CS is { IsDestroyed: false, IsFly: true, currentControl: Control.Aeroplane });
            _heldMotion = motion;
            Runtime.Destroy(old);
        }
        else
        {
            _heldMotion = null;
        }
        Player = null;
        CS = null;

        ChooseUnlockedCar();
        PlayerNo = Runtime.Store.GetInt("PlayerNo", 0);
        if ((uint)PlayerNo >= (uint)Player_to_creat.Length)
        {
            Log.Error($"No car template for roster index {PlayerNo} ({Player_to_creat.Length} configured); no car created");
            return;
        }

        var (at, turn) = left switch
        {
            { Flying: true } l => (l.Position, l.Rotation),
            { } l => (position_to_creat.Position, Upright(l.Rotation)),
            null => (position_to_creat.Position, Upright(position_to_creat.Rotation)),
        };
        var car = Runtime.Create(Player_to_creat[PlayerNo], at, turn);
        Player = car;
        CS = car.GetComponent<ControlsSwitcher>();
        if (CS is null) Log.Error($"Car template '{Player_to_creat[PlayerNo].Name}' has no ControlsSwitcher");
        bool resumeFlight = left is { Flying: true } && CS is not null;
        if (resumeFlight) CS!.ResumeFlight();
        PointViewAt(car);
        SelectedFly.SetActive(resumeFlight);
    }

    /// <summary>Where and how the replaced car was left.</summary>
    private readonly record struct CarLeft(Vector3 Position, Quaternion Rotation, bool Flying);

    /// <summary>
    /// Stores the car to create: the shown one when it is unlocked, else the stored one when that is unlocked,
    /// else car 0. Leaving the garage by the back key on a locked car and pressing Play must not drive it.
    /// </summary>
    private void ChooseUnlockedCar()
    {
        int cash = Runtime.Store.GetInt("Cash", 10), videos = Runtime.Store.GetInt("TotalWatchedVideos", 0);
        int shown = PlayerToSelect;
        if ((uint)shown < (uint)Player_to_creat.Length && !CarStats.IsLocked(shown, cash, videos))
        {
            SelectPlayer();
            return;
        }
        coinImage.SetActive(false);
        int stored = Runtime.Store.GetInt("PlayerNo", 0);
        if ((uint)stored < (uint)Player_to_creat.Length && !CarStats.IsLocked(stored, cash, videos)) return;
        Log.Info($"Car {shown + 1} is locked and the stored car {stored + 1} is not available; creating car 1");
        Runtime.Store.SetInt("PlayerNo", 0);
    }

    /// <summary>The heading of <paramref name="rotation"/> alone, upright.</summary>
    private static Quaternion Upright(Quaternion rotation)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        float yaw = MathUtil.YawOf(forward);
        // Nose straight up or down: no heading to keep.
        return forward.X * forward.X + forward.Z * forward.Z > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) : Quaternion.Identity;
    }

    public void WatchVideoAdForFreeCar()
    {
        Click();
        RequestRewardedVideo(car: 1, fuel: 0, coins: 0);
    }

    /// <summary>Pays a car video: one more watched video, and the garage shows the new count at once.</summary>
    public void RewardForCar()
    {
        Runtime.Store.AddSaturating("TotalWatchedVideos", 0, 1);
        OpenGarage(PlayerToSelect);
    }

    public void WingsNext()
    {
        Source.PlayOneShot(btn_click, 1f);
        ShownWings()?.ActiveNextWing();
    }

    public void WingsPrev()
    {
        Source.PlayOneShot(btn_click, 1f);
        ShownWings()?.ActivePreviousWing();
    }

    private WingsData? ShownWings() =>
        (uint)PlayerToSelect < (uint)DummyCars.Length ? DummyCars[PlayerToSelect]?.GetComponent<WingsData>() : null;

    /// <summary>
    /// The tutorial keeps the garage shut until its last hint, which points at the garage button: following that
    /// hint ends the tutorial and opens the garage.
    /// </summary>
    private bool TutorialKeepsGarageShut()
    {
        if (_tutorial is not { Object.ActiveInHierarchy: true } tutorial) return false;
        if (!tutorial.Garag.ActiveSelf) return true;
        tutorial.Finish();
        return false;
    }

    private void SetDisplayCar(int index, bool on)
    {
        if ((uint)index < (uint)DummyCars.Length) DummyCars[index]?.SetActive(on);
        else if (on) Log.Warning($"No garage display car for roster index {index} ({DummyCars.Length} configured)");
    }

    /// <summary>Silences the engine sound of the mode the car is in and records which one, for garage and fuel end.</summary>
    private void SilenceEngineForSuspend()
    {
        if (!HasCar) return;
        bool flying = CarIsFlying();
        SetEngineSoundEnabled(flying, false);
        Runtime.Store.SetInt("aero", flying ? 1 : 0);
        Runtime.Store.SetInt("bike", flying ? 0 : 1);
    }

    private void ClearSilencedKeys()
    {
        Runtime.Store.SetInt("aero", 0);
        Runtime.Store.SetInt("bike", 0);
    }

    // ---- the car's side: wings, engine sounds and the cameras that follow it ----------------------------------

    private bool CarIsFlying() => HasCar && CS!.IsFly;

    private void ReapplyWings() => CS?.ChangeWings();

    /// <summary>Mutes and disables (or re-enables) the flight or the wheeled engine sound of the player car.</summary>
    private void SetEngineSoundEnabled(bool flight, bool on)
    {
        if (Player is not { IsAlive: true } car) return;
        if (flight && car.GetComponent<AeroplaneAudio>() is { } air)
        {
            if (!on) air.Mute();
            air.Enabled = on;
        }
        else if (!flight && car.GetComponent<CarAudio>() is { } engine)
        {
            if (!on) engine.Mute();
            engine.Enabled = on;
        }
    }

    private void SetChaseCamera(bool on)
    {
        if (MainCamera.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = on;
    }

    /// <summary>Points the chase camera, the orbit rig, the minimap and the camera set at a new car.</summary>
    private void PointViewAt(SceneObject car)
    {
        MainCamera.GetComponent<ChaseCamera>()?.SetTarget(car);
        SetOrbitTarget(car.Transform);
        if (MiniMap.ChildCount > 0) MiniMap.GetChild(0).GetComponent<MiniMapWidget>()?.SetTarget(car);
        RefreshCarCameras();
    }

    // The drag-to-orbit rig and the camera cycler are the camera rigs' own; implemented beside them.
    partial void SetOrbitTarget(Transform car);

    partial void RefreshCarCameras();
}
