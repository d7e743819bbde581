namespace Wingway.Engine.Vehicles;

/// <summary>Which wheels the car controller drives.</summary>
public enum CarDriveType
{
    /// <summary>The front wheels drive.</summary>
    FrontWheelDrive,

    /// <summary>The rear wheels drive.</summary>
    RearWheelDrive,

    /// <summary>All four wheels drive.</summary>
    FourWheelDrive,
}
