using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.Content;

/// <summary>Circles the camera slowly over the city while no car exists (behind the menus).</summary>
public sealed class MenuFlyover : Component
{
    public float Radius { get; set; } = 260f;
    public float Height { get; set; } = 90f;
    public float Speed { get; set; } = 0.04f;

    protected override void OnLateFrame()
    {
        if (canvas_handler.instance is { Player: { IsAlive: true } }) return;
        float a = (float)(Runtime.Clock.RealNow * Speed);
        var pos = new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.Position = pos;
        Transform.LookAt(new Vector3(0, 10, 0));
    }
}
