/*
 * Checks how a passenger gets to and from the car. PassengerPointTests uses a MissionHandler on
 * bare scene objects for the choice of points and the counter's text, while PassengerSceneTests
 * runs real missions for walks, trigger volumes and the script shortcuts. In the scene tests a
 * trigger volume or a direct GoToCar call starts a walk. CalculateDistance is true while the walk
 * lasts, and IsthisPickPoint tells boarding from alighting.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.Missions;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class PassengerPointTests
{
    /// <summary>
    /// Away from the origin, so that a point worked out without the car's position would fail.
    /// </summary>
    private static readonly Vector3 Car = new(120, 0.5f, -40);

    /// <summary>
    /// Builds a handler without a game. carYaw is in degrees, and Player4Points must run before a
    /// nearest point can be chosen.
    /// </summary>
    private static MissionHandler Handler(Vector3 passengerOffset, float carYaw)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = Car;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, carYaw * MathF.PI / 180f);
        var passenger = new SceneObject("Passenger");
        passenger.Transform.Position = Car + passengerOffset;
        var m = new MissionHandler { Player = car, Passenger = passenger };
        m.Player4Points();
        return m;
    }

    /// <summary>
    /// The yaw varies but the expected point does not turn with it. With the passenger at the car's
    /// center, the two side points tie at 1.6 units and the earlier one, index 0, wins.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, 1)]
    [InlineData(-5, 0, 90, 1)]
    [InlineData(-5, 0, 215, 1)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(0, 10, 0, 2)]
    [InlineData(0, -10, 45, 3)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, -0.5f, 0, 0)]
    public void Boarding_GoesToTheNearestOfTheFourPoints_AlongTheScenesAxes_EarlierOnATie(float dx, float dz, float carYaw, int expected)
    {
        var m = Handler(new Vector3(dx, 0, dz), carYaw);
        // The points lie in a fixed order: 1.6 units to +X and -X, 3 units to +Z and 4 units to
        // -Z, whatever the car's yaw.
        Assert.Equal([Car + new Vector3(1.6f, 0, 0), Car + new Vector3(-1.6f, 0, 0), Car + new Vector3(0, 0, 3), Car + new Vector3(0, 0, -4)],
            m.PlayerDistPoint);
        m.ClosePointToPick();
        Assert.Equal(m.PlayerDistPoint[expected], m.CurrentDropPoint);
    }

    [Fact]
    public void APassengerFiveUnitsAlongNegativeX_MeasuresTheFourPointsAsExpected()
    {
        var m = Handler(new Vector3(-5, 0, 0), 0);
        m.ClosePointToPick();
        // Along X the distances are 5 + 1.6 and 5 - 1.6. The other two are diagonals: the root of
        // 25 + 9 is 5.83 and the root of 25 + 16 is 6.40.
        Assert.Equal(6.6f, m.DistPoint[0], 3);
        Assert.Equal(3.4f, m.DistPoint[1], 3);
        Assert.Equal(5.83f, m.DistPoint[2], 2);
        Assert.Equal(6.4f, m.DistPoint[3], 2);
    }

    /// <summary>
    /// Only the two side points compete here. At (0, -10) the point behind the car would be
    /// nearest, yet the tie between the sides gives index 0; at X = -0.1 the slight lean to -X is
    /// enough for index 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(0, -10, 0)]
    [InlineData(-0.1f, 30, 1)]
    public void Alighting_StartsFromTheSideOfTheCarNearerToThePassenger(float dx, float dz, int expected)
    {
        var m = Handler(new Vector3(dx, 0, dz), 0);
        m.ClosePointToDrop();
        Assert.Equal(m.PlayerDistPoint[expected], m.CurrentPickPoint);
    }

    /// <summary>
    /// The distance is rounded, not cut off, so 123.6 gives 124, and a distance that is not a
    /// number shows as 00.
    /// </summary>
    [Theory]
    [InlineData(7.4f, "07")]
    [InlineData(0.3f, "00")]
    [InlineData(123.6f, "124")]
    [InlineData(9.5f, "10")]
    [InlineData(float.NaN, "00")]
    public void TheCounter_ShowsAWholeNumberWithAtLeastTwoDigits(float distance, string shown) =>
        Assert.Equal(shown, MissionHandler.FormatDistance(distance));
}

public sealed class PassengerSceneTests
{
    /// <summary>Accepts mission 3 and starts its boarding walk with the passenger six units from the car point.</summary>
    private static (MissionHandler Mission, Vector3 Goal) StartABoardingWalkSixUnitsLong(GameHarness game)
    {
        var m = game.Accept(3);
        m.GoToCar();
        var goal = m.CurrentDropPoint;
        // Moved after GoToCar, which picks the goal from where the passenger stands; moving the
        // passenger first could change the goal.
        m.Passenger.Transform.Position = goal + new Vector3(6, 0, 0);
        return (m, goal);
    }

    [Fact]
    public void AWalkSixUnitsLong_LastsAboutTwoHundredFrames_AndEndsAboutOneUnitShort()
    {
        using var game = Scenario.InPlay();
        var (m, goal) = StartABoardingWalkSixUnitsLong(game);
        int frames = 0;
        // The cap makes a walk that never ends fail the range check below and not hang the run.
        while (m.CalculateDistance && frames < 1000)
        {
            game.Frames(1);
            frames++;
        }
        // The walk stops within one unit of the goal, so 5 of the 6 units are covered. At 1.5
        // units a second that is 3.33 seconds, or 200 frames at 60 a second.
        Assert.InRange(frames, 199, 203);
        Assert.InRange(Vector3.Distance(m.Passenger.Transform.Position, goal), 0.95f, 1.0f);
        Assert.False(m.Passenger.ActiveSelf);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void AWalkSixUnitsLong_TakesTheSameTimeAtAnyFrameRate(int fps)
    {
        using var game = Scenario.InPlay();
        var (m, _) = StartABoardingWalkSixUnitsLong(game);
        double t = 0;
        while (m.CalculateDistance && t < 20)
        {
            // Steps the runtime directly to choose the frame length; the walk has to advance by
            // elapsed time, not by frames.
            game.Runtime.Frame(1f / fps);
            t += 1.0 / fps;
        }
        // 5 units at 1.5 units a second, give or take a frame.
        Assert.InRange(t, 3.3, 3.4 + 1.0 / fps);
    }

    [Fact]
    public void WhileThePassengerWalks_TheCounterKeepsFollowingTheCar_AndThePauseStopsTheWalk()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var (m, _) = StartABoardingWalkSixUnitsLong(game);
        game.Frames(2);
        var car = ch.Player!;
        string before = ch.DistcounterText.Text;
        // Moves the car while the passenger walks, so a counter frozen for the walk would keep its
        // old text.
        car.Transform.Position += new Vector3(0, 0, 40);
        game.Frames(2);
        Assert.Equal(MissionHandler.FormatDistance(Vector3.Distance(m.DistanceTarget, car.Transform.Position)), ch.DistcounterText.Text);
        Assert.NotEqual(before, ch.DistcounterText.Text);

        var at = m.Passenger.Transform.Position;
        // Frames still run at scale zero but no game time passes, so the position must be exactly
        // the same.
        game.Runtime.Clock.Scale = 0f;
        game.Frames(30);
        Assert.Equal(at, m.Passenger.Transform.Position);
    }

    [Fact]
    public void BeforeBoarding_TheCounterShowsTheDistanceToThePickUpLane()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var m = game.Accept(4);
        game.Frames(2);
        // At the pick-up point, DropPos is the spot in the lane that the counter measures to, and
        // PickPos is where the passenger waits.
        var lane = m.PickPoint.DropPos.Position;
        Assert.Equal(MissionHandler.FormatDistance(Vector3.Distance(lane, ch.Player!.Transform.Position)), ch.DistcounterText.Text);
        Assert.Equal(lane, m.DistanceTarget);
        Assert.Equal(m.PickPoint.PickPos.Position, m.Passenger.Transform.Position);
        // The passenger is culled with the other characters; the beacon over the lane is not.
        Assert.All(m.Passenger.SelfAndDescendants(), o => Assert.Equal(Wingway.Game.View.RenderDistanceLayers.Characters, o.Layer));
        Assert.All(m.PickPoint.Object.Find("Beacon")!.SelfAndDescendants(), o => Assert.Equal(0, o.Layer));
    }

    /// <summary>A volume of our own around the car, which is standing still and awake.</summary>
    private static ActivateTrigger VolumeAt(GameHarness game, Vector3 center, bool pick, bool end)
    {
        var v = game.Runtime.Scenes.Current!.Create("TestVolume");
        v.Transform.Position = center;
        v.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8, 6, 12) });
        return v.AddComponent(new ActivateTrigger { PickPoint = pick, EndPoint = end, PickPos = v.Transform, DropPos = v.Transform });
    }

    /// <summary>
    /// A volume with neither flag does nothing, and with both flags the end flag wins, so the
    /// passenger alights.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    public void AVolumeFiresAsItsFlagsSay_AndOnlyOnce(bool pick, bool end, bool boards, bool alights)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var m = game.Accept(0);
        var car = ch.Player!;
        var volume = VolumeAt(game, car.Transform.Position, pick, end);
        // A body at rest may be asleep and skipped by physics, so it is woken to meet the new
        // volume.
        car.GetComponent<Rigidbody>()!.WakeUp();
        game.Frames(5);

        bool fired = boards || alights;
        Assert.Equal(fired, m.CalculateDistance);
        Assert.Equal(boards, m.IsthisPickPoint);
        // A volume that has fired switches its collider off, which keeps it from firing again.
        Assert.Equal(!fired, volume.Object.GetComponent<BoxCollider>()!.Enabled);
        if (alights) Assert.Equal(m.DropPoint.DropPos.Position, m.CurrentDropPoint);
    }

    /// <summary>
    /// Sets the body's velocity again on each physics step, so that friction cannot slow the car
    /// below the speed under test.
    /// </summary>
    private sealed class HoldSpeed : Component
    {
        public Vector3 Velocity;

        protected internal override void OnPhysicsStep()
        {
            if (Object.GetComponent<Rigidbody>() is { } body) body.Velocity = Velocity;
        }
    }

    /// <summary>
    /// The speeds lie on both sides of the limit of 1. A car that is too fast does not use the
    /// volume up: it fires once the car stops inside.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(1.6f, false)]
    [InlineData(3f, false)]
    public void ACarInsideTheVolume_FiresItOnlyBelowSpeedOne(float speed, bool firesAtOnce)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var m = game.Accept(0);
        var car = ch.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        var hold = car.AddComponent(new HoldSpeed { Velocity = car.Transform.Forward * speed });
        // The car starts two units behind the center and covers at most 1.5 units in the half
        // second, so it cannot have left the volume.
        VolumeAt(game, car.Transform.Position + car.Transform.Forward * 2f, pick: true, end: false);
        game.Seconds(0.5);
        Assert.Equal(firesAtOnce, m.CalculateDistance);

        hold.Enabled = false;
        // Where the volume has already fired, boarding holds the body kinematic and there is no
        // velocity to clear.
        if (!body.IsKinematic) body.Velocity = Vector3.Zero;
        game.Frames(5);
        Assert.True(m.CalculateDistance);
        Assert.True(m.IsthisPickPoint);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Coin", false)]
    public void OnlyColliderTaggedPlayer_FireAVolume(string tag, bool fires)
    {
        using var game = Scenario.InPlay();
        var m = game.Accept(0);
        // High above the car, so that the crate alone can touch the volume. The crate has no
        // gravity and stays there.
        var at = game.Controller.Player!.Transform.Position + new Vector3(0, 25, 0);
        var volume = VolumeAt(game, at, pick: true, end: false);
        var crate = game.Runtime.Scenes.Current!.Create("Crate");
        crate.Tag = tag;
        crate.Transform.Position = at;
        crate.AddComponent(new Rigidbody { UseGravity = false });
        crate.AddComponent(new BoxCollider { Size = Vector3.One }).Object.Tag = tag;
        game.Frames(10);
        Assert.Equal(fires, m.CalculateDistance);
        Assert.Equal(!fires, volume.Object.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheScriptShortcuts_ParkTheCarInEachLane_SoBoardingAndAlightingStart()
    {
        using var game = Scenario.InPlay();
        var m = game.Accept(6);
        MissionScripts.ApproachPickup();
        game.Frames(5);
        Assert.False(m.CalculateDistance);
        // The approach stops about 40 units from the lane, too far to start boarding.
        Assert.InRange(m.distTarget, 38f, 42f);

        MissionScripts.ParkAtPickup();
        game.Frames(5);
        Assert.True(m.IsthisPickPoint);
        // Boarding has to finish first, because the drop point is inactive until then.
        game.RunUntil(() => !m.CalculateDistance, 30, "boarding");
        MissionScripts.ParkAtDrop();
        game.Frames(5);
        Assert.True(m.CalculateDistance);
        // The flag is false during a walk, which marks it as the alighting one.
        Assert.False(m.IsthisPickPoint);
    }
}
