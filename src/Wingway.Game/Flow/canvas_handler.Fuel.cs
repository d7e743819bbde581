using Wingway.Engine.Audio;
using Wingway.Engine.Rendering;
using Wingway.Engine.Storage;

namespace Wingway.Game.Flow;

// Fuel: a tank of 120 one-second ticks of play, the fuel-end panel with its refill bar, and double fuel by video.
public sealed partial class canvas_handler
{
    public const int TicksPerTank = 120;
    public const float GaugeDropPerTick = 0.0084f;
    public const float LowFuelLevel = 0.15f;

    public const string RefillingText = "Hold on, the tank is being refilled";
    public const string RefilledText = "The tank is full: off you go!";

    /// <summary>The fuel-end panel's caption: what the refill bar is doing.</summary>
    public Engine.UI.Label? fuelRefillText;

    // The low-fuel look of the gauge; it returns to white when the tank empties or is filled again.
    private static readonly Color LowFuelColor = Color.Hex("#E63946");

    /// <summary>Full tank, fuel HUD on, and the tick (re)started: a second start never adds a second tick.</summary>
    public void StartFuel()
    {
        // A Play in the second between an empty tank and its panel (the car changed in the garage) drives off
        // full: the fuel end that was under way is called off.
        CallOffFuelEnd();
        fill_Image.FillAmount = 1f;
        // While double fuel runs the count is the double gauge's, which goes on as it was: the main tank it holds
        // full is full anyway.
        if (!ExtraFueling) CountForFuel = TicksPerTank;
        ClearLowFuelWarning();
        FuelPanel1.SetActive(true);
        FuelPanel2.SetActive(true);
        RestartFuelTick();
    }

    /// <summary>
    /// One fuel tick; skipped while the gameplay panel is hidden (garage, pause, fuel end, mission result) and
    /// while the car is brought back from the water behind the black screen.
    /// </summary>
    public void Timer_Start()
    {
        if (!GamePlay.ActiveInHierarchy || blackScreen.ActiveInHierarchy) return;
        if (ExtraFueling)
        {
            if (CountForFuel > 0)
            {
                CountForFuel--;
                extraFuelFillImg.FillAmount -= GaugeDropPerTick;
            }
            else
            {
                // Double fuel used up: the main gauge, held full so far, drains from the next tick.
                ExtraFueling = false;
                extraFuelFillImg.FillAmount = 0f;
                VideoIconFor2xFuel.SetActive(true);
                CountForFuel = TicksPerTank;
            }
            return;
        }

        if (CountForFuel <= 0)
        {
            // The car stops and the fuel-end panel follows: an offer on screen cannot be taken up now.
            WithdrawOffer(RetrySeconds);
            SetChaseCamera(false);
            Cancel(Timer_Start);
            StopCar();
            fill_Image.FillAmount = 0f;
            fuelImage.SetActive(false);
            fill_Image.Pulsing = false;
            fill_Image.Color = Color.White;
            fill_img_on_panel.FillAmount = 0f;
            // On the road the car comes to a halt and the panel follows a second later; in the air it cannot
            // halt, so the panel comes at once, and continue flies on as the car was.
            if (HasCar && CS!.currentControl == Vehicle.Control.Aeroplane)
            {
                LaterOff();
                return;
            }
            ForgetHeldMotion();
            Schedule(LaterOff, 1f);
            return;
        }

        CountForFuel--;
        fill_Image.FillAmount -= GaugeDropPerTick;
        if (fill_Image.FillAmount <= LowFuelLevel)
        {
            fuelImage.SetActive(true);
            fill_Image.Pulsing = true;
            fill_Image.Color = LowFuelColor;
        }
    }

    // The garage opened in the second the tank ran dry: the fuel end waits for it to close.
    private bool _fuelEndAfterGarage;

    /// <summary>
    /// Out of fuel a second ago: the fuel-end panel opens and its refill bar starts from empty. With the garage
    /// open it waits, stopped, for the garage to close, so the panel never lies over the cars with play under it.
    /// </summary>
    public void LaterOff()
    {
        if (VehicleSelectionPanel.ActiveInHierarchy)
        {
            _fuelEndAfterGarage = true;
            return;
        }
        _fuelEndAfterGarage = false;
        GamePlay.SetActive(false);
        FuelContinueButton?.SetActive(false);
        fuelEndPanel.SetActive(true);
        if (fuelRefillText is not null) fuelRefillText.Text = RefillingText;
        Fill_fuel_start = true;
        SetRefillSound(true);
        SilenceEngineForSuspend();
        AskForInterstitial();
    }

