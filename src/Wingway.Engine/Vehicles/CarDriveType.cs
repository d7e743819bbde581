namespace Wingway.Engine.Vehicles;

public enum CarDriveType
{
    FrontWheelDrive,
    RearWheelDrive,
    FourWheelDrive,
}
