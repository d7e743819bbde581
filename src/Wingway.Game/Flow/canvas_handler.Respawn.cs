#pragma warning disable IDE1006
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Flow;

// First cut of car reset: stand the car upright where it is.
public sealed partial class canvas_handler
{
    public void ResetCar()
    {
        Click();
        if (Player is not { IsAlive: true } car) return;
        var yaw = car.Transform.EulerAngles.Y;
        car.Transform.Position += new System.Numerics.Vector3(0, 1.5f, 0);
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, yaw, 0));
        if (car.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = default;
            rb.AngularVelocity = default;
        }
    }
}
