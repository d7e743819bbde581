using Wingway.Engine.Input;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Menus;

/// <summary>The settings screen's tabs: one page shows at a time and its tab is lit.</summary>
public sealed class SettingsTabs : Component
{
    public Button[] Tabs { get; set; } = [];
    public SceneObject[] Pages { get; set; } = [];
    public Color Selected { get; set; }
    public Color Normal { get; set; }

    public int Current { get; private set; }

    /// <summary>Shows a page; the focus goes to its tab, so the ring and the lit tab agree however it was chosen.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= Pages.Length) return;
        Current = index;
        if (index < Tabs.Length && Object.Runtime is { } rt) rt.Ui.Focus.Focus(Tabs[index]);
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == index);
            if (i < Tabs.Length && Tabs[i].Object.GetComponent<Panel>() is { } p) p.Color = i == index ? Selected : Normal;
        }
    }

    protected override void OnStart() => Show(Current);

    // The pad's bumpers step through the tabs from anywhere on the screen, while it is the one on top.
    protected override void OnFrame()
    {
        var pad = Runtime.Input.Gamepad.Pressed;
        int step = (pad.Contains(GamepadButton.RightBumper) ? 1 : 0) - (pad.Contains(GamepadButton.LeftBumper) ? 1 : 0);
        if (step == 0 || Pages.Length == 0 || Runtime.Ui.Focus.Scope?.Object != Object) return;
        Show((Current + step + Pages.Length) % Pages.Length);
    }
}
