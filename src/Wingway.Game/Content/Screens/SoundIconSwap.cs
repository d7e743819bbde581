using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.Screens;

/// <summary>Shows the crossed-out speaker while the sound-on icon is hidden.</summary>
public sealed class SoundIconSwap : Component
{
    protected override void OnFrame()
    {
        var on = Object.Find("SoundOn");
        var off = Object.Find("SoundOffIcon");
        if (on is null || off is null) return;
        if (off.ActiveSelf == on.ActiveSelf) off.SetActive(!on.ActiveSelf);
    }
}
