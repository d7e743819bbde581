/*
 * Places its object each late frame on a level circle around Center and aims it 20 units above
 * that point, leaving it alone while the game has a living player.
 */
using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.View;

/// <summary>Circles the camera slowly over the city while no car exists (behind the menus).</summary>
public sealed class MenuFlyover : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 260f;
    public float Height { get; set; } = 170f;
    public float Speed { get; set; } = 0.03f;

    protected override void OnLateFrame()
    {
        if (canvas_handler.instance is { Player: { IsAlive: true } }) return;
        // The angle comes from real time, in radians: at 0.03 per second a lap takes about 209
        // seconds.
        float a = (float)(Runtime.Clock.RealNow * Speed);
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.LookAt(Center + new Vector3(0, 20, 0));
    }
}
