using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>Turns a coin about the vertical on game time, so it stops while the game is paused.</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond { get; set; } = 150f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Clock.Delta);
}
