using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.View;

/// <summary>Puts the player car anywhere, facing any way, held still so the check sees exactly that pose.</summary>
internal static class HudScene
{
    public static void PlaceCar(this GameHarness game, Vector3 position, Vector3 facing)
    {
        var ch = game.Controller;
        var car = ch.Player!;
        ch.StopCar();
        float yaw = MathF.Atan2(-facing.X, -facing.Z);
        car.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        game.Frames(1);
    }
}
