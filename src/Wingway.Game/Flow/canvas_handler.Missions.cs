using System.Globalization;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.Storage;
using Wingway.Engine.Timing;
using Wingway.Engine.UI;
using Wingway.Game.Missions;

namespace Wingway.Game.Flow;

/// <summary>The mission board: offers, the mission clock, the result window, the instruction banner and the health bar.</summary>
public sealed partial class canvas_handler
{
    public const float OfferSeconds = 7f;
    public const float RetrySeconds = 20f;
    public const float NextOfferSeconds = 25f;

    /// <summary>How often an offer that fell due behind a blocking screen looks again.</summary>
    public const float BlockedOfferPollSeconds = 1f;
    public const float MessageSeconds = 4f;
    public const int MissionReward = 30;

    /// <summary>The result window's badge for a fare delivered (a trophy); shown instead of the one for a failed fare.</summary>
    public SceneObject? missionWonBadge;

    /// <summary>The result window's badge for a failed fare (a red cross).</summary>
    public SceneObject? missionLostBadge;

    private Sequence? _missionEndStep;

    public void RandomMission()
    {
        // A running mission (or one whose result is still up) restarts the chain itself on Continue, and an
        // offer on screen schedules the next one when it closes.
        if (MissionInPlay || mission_Assign_panel.ActiveSelf) return;
        if (OfferBlocked)
        {
            // The offer is due: it waits for the blocking screen to close instead of skipping a whole round.
            ScheduleOffer(BlockedOfferPollSeconds);
            return;
        }
        Mission_Assign_Fn(PlayerClosestMissionNO());
        Schedule(nameof(CloseMAssignPanel), OfferSeconds);
    }

    public void Again() => ScheduleOffer(RetrySeconds);

    /// <summary>
    /// The one chain of offers: scheduling the next offer replaces a pending one, so a second Play (or any
    /// other path) never starts a second chain.
    /// </summary>
    private void ScheduleOffer(float delay)
    {
        Cancel(nameof(RandomMission));
        Schedule(nameof(RandomMission), delay);
    }

    /// <summary>From GO until Continue: the mission runs, or its result is pending or shown.</summary>
    private bool MissionInPlay => mission_continue || CurrentMission is { IsAlive: true };

    /// <summary>
    /// Screens over play that an offer must not be shown above or accepted under; also the second between an
    /// empty tank and the fuel-end panel, a full-screen ad, and the tutorial (its hints sit over the offer's title).
    /// </summary>
    private bool OfferBlocked =>
        Pause_Panel.ActiveInHierarchy || Quit_Panel.ActiveInHierarchy || VehicleSelectionPanel.ActiveInHierarchy ||
        fuelEndPanel.ActiveInHierarchy || loading_advert_panel.ActiveInHierarchy || LoadingPanel.ActiveInHierarchy ||
        blackScreen.ActiveInHierarchy || MissionEndWindow.ActiveInHierarchy || MainMenuPanel.ActiveInHierarchy ||
        IsScheduled(nameof(LaterOff)) || FullScreenAdShowing || _tutorial is { Object.ActiveInHierarchy: true };

    /// <summary>Takes back an offer on screen (the tank ran dry under it, or play started again); the chain goes on.</summary>
    private void WithdrawOffer(float nextIn)
    {
        if (!mission_Assign_panel.ActiveSelf) return;
        mission_Assign_panel.SetActive(false);
        Cancel(nameof(CloseMAssignPanel));
        ScheduleOffer(nextIn);
    }

    /// <summary>A random mission number: the first five missions until five have been played, then any of fifteen.</summary>
    public int PlayerClosestMissionNO()
    {
        int played = Runtime.Store.GetInt("MissionPlayed", 0);
        RandomNumber = Random.Shared.Next(0, played < 5 ? 5 : 15);
        return RandomNumber;
    }

    public void Mission_Assign_Fn(int i)
    {
        Log.Info(i + " Mission no..............");
        Source.PlayOneShot(PickupAudio, 1f);
        HideMiniMap();
        mission_Assign_panel.SetActive(true);
        if (i >= 0 && i < Mission_description_string.Length) Mission_des_text.SetText(Mission_description_string[i]);
        else
        {
            Log.Warning($"Mission {i} has no description (the scene gives {Mission_description_string.Length}).");
            Mission_des_text.SetText("");
        }
        CurrentMissionNo = i;
    }

    public void CloseMAssignPanel()
    {
        mission_Assign_panel.SetActive(false);
        ScheduleOffer(RetrySeconds);
    }

    public void Abort()
    {
        Click();
        mission_Assign_panel.SetActive(false);
        ScheduleOffer(NextOfferSeconds);
        Cancel(nameof(CloseMAssignPanel));
    }

