namespace Wingway.Engine.Vehicles;

/// <summary>What a flight model tells its sound and its control surfaces each step.</summary>
public interface IFlightState
{
    /// <summary>Throttle, 0..1.</summary>
    float Throttle { get; }

    /// <summary>Engine force now and at full throttle.</summary>
    float EnginePower { get; }

    float MaxEnginePower { get; }

    /// <summary>Speed along the nose, never below 0.</summary>
    float ForwardSpeed { get; }

    float RollInput { get; }

    float PitchInput { get; }

    float YawInput { get; }

    bool AirBrakes { get; }
}
