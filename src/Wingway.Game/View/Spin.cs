using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.View;

/// <summary>Animates a radial gauge as a spinner, on real time so it runs over a paused game.</summary>
public sealed class Spin : Component
{
    protected override void OnFrame()
    {
        if (Object.GetComponent<Image>() is not { } img) return;
        float t = (float)(Runtime.Clock.RealNow % 1.2 / 1.2);
        img.FillAmount = 0.15f + 0.7f * MathF.Abs(MathF.Sin(t * MathF.PI));
        Transform.LocalEulerAngles = new Vector3(0, 0, t * 360f);
    }
}
