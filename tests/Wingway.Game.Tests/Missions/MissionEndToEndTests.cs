/*
 * Plays one mission from the offer to the Continue button and checks panels, car, camera,
 * passenger and money at each stage. The controller owns the offer, the result and the
 * mission_continue flag, while the MissionHandler on the current mission object runs the two
 * passenger walks. Parking at a spot starts a walk, and CalculateDistance falls back to false when
 * it ends. The stages build on one another, so their order cannot change.
 */
using Wingway.Engine.Cameras;
using Wingway.Engine.Physics;
using Wingway.Engine.UI;
using Wingway.Game.Missions;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Missions;

public sealed class MissionEndToEndTests
{
    [Fact]
    public void AMission_FromOfferToContinue_PaysThirtyCoinsAndShowsTheTimeDriven()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        int cash = game.Store.GetInt("Cash", 10);

        ch.RandomMission();
        Assert.True(ch.mission_Assign_panel.ActiveInHierarchy);
        // No missions have been played yet, so the draw is limited to the first five.
        Assert.InRange(ch.CurrentMissionNo, 0, 4);
        Assert.Equal(ch.Mission_description_string[ch.CurrentMissionNo], ch.Mission_des_text.Text);
        Assert.Contains(game.Log.Lines, l => l.Text == $"{ch.CurrentMissionNo} Mission no..............");

        game.Click("GOBtn");
        // Can be fetched only after GO, which creates the mission object.
        var mission = ch.CurrentMission!.GetComponent<MissionHandler>()!;
        Assert.True(ch.mission_continue);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.False(ch.GarageBtn.ActiveSelf);
        Assert.False(ch.FuelPanel1.ActiveSelf);
        Assert.True(ch.DistCounter.ActiveInHierarchy);
        Assert.True(ch.DisplayImage.ActiveInHierarchy);
        Assert.True(ch.InstructionText.ActiveInHierarchy);
        Assert.Equal("You can see passanger's location in minimap", ch.InstructionText.GetChild(0).GetComponent<AnimatedLabel>()!.Text);
        // The drop point stays inactive until the passenger has boarded.
        Assert.False(mission.DropPoint.Object.ActiveSelf);
        game.Seconds(5.1);
        Assert.False(ch.DisplayImage.ActiveSelf);
        Assert.False(ch.InstructionText.ActiveSelf);

        // Stop in the pick-up lane: the car is held while the passenger walks over and boards.
        game.ParkAt(mission.PickupOf());
        var body = ch.Player!.GetComponent<Rigidbody>()!;
        // Whatever its name suggests, this flag is true for as long as a passenger is walking, to
        // the car or away from it.
        Assert.True(mission.CalculateDistance);
        // A kinematic body is not moved by forces, which keeps the car in place during the walk.
        Assert.True(body.IsKinematic);
        Assert.Same(mission.Passenger.Transform, ch.MainCamera.GetComponent<ChaseCamera>()!.Target);
        Assert.False(mission.PickPoint.Object.ActiveSelf);
        game.RunUntil(() => !mission.CalculateDistance, 30, "the passenger to board");
        Assert.False(body.IsKinematic);
        // The walking figure is hidden and the seated one for this mission number appears in the
        // car instead.
        Assert.False(mission.Passenger.ActiveSelf);
        Assert.True(ch.Player.GetComponent<ControlsSwitcher>()!.PassangerSitting[mission.MissionNo]!.ActiveSelf);
        Assert.True(mission.DropPoint.Object.ActiveSelf);
        Assert.Equal(mission.DropMessage, ch.InstructionText.GetChild(0).GetComponent<AnimatedLabel>()!.Text);
        Assert.Same(ch.Player.Transform, ch.MainCamera.GetComponent<ChaseCamera>()!.Target);

        // Stop at the drop: the passenger gets out and walks off, and the mission completes.
        game.ParkAt(mission.DropOf());
        Assert.True(mission.CalculateDistance);
        Assert.False(ch.Player.GetComponent<ControlsSwitcher>()!.PassangerSitting[mission.MissionNo]!.ActiveSelf);
        // Waits on the mission flag and not on the walk, because the end of this walk is what
        // completes the mission.
        game.RunUntil(() => !ch.mission_continue, 30, "the passenger to walk off");
        // Read once the mission is over and the count has stopped, so it still matches the time
        // shown a second later.
        int seconds = ch.CounterForMission;
        Assert.Equal(cash + 30, game.Store.GetInt("Cash", 10));
        Assert.Equal(1, game.Store.GetInt("MissionPlayed", 0));
        // The play controls go at once, while the result window follows after a second.
        Assert.False(ch.GamePlay.ActiveSelf);
        game.Seconds(1.1);
        Assert.True(ch.MissionEndWindow.ActiveInHierarchy);
        Assert.Equal("Mission Complete", ch.MissionEndStatus.Text);
        Assert.Equal(new Wingway.Engine.Rendering.Color(0, 255, 0), ch.MissionEndStatus.Color);
        // Works out the shown time independently of DriveTime: 75 seconds gives 1:15.
        Assert.Equal($"{seconds / 60}:{seconds % 60:00}", ch.DriveTimeText.Text);
        Assert.Equal("30", ch.RewardText.Text);
        Assert.Equal(ch.CashTextGamePlay.Text, ch.CoinsMC.Text);

        game.Click("ContinueMissionBtn");
        // Gives the removal of the mission object a frame to take effect.
        game.Frames(1);
        Assert.True(ch.CurrentMission is null || ch.CurrentMission.IsDestroyed);
        Assert.False(ch.MissionEndWindow.ActiveSelf);
        Assert.False(ch.DistCounter.ActiveSelf);
        Assert.True(ch.GarageBtn.ActiveSelf);
        Assert.True(ch.GamePlay.ActiveSelf);
        Assert.True(ch.FuelPanel1.ActiveSelf);
        // Continue queues a single next offer.
        Assert.Equal(1, ch.PendingCount("RandomMission"));
    }
}
