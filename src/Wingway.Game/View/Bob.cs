using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.View;

/// <summary>Bobs a UI element up and down to draw the eye.</summary>
public sealed class Bob : Component
{
    private Vector2 _home;
    private bool _homeKnown;

    protected override void OnFrame()
    {
        if (Object.GetComponent<UiRect>() is not { } r) return;
        if (!_homeKnown)
        {
            _home = r.Position;
            _homeKnown = true;
        }
        r.Position = _home + new Vector2(0, 10f * MathF.Sin((float)Runtime.Clock.RealNow * 6f));
    }
}
