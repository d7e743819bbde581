using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle.Driver;

/// <summary>Where the driver's hands and feet go, as points of the car model; any may be left empty.</summary>
public sealed class IKPointsClass
{
    public Transform? RightHand;
    public Transform? LeftHand;
    public Transform? RightFoot;
    public Transform? LeftFoot;
}
