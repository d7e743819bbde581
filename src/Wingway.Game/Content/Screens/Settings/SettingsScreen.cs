using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Menus;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>
/// The settings screen (root <see cref="RootName"/>) over the menu or the pause panel: tabs for audio, display,
/// graphics and controls, a help button and a back button. Every change applies at once and is saved.
/// </summary>
public static class SettingsScreen
{
    public const string RootName = "SettingsScreen";
    public const string CloseButton = "SettingsCloseBtn";
    public const string HelpButton = "SettingsHelpBtn";

    /// <summary>The page area inside the card, below the tabs.</summary>
    public static readonly Vector2 PageSize = new(900, 380);

    private static readonly string[] TabNames = ["Audio", "Display", "Graphics", "Controls"];

    public static SceneObject Build(SceneObject canvas, canvas_handler ch)
    {
        var rt = canvas.Runtime ?? throw new InvalidOperationException("The canvas is not in a scene.");
        // Opaque, so that the help overlay over it and the screen under it do not show through; taps beside the card
        // must not reach the menu or the pause panel underneath.
        var (screen, card) = Dialogs.Modal(canvas, RootName, "SETTINGS", new Vector2(1000, 620), catchTaps: true);

        var pages = new SceneObject[TabNames.Length];
        var tabs = new Button[TabNames.Length];
        var switcher = screen.AddComponent(new SettingsTabs { Selected = Theme.Sky, Normal = Theme.CardLight });
        for (int i = 0; i < TabNames.Length; i++)
        {
            int index = i;
            tabs[i] = Ui.Button(card, "SettingsTab" + TabNames[i], Anchor.Top, new Vector2(-330 + 220 * i, 96), new Vector2(200, 56), Theme.CardLight,
                TabNames[i].ToUpperInvariant(), "", () => switcher.Show(index), 24);
            pages[i] = Ui.Element(card, TabNames[i] + "Section", Anchor.Top, new Vector2(0, 176), PageSize);
        }
        switcher.Tabs = tabs;
        switcher.Pages = pages;
        AudioSection.Build(pages[0], rt, ch);
        DisplaySection.Build(pages[1], rt);
        GraphicsSection.Build(pages[2], rt);
        ControlsSection.Build(pages[3], rt, ch);

        Ui.Button(card, HelpButton, Anchor.BottomLeft, new Vector2(40, -20), new Vector2(200, 64), Theme.CardLight, "HELP", "info", ch.OpenHelp, 26);
        Ui.Button(card, CloseButton, Anchor.BottomRight, new Vector2(-40, -20), new Vector2(220, 64), Theme.Go, "BACK", "check", ch.CloseSettings, 26);
        screen.GetComponent<FocusScope>()!.Default = tabs[0];
        return screen;
    }
}
