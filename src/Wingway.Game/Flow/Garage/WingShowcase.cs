using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Flow.Garage;

/// <summary>On a garage wing set: unfolds it each time it is shown, so browsing shows the wings opening.</summary>
public sealed class WingShowcase : Component
{
    public string Clip = "WingsOn";

    protected override void OnEnabled()
    {
        if (Object.GetComponent<ClipAnimation>() is { } anim && anim.HasClip(Clip)) anim.Play(Clip);
    }
}
