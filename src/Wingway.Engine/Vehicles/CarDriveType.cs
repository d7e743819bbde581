namespace Wingway.Engine.Vehicles;

/// <summary>Which wheels the car controller drives.</summary>
public enum CarDriveType
{
    FrontWheelDrive,
    RearWheelDrive,
    FourWheelDrive,
}
