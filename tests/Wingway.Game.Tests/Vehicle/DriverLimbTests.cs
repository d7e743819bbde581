/*
 * Checks how a driver's hands and the steering wheel follow the steering input, and how the
 * driver's limbs are pinned to their targets. Most tests build a Cab, a bare scene with only the
 * parts the handler needs, set the Horizontal axis, step frames and measure the turn from the rest
 * rotation. One test goes through the roster cars with their real models, and the last class looks
 * at the driver in the running game.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;
using Wingway.Game.Content.Cars;
using Wingway.Game.Content.Driver;
using Wingway.Game.Content.Roster;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle.Driver;

namespace Wingway.Game.Tests.Vehicle;

public sealed class DriverLimbTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A car root with its user input, and a driver whose hands (and wheel) turn with the steering.</summary>
    private sealed class Cab : IDisposable
    {
        /// <summary>
        /// The flags leave out the user input or the wheel, and configure runs inside the scene's
        /// build step, after the handler is added but before the first frame. By the time the
        /// constructor returns, the scene is loaded and the properties are set.
        /// </summary>
        public Cab(bool userInput = true, bool wheel = true, Quaternion? handsRest = null, Action<SceneObject, CarDriverHandler>? configure = null)
        {
            Runtime = new Runtime();
            Runtime.Scenes.Register(1, "Cab", (Scene s) =>
            {
                var car = s.Create("Car");
                if (userInput) car.AddComponent<CarUserControl>();
                var body = car.AddChild("Body");
                var driver = body.AddChild("Driver");
                Animator = driver.AddComponent<CharacterAnimator>();
                Hands = driver.AddChild("Hands").Transform;
                Hands.LocalRotation = handsRest ?? Quaternion.Identity;
                if (wheel) Wheel = car.AddChild("SteeringWheel").Transform;
                Handler = driver.AddComponent(new CarDriverHandler { hands = Hands, SteeringWheel = Wheel });
                configure?.Invoke(car, Handler);
            });
            Runtime.Scenes.Load(1);
        }

        public Runtime Runtime { get; }
        public CharacterAnimator Animator { get; private set; } = null!;
        public CarDriverHandler Handler { get; private set; } = null!;
        public Transform Hands { get; private set; } = null!;
        public Transform? Wheel { get; private set; }

        /// <summary>Holds the steering at <paramref name="h"/> until the car's input has read it, with the hands back at rest.</summary>
        public void Steer(float h)
        {
            // The four frames let the car's input take up the new axis value, but they also turn
            // the hands. The reset afterwards puts hands and wheel back at rest, so that the next
            // frame alone is what a test measures.
            Runtime.Input.OverrideAxis("Horizontal", h);
            Frames(4);
            Handler.FncResetHandsRot();
            // The wheel goes to the hands' rest rotation, since that is also where the handler
            // returns it.
            if (Wheel is not null) Wheel.LocalRotation = Handler.startHandsRot;
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Runtime.Frame(Dt);
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>Turn about the local z axis, in degrees, from the rest rotation.</summary>
    private static float TurnZ(Quaternion rest, Quaternion now)
    {
        // The inverse of the rest rotation leaves only the turn since rest. For a turn about z, Z
        // is the sine and W the cosine of half the angle, hence the factor 2: a half angle of
        // -0.8333 degrees reads as -1.6667.
        var d = Quaternion.Inverse(rest) * now;
        return 2f * MathF.Atan2(d.Z, d.W) * 180f / MathF.PI;
    }

    // Beyond ±0.2 each frame turns the hands by h × 5 × −2 × min(1, 10 × frame time); 0.2 itself counts as centred.
    [Theory]
    [InlineData(1f, -1.6667f)]
    [InlineData(-1f, 1.6667f)]
    [InlineData(0.5f, -0.8333f)]
    [InlineData(0.21f, -0.35f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0f, 0f)]
    public void OneFrameOfSteering_TurnsHandsAndWheelByTheSameAmount(float h, float degrees)
    {
        // At 60 frames a second, full steering gives 1 × 5 × -2 × 10/60 = -1.6667 degrees, and
        // 0.21, just past the dead zone, gives -0.35. The sign is opposite to the input.
        using var cab = new Cab();
        cab.Steer(h);
        cab.Frames(1);
        Assert.Equal(degrees, TurnZ(cab.Handler.startHandsRot, cab.Hands.LocalRotation), 3);
        Assert.Equal(degrees, TurnZ(Quaternion.Identity, cab.Wheel!.LocalRotation), 3);
        // The rotateAmount field is compared only outside the dead zone; for centred input the
        // test makes no claim about its value.
        if (MathF.Abs(h) > 0.2f) Assert.Equal(degrees, cab.Handler.rotateAmount, 3);
    }

    [Fact]
    public void FullLock_StopsAtTheLimit_SteeringBackDoesNotUnwind_OnlyCentringReturnsTheHands()
    {
        using var cab = new Cab();
        cab.Steer(1f);
        cab.Frames(60);
        var held = cab.Hands.LocalRotation;
        // The limit is compared with the z part of the quaternion, not with degrees. A step of
        // 1.6667 degrees changes z by at most about 0.0145, so the last step can pass the limit by
        // less than 0.02.
        float dz = MathF.Abs(held.Z - cab.Handler.startHandsRot.Z);
        Assert.InRange(dz, cab.Handler.HandleTurnLimit, cab.Handler.HandleTurnLimit + 0.02f);

        cab.Runtime.Input.OverrideAxis("Horizontal", -1f);
        cab.Frames(30);
        // Thirty frames of opposite steering leave the hands exactly where they stopped, because
        // at the limit only centred input moves them.
        Assert.Equal(held, cab.Hands.LocalRotation);

        // An input of 0.2 still counts as centred. Each frame leaves 11/12 of the turn, so after
        // 120 frames about 0.00003 of it remains, far below the 0.1 degrees allowed.
        cab.Runtime.Input.OverrideAxis("Horizontal", 0.2f);
        cab.Frames(120);
        Assert.True(MathF.Abs(TurnZ(cab.Handler.startHandsRot, cab.Hands.LocalRotation)) < 0.1f, "centred steering should bring the hands home");
    }

    [Fact]
    public void CenteredInput_EasesHandsBackByFiveTimesTheFrameTimePerFrame()
    {
        using var cab = new Cab();
        cab.Steer(0f);
        // The turn is made after Steer, which would otherwise reset it. One frame then leaves 12 ×
        // (1 - 5/60) = 11 degrees.
        cab.Hands.Rotate(Vector3.UnitZ, 12f);
        cab.Frames(1);
        Assert.Equal(12f * (1f - 5f * Dt), TurnZ(cab.Handler.startHandsRot, cab.Hands.LocalRotation), 2);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(240)]
    public void CenteredInput_BringsTheHandsAsFarHomeInHalfASecond_AtAnyFrameRate(int fps)
    {
        using var cab = new Cab();
        cab.Steer(0f);
        cab.Hands.Rotate(Vector3.UnitZ, 40f);
        for (int i = 0; i < fps / 2; i++) cab.Runtime.Frame(1f / fps);
        // Thirty frames at 60 fps, each easing by 5/60 of the way.
        Assert.Equal(40f * MathF.Pow(1f - 5f * Dt, 30), TurnZ(cab.Handler.startHandsRot, cab.Hands.LocalRotation), 1);
    }

    [Fact]
    public void TheSteeringWheel_ReturnsTowardTheHandsRestRotation_NotAnyOfItsOwn()
    {
        // The hands rest tilted about x while the wheel starts turned about z, so the wheel can
        // only match this rotation by taking it from the hands.
        var handsRest = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        using var cab = new Cab(handsRest: handsRest);
        cab.Steer(0f);
        cab.Wheel!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        cab.Frames(240);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(handsRest, cab.Wheel.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithoutUserInputOrWithoutAWheel_NothingBreaks(bool userInput, bool wheel)
    {
        using var cab = new Cab(userInput: userInput, wheel: wheel);
        cab.Runtime.Input.OverrideAxis("Horizontal", 1f);
        cab.Frames(20);
        float turned = TurnZ(cab.Handler.startHandsRot, cab.Hands.LocalRotation);
        // Without a wheel the hands still turn. Without user input the handler has no steering to
        // read, so they stay at rest although the axis is at 1.
        if (userInput) Assert.True(turned < -1f);
        else Assert.Equal(0f, turned, 4);
        Assert.Equal(0, cab.Runtime.Log.Count(LogLevel.Error));
    }

    // IK off: every goal at weight 0. IK on: every goal at weight 1 and placed on its target; a missing target is skipped.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheIkPass_WeighsAndPlacesTheFourGoals(bool ikActive)
    {
        // The dictionary is filled by configure while the Cab is being built, so it is complete
        // before the first frame. LeftFoot gets no entry because its target is null.
        var targets = new Dictionary<IkGoal, Transform>();
        using var cab = new Cab(configure: (car, handler) =>
        {
            Transform Target(IkGoal goal, Vector3 at)
            {
                var t = car.AddChild(goal.ToString()).Transform;
                t.LocalPosition = at;
                // Each goal gets its own angle, in radians, so that a rotation taken from the
                // wrong target would show.
                t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (int)goal + 0.2f);
                return targets[goal] = t;
            }
            handler.IkActive = ikActive;
            handler.IKPoints = new IKPointsClass
            {
                RightHand = Target(IkGoal.RightHand, new Vector3(0.2f, 1, -0.5f)),
                LeftHand = Target(IkGoal.LeftHand, new Vector3(-0.2f, 1, -0.5f)),
                RightFoot = Target(IkGoal.RightFoot, new Vector3(0.1f, 0.2f, -0.9f)),
                LeftFoot = null,
            };
        });
        // The marker position is set before the pass runs; if it is still there at the end, the
        // missing target did not overwrite the goal.
        cab.Animator.SetIkPosition(IkGoal.LeftFoot, new Vector3(9, 9, 9));
        cab.Frames(2);

        foreach (var goal in new[] { IkGoal.RightHand, IkGoal.LeftHand, IkGoal.RightFoot, IkGoal.LeftFoot })
        {
            // The weight is set for the left foot too, even though it has no target; only its
            // placing is skipped.
            Assert.Equal(ikActive ? 1f : 0f, cab.Animator.GetIkPositionWeight(goal));
            Assert.Equal(ikActive ? 1f : 0f, cab.Animator.GetIkRotationWeight(goal));
        }
        // With IK off the goals' positions carry no weight, so only the weights are compared.
        if (!ikActive) return;
        foreach (var (goal, t) in targets)
        {
            Assert.Equal(t.Position, cab.Animator.GetIkPosition(goal));
            Assert.True(MathF.Abs(Quaternion.Dot(t.Rotation, cab.Animator.GetIkRotation(goal))) > 0.9999f);
        }
        Assert.Equal(new Vector3(9, 9, 9), cab.Animator.GetIkPosition(IkGoal.LeftFoot));
    }

    [Fact]
    public void ADisabledAnimator_LeavesTheGoalsAlone()
    {
        using var cab = new Cab(configure: (car, handler) =>
        {
            handler.IkActive = true;
            handler.IKPoints = new IKPointsClass { RightHand = car.Transform };
        });
        // Only the animator is switched off; the handler stays active with a target, so a weight
        // of 0 shows that the IK pass depends on the animator.
        cab.Animator.Enabled = false;
        cab.Frames(2);
        Assert.Equal(0f, cab.Animator.GetIkPositionWeight(IkGoal.RightHand));
    }

    /// <summary>
    /// These are indexes into CarModels.All, 0 to 14. A car added to the roster after them is
    /// tested only if the count grows too.
    /// </summary>
    public static TheoryData<int> RosterCars => [.. Enumerable.Range(0, 15)];

    [Theory]
    [MemberData(nameof(RosterCars))]
    public void TheDriverOfEachRosterCar_HoldsTheWheelAndThePedals_AndKeepsHoldingWhileSteering(int index)
    {
        var model = CarModels.All[index];
        var runtime = new Runtime();
        using var _ = runtime;
        CarDriverHandler? handler = null;
        runtime.Scenes.Register(1, "Car", (Scene s) =>
        {
            var car = s.Create("Car");
            CarTemplate.Build(car, model, DrivenCar.Tuning(index));
            // The driver is added after the car is built, on the same root and from the same
            // model, and the handler is caught here for use after loading.
            handler = DriverModel.AddTo(car, model);
        });
        runtime.Scenes.Load(1);
        // Steering is held for half a second first, so the limbs are measured while the hands are
        // turned and not in the rest pose.
        runtime.Input.OverrideAxis("Horizontal", 1f);
        for (int i = 0; i < 30; i++) runtime.Frame(Dt);

        var driver = handler!.Object;
        (string Bone, Transform? Target)[] limbs =
        [
            ("HandR", handler.IKPoints.RightHand), ("HandL", handler.IKPoints.LeftHand),
            ("FootR", handler.IKPoints.RightFoot), ("FootL", handler.IKPoints.LeftFoot),
        ];
        foreach (var (bone, target) in limbs)
        {
            // Single throws if the bone is missing or if its name occurs twice, so a changed
            // skeleton fails here instead of being measured wrongly.
            var end = driver.SelfAndDescendants().Single(o => o.Name == bone);
            Assert.True(Vector3.Distance(end.Transform.Position, target!.Position) < 0.01f, $"{bone} is off its target");
        }
        Assert.True(TurnZ(handler.startHandsRot, handler.hands!.LocalRotation) < -5f, "the hands should have turned with the steering");
    }
}

/// <summary>
/// Looks at the driver that the game itself puts in the player's car, checking that its handler is
/// active and its references are filled; the limb positions are measured in DriverLimbTests.
/// </summary>
public sealed class DriverInGameTests
{
    [Fact]
    public void ThePlayersCar_HasADriverWithHandsOnTheWheel()
    {
        using var game = Scenario.PastFirstRun();
        game.PlayAndWait();
        var handler = game.Controller.Player!.GetComponentInChildren<CarDriverHandler>();
        Assert.NotNull(handler);
        Assert.True(handler.IkActive);
        Assert.NotNull(handler.SteeringWheel);
        Assert.NotNull(handler.animator);
        Assert.All(new[] { handler.IKPoints.RightHand, handler.IKPoints.LeftHand, handler.IKPoints.RightFoot, handler.IKPoints.LeftFoot },
                   t => Assert.NotNull(t));
    }
}