    /// <summary>The refill bar is full: the continue button is offered.</summary>
    public void fillfuelComplete()
    {
        FuelContinueButton?.SetActive(true);
        if (fuelRefillText is not null) fuelRefillText.Text = RefilledText;
        Fill_fuel_start = false;
        SetRefillSound(false);
        Click();
    }

    public void OnClickFuelFill()
    {
        Click();
        SetChaseCamera(true);
        StartCar();
        GamePlay.SetActive(true);
        fuelEndPanel.SetActive(false);
        CountForFuel = TicksPerTank;
        // Fuel never runs during a mission: Continue after it starts the tick again.
        if (!MissionInPlay) RestartFuelTick();
        if (HasCar) SetEngineSoundEnabled(CarIsFlying(), true);
        RefreshMainBanners();
    }

    /// <summary>A mission starts: fuel HUD off and the tick stopped, the count kept.</summary>
    public void StopFuel()
    {
        FuelPanel1.SetActive(false);
        FuelPanel2.SetActive(false);
        // With the gauges hidden and the tank paused, a button for more fuel would make no sense.
        VideoIconFor2xFuel.SetActive(false);
        Cancel(Timer_Start);
    }

    /// <summary>After a mission: fuel HUD on and the tick running again from the count it stopped at.</summary>
    public void RestoreFueling()
    {
        FuelPanel1.SetActive(true);
        FuelPanel2.SetActive(true);
        VideoIconFor2xFuel.SetActive(!ExtraFueling);
        RestartFuelTick();
    }

    public void WatchVideoAdForFreeFuel()
    {
        Click();
        if (ExtraFueling) return;
        RequestRewardedVideo(car: 0, fuel: 1, coins: 0);
    }

    /// <summary>Pays a fuel video: 120 ticks on the double gauge, then a full main tank.</summary>
    public void RewardedFuel()
    {
        // Paid in the second between an empty tank and its panel (the 2x button is still there): the car has fuel
        // again, so the fuel end is called off and the car, stopped for it, drives on.
        if (IsScheduled(nameof(LaterOff)))
        {
            CallOffFuelEnd();
            StartCar();
            if (!MissionInPlay) RestartFuelTick();
        }
        extraFuelFillImg.FillAmount = 1f;
        ExtraFueling = true;
        fill_Image.FillAmount = 1f;
        CountForFuel = TicksPerTank;
        ClearLowFuelWarning();
        VideoIconFor2xFuel.SetActive(false);
        Runtime.Store.AddSaturating("TotalWatchedVideos", 0, 1);
    }

    /// <summary>A new Play fills the tank: a fuel end under way (the panel, or the second before it) is called off.</summary>
    private void CallOffFuelEnd()
    {
        if (!IsScheduled(nameof(LaterOff)) && !fuelEndPanel.ActiveSelf && !_fuelEndAfterGarage) return;
        _fuelEndAfterGarage = false;
        Cancel(LaterOff);
        fuelEndPanel.SetActive(false);
        Fill_fuel_start = false;
        SetRefillSound(false);
        SetChaseCamera(true);
    }

    /// <summary>The garage closed over a fuel end that waited for it: the panel opens now, the car still stopped.</summary>
    private bool OpenFuelEndAfterGarage()
    {
        if (!_fuelEndAfterGarage) return false;
        LaterOff();
        return true;
    }

    private void RestartFuelTick()
    {
        Cancel(Timer_Start);
        ScheduleRepeating(Timer_Start, 1f, 1f);
    }

    // A full gauge with the low-fuel warning still blinking would contradict itself.
    private void ClearLowFuelWarning()
    {
        fuelImage.SetActive(false);
        fill_Image.Pulsing = false;
        fill_Image.Color = Color.White;
    }

    private Engine.Scenes.SceneObject? FuelContinueButton => fuelEndPanel.ChildCount > 1 ? fuelEndPanel.GetChild(1) : null;

    private void SetRefillSound(bool on)
    {
        if (fuelEndPanel.GetComponent<AudioSource>() is { } refill) refill.Enabled = on;
    }
}