    public void GO()
    {
        Click();
        if (OfferBlocked)
        {
            Log.Info("GO ignored: a screen covers play");
            return;
        }
        if (CurrentMissionNo < 0 || CurrentMissionNo >= mission_Templates.Length)
        {
            // A scene without this template cannot start the mission; treat it as declined so offers go on.
            Log.Error($"Mission {CurrentMissionNo} has no template (the scene gives {mission_Templates.Length}); the offer is dropped.", Object);
            mission_Assign_panel.SetActive(false);
            Cancel(nameof(CloseMAssignPanel));
            ScheduleOffer(NextOfferSeconds);
            return;
        }
        // Two live missions would share the HUD, the car and the clock: the old one goes first.
        DropMissionInPlay();
        Cancel(nameof(RandomMission));
        CurrentMission = Runtime.Create(mission_Templates[CurrentMissionNo]);
        StopFuel();
        if (mission_Assign_panel.ActiveInHierarchy) mission_Assign_panel.SetActive(false);
        StartTimerForM();
        mission_continue = true;
        Cancel(nameof(CloseMAssignPanel));
        GarageBtn.SetActive(false);
        ShowMessage("You can see passanger's location in minimap");
        ShowMiniMap();
    }

    /// <summary>Starts the mission clock from 0; a clock already running is replaced, never doubled.</summary>
    public void StartTimerForM()
    {
        CounterForMission = 0;
        Cancel(nameof(Timer_StartForM));
        ScheduleRepeating(nameof(Timer_StartForM), 1f, 1f);
    }

    public void Timer_StartForM() => CounterForMission++;

    public void StopTimerForM() => Cancel(nameof(Timer_StartForM));

    /// <summary>Ends the running mission with its result; nothing happens while no mission runs.</summary>
    public void MissionEnd(bool Complete, float WaitForSecond, string Title)
    {
        if (!mission_continue) return;
        Runtime.Store.AddSaturating("MissionPlayed", 0, 1);
        mission_continue = false;
        StopTimerForM();
        HideMiniMap();
        _missionEndStep = StartSequence(MissionEndStep(Complete, WaitForSecond, Title), nameof(MissionEndStep));
    }

    public IEnumerator<Wait> MissionEndStep(bool Status, float WaitForSecond, string Title)
    {
        if (Status)
        {
            UpdateCash(MissionReward);
            MissionEndStatus.Color = new Color(0, 255, 0);
        }
        else
        {
            MissionEndStatus.Color = new Color(255, 0, 0);
        }
        // A trophy over "You Drowned" read as a prize for sinking the car.
        missionWonBadge?.SetActive(Status);
        missionLostBadge?.SetActive(!Status);
        GamePlay.SetActive(false);
        yield return Wait.Seconds(WaitForSecond);
        MissionEndStatus.Text = Title;
        (minutes, seconds) = DriveTime.Split(CounterForMission);
        niceTime = DriveTime.Format(minutes, seconds);
        DriveTimeText.Text = niceTime;
        // What was paid: a drowned mission showing a reward of 30 while the coins stayed put read as a fault.
        RewardText.Text = (Status ? MissionReward : 0).ToString(CultureInfo.InvariantCulture);
        // A coin picked up at the drop-off is still being counted into the store: the window shows where it ends.
        CoinsMC.Text = Text(Runtime.Store.GetInt("Cash", 10) + (HasCar ? CS!.CoinsToCount : 0));
        MissionEndWindow.SetActive(true);
        AskForInterstitial();
    }

    public void Continue()
    {
        Click();
        if (CurrentMission is { IsAlive: true } mission) mission.Destroy();
        CurrentMission = null;
        MissionEndWindow.SetActive(false);
        DistCounter.SetActive(false);
        GarageBtn.SetActive(true);
        RestoreFueling();
        GamePlay.SetActive(true);
        ScheduleOffer(NextOfferSeconds);
    }

    /// <summary>Ends whatever mission is in play without a result: its clock, its object and its result sequence.</summary>
    private void DropMissionInPlay()
    {
        if (!MissionInPlay) return;
        Log.Info("The mission in play is dropped for a new one");
        StopTimerForM();
        StopSequence(_missionEndStep);
        mission_continue = false;
        if (CurrentMission is { IsAlive: true } old) old.Destroy();
        CurrentMission = null;
        MissionEndWindow.SetActive(false);
    }

    public void ShowMessage(string Message) => StartSequence(SetInstructionText(Message));

    public IEnumerator<Wait> SetInstructionText(string message)
    {
        Source.PlayOneShot(MessageBeep, 1f);
        InstructionText.SetActive(true);
        if (InstructionText.ChildCount > 1) InstructionText.GetChild(1).SetActive(true);
        if (InstructionText.ChildCount > 0 && InstructionText.GetChild(0).GetComponent<AnimatedLabel>() is { } label)
        {
            label.SetText(message);
        }
        yield return Wait.Seconds(MessageSeconds);
        InstructionText.SetActive(false);
    }

    public void PickThings() => CurrentMissionHandler()?.GoToCar();

    public void GoAway() => CurrentMissionHandler()?.GoToTarget();

    private MissionHandler? CurrentMissionHandler() =>
        CurrentMission is { IsAlive: true } m ? m.GetComponent<MissionHandler>() : null;

    public void HealthDamageFnc(float Damage, bool MissionCompleteStatus)
    {
        if (mission_continue && HealthFillImg.FillAmount > 0f) HealthFillImg.FillAmount -= Damage;
    }

    public void ResetHealthBar(bool active)
    {
        HealthFillImg.FillAmount = 1f;
        HealthBar.SetActive(active);
    }
}
