using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Flow.Garage;

/// <summary>Turns the garage's display platform slowly about its vertical axis.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 14f;

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(DegreesPerSecond * Clock.Delta));
        Transform.LocalRotation = Quaternion.Normalize(turn * Transform.LocalRotation);
    }
}
