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
}
