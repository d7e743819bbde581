using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Flow;

/// <summary>What the window scripts' shortcuts share: putting the car somewhere, standing still.</summary>
public static class ScriptPlacement
{
    /// <summary>Moves <paramref name="car"/> there (turned too, when given) and stops it dead.</summary>
    public static void PutCar(SceneObject car, Vector3 position, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (rotation is { } turn) car.Transform.SetPositionAndRotation(position, turn);
        else car.Transform.Position = position;
        if (car.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
