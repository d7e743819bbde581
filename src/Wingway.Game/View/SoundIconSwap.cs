/*
 * Looks up two named icons once at start, then each frame keeps the off icon's active state
 * opposite to the on icon's.
 */
using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>Shows the crossed-out speaker while the sound-on icon is hidden.</summary>
public sealed class SoundIconSwap : Component
{
    private SceneObject? _on;
    private SceneObject? _off;

    protected override void OnStart()
    {
        _on = Object.Find("SoundOn");
        _off = Object.Find("SoundOffIcon");
    }

    protected override void OnFrame()
    {
        if (_on is null || _off is null) return;
        // Equal flags mean the pair is out of step; otherwise nothing is written.
        if (_off.ActiveSelf == _on.ActiveSelf) _off.SetActive(!_on.ActiveSelf);
    }
}
