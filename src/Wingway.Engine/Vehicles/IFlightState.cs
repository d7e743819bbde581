namespace Wingway.Engine.Vehicles;

/// <summary>What a flight model tells its sound and its control surfaces each step.</summary>
public interface IFlightState
{
    /// <summary>Throttle, 0..1.</summary>
    float Throttle { get; }

    /// <summary>Engine force now and at full throttle.</summary>
    float EnginePower { get; }

    /// <summary>Engine force at full throttle.</summary>
    float MaxEnginePower { get; }

    /// <summary>Speed along the nose, never below 0.</summary>
    float ForwardSpeed { get; }

    /// <summary>Roll input this step, -1..1.</summary>
    float RollInput { get; }

    /// <summary>Pitch input this step, -1..1.</summary>
    float PitchInput { get; }

    /// <summary>Yaw input this step, -1..1.</summary>
    float YawInput { get; }

    /// <summary>True while the air brakes are out.</summary>
    bool AirBrakes { get; }
}
