using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;
using Wingway.Engine.Vehicles;

namespace Wingway.Game.Vehicle.Driver;

/// <summary>
/// Sits on the driver's animated character: turns the hands (and the steering wheel) with the car's steering,
/// eases them back when the steering is centred, and pins hands and feet to the car's wheel and pedals.
/// </summary>
public sealed class CarDriverHandler : Component
{
    private const float CenteredInput = 0.2f;
    private const float ReturnPerSecond = 5f;

    public float Sensitivity = 5f;
    public float HandleTurnLimit = 0.2f;
    public IKPointsClass IKPoints = new();
    public bool IkActive;
    public Transform? hands;
    public Transform? SteeringWheel;

    public CharacterAnimator? animator;
    public Quaternion startHandsRot = Quaternion.Identity;
    public float rotateAmount;
    private CarUserControl? _CarUserControl;

    protected override void OnWake()
    {
        animator = Object.GetComponent<CharacterAnimator>();
        if (hands is not null) startHandsRot = hands.LocalRotation;
        var root = Object;
        while (root.Parent is { } up) root = up;
        _CarUserControl = root.GetComponent<CarUserControl>();
    }

    protected override void OnEnabled()
    {
        if (animator is not null) animator.IkPass += PlaceLimbs;
    }

    protected override void OnDisabled()
    {
        if (animator is not null) animator.IkPass -= PlaceLimbs;
    }

    public void FncResetHandsRot()
    {
        if (hands is not null) hands.LocalRotation = startHandsRot;
    }

    protected override void OnFrame()
    {
        if (_CarUserControl is not { IsDestroyed: false } input || hands is null) return;
        float h = input.h;
        float dt = Clock.Delta;
        if (h > CenteredInput || h < -CenteredInput)
        {
            if (MathF.Abs(hands.LocalRotation.Z - startHandsRot.Z) >= HandleTurnLimit) return;
            rotateAmount = h * Sensitivity * -2f * MathF.Min(1f, 10f * dt);
            hands.Rotate(Vector3.UnitZ, rotateAmount);
            SteeringWheel?.Rotate(Vector3.UnitZ, rotateAmount);
            return;
        }
        // 5 × frame time is the easing at 60 fps; compounded per such frame it brings the hands as far home in
        // the same time at any frame rate.
        float back = ReferenceFrames.LerpFactor(ReturnPerSecond / ReferenceFrames.PerSecond, dt);
        hands.LocalRotation = Quaternion.Slerp(hands.LocalRotation, startHandsRot, back);
        // The wheel eases toward the hands' rest rotation: the model is built so that both rest alike.
        if (SteeringWheel is not null) SteeringWheel.LocalRotation = Quaternion.Slerp(SteeringWheel.LocalRotation, startHandsRot, back);
    }

    private void PlaceLimbs()
    {
        if (animator is not { Enabled: true } ik) return;
        if (!IkActive)
        {
            foreach (var goal in Goals) ik.SetIkWeight(goal, 0f);
            return;
        }
        foreach (var goal in Goals) ik.SetIkWeight(goal, 1f);
        Pin(ik, IkGoal.RightHand, IKPoints.RightHand);
        Pin(ik, IkGoal.LeftHand, IKPoints.LeftHand);
        Pin(ik, IkGoal.RightFoot, IKPoints.RightFoot);
        Pin(ik, IkGoal.LeftFoot, IKPoints.LeftFoot);
    }

    private static readonly IkGoal[] Goals = [IkGoal.RightHand, IkGoal.LeftHand, IkGoal.RightFoot, IkGoal.LeftFoot];

    private static void Pin(CharacterAnimator ik, IkGoal goal, Transform? target)
    {
        if (target is null || target.Object.IsDestroyed) return;
        ik.SetIkPosition(goal, target.Position);
        ik.SetIkRotation(goal, target.Rotation);
    }
}
