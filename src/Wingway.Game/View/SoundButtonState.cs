using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.View;

/// <summary>
/// A sound button that says whether the sound is on: its caption and speaker follow the stored switch, however
/// it was flipped (this button, the menu's or the settings).
/// </summary>
public sealed class SoundButtonState : Component
{
    public const string OnText = "SOUND ON";
    public const string OffText = "SOUND OFF";

    private Label? _text;
    private Image? _icon;

    protected override void OnWake()
    {
        _text = Object.Find("Text")?.GetComponent<Label>();
        _icon = Object.Find("Icon")?.GetComponent<Image>();
    }

    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        bool on = Runtime.Store.GetInt("AudioVolume", 1) != 0;
        if (_text is not null) _text.Text = on ? OnText : OffText;
        if (_icon is not null) _icon.Icon = on ? "sound-on" : "sound-off";
    }
}
