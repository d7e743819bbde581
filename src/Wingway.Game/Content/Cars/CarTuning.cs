using Wingway.Game.Vehicle;

namespace Wingway.Game.Content.Cars;

/// <summary>
/// Driving and flying numbers of one car. On the road the car weighs 1000 on stiff springs; in the air it weighs
/// 1 on soft ones, the scale the flight model's powers are written for (boost moves its engine power between
/// 25.1 and 50).
/// </summary>
public sealed record CarTuning
{
    public float TopSpeed { get; init; } = 30f;
    public float Torque { get; init; } = 2600f;
    public float SteerAngle { get; init; } = 30f;

    public RigidbodySettings Car { get; init; } = new() { mass = 1000f, drag = 0.05f, angularDrag = 0.6f };
    public RigidbodySettings Aeroplane { get; init; } = new() { mass = 1f, drag = 0.3f, angularDrag = 0.12f };

    public WheelSettings CarWheels { get; init; } = new()
    {
        mass = 20f,
        suspensionDistance = 0.3f,
        forceApplyDistance = 0.2f,
        spring = 40_000f,
        damper = 5_000f,
        targetPos = 0.45f,
    };

    public WheelSettings AeroplaneWheels { get; init; } = new()
    {
        mass = 1f,
        suspensionDistance = 0.3f,
        forceApplyDistance = 0.2f,
        spring = 40f,
        damper = 5f,
        targetPos = 0.45f,
    };

    public float EnginePower { get; init; } = 40f;
    public float Lift { get; init; } = 0.0045f;
    public float RollEffect { get; init; } = 0.09f;
    public float PitchEffect { get; init; } = 0.12f;
    public float YawEffect { get; init; } = 0.05f;
    public float BankedTurnEffect { get; init; } = 0.25f;

    public static CarTuning Default { get; } = new();

    public AeroplaneController Flight() => new()
    {
        m_MaxEnginePower = EnginePower,
        m_Lift = Lift,
        m_RollEffect = RollEffect,
        m_PitchEffect = PitchEffect,
        m_YawEffect = YawEffect,
        m_BankedTurnEffect = BankedTurnEffect,
    };
}
