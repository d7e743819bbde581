/*
 * Lays out a help table with one row per GameAction value inside a modal that takes stray taps.
 * Build writes the action names itself but leaves the key and gamepad cells empty, registering
 * them with the HelpBindings component on the screen. The screen is returned inactive, and its two
 * buttons call the handler.
 */
using System.Numerics;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Menus;

namespace Wingway.Game.Content.Screens;

/// <summary>The help overlay (root <see cref="RootName"/>): every action with its keys and gamepad buttons, and the tutorial again.</summary>
public static class HelpScreen
{
    public const string RootName = "HelpOverlay";
    public const string CloseButton = "HelpCloseBtn";
    public const string TutorialButton = "HelpTutorialBtn";

    private const float RowHeight = 27f;
    /// <summary>
    /// Two units below the headers, which end at 122 (92 + 30).
    /// </summary>
    private const float TableTop = 124f;

    public static SceneObject Build(SceneObject canvas, canvas_handler ch)
    {
        var (screen, card) = Dialogs.Modal(canvas, RootName, "HELP", new Vector2(1040, 630), Theme.Sky, catchTaps: true);
        var table = screen.AddComponent<HelpBindings>();

        Header(card, "ActionHeader", "ACTION", -320);
        Header(card, "KeysHeader", "KEYBOARD", 20);
        Header(card, "PadHeader", "GAMEPAD", 330);
        // A new enum member gets its row without any change here, but the card's height is fixed.
        // The menu hint ends at 158 + 27 per row and the buttons begin at 546, so 14 rows fit
        // (536) and 15 would not (563).
        var actions = Enum.GetValues<GameAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            float y = TableTop + i * RowHeight;
            // Shades rows 0, 2, 4 and so on. Created before the cells so that it lies behind their
            // text.
            if (i % 2 == 0) Ui.Panel(card, action + "Band", Anchor.Top, new Vector2(0, y), new Vector2(940, RowHeight), Theme.GlassDark, 8);
            Cell(card, action + "Name", BindingText.Action(action), -320, y, Theme.Text, bold: true);
            var keys = Cell(card, action + "Keys", "", 20, y, Theme.Accent, bold: false);
            var pad = Cell(card, action + "Pad", "", 330, y, Theme.Mint, bold: false);
            table.Rows[action] = (keys, pad);
        }

        Ui.Label(card, "MenuHint", "In menus: arrows or the stick move, Enter or A chooses, Escape or B goes back.", Anchor.Top,
            new Vector2(0, TableTop + actions.Length * RowHeight + 6), new Vector2(940, 28), 20, Theme.TextDim, bold: false);
        Ui.Button(card, TutorialButton, Anchor.BottomLeft, new Vector2(50, -20), new Vector2(320, 64), Theme.CardLight, "REPLAY TUTORIAL", "play",
            ch.ReplayTutorial, 24);
        var close = Ui.Button(card, CloseButton, Anchor.BottomRight, new Vector2(-50, -20), new Vector2(220, 64), Theme.Go, "CLOSE", "check", ch.CloseHelp, 26);
        screen.GetComponent<FocusScope>()!.Default = close;
        return screen;
    }

    private static void Header(SceneObject card, string name, string text, float x) =>
        Ui.Label(card, name, text, Anchor.Top, new Vector2(x, 92), new Vector2(300, 30), 18, Theme.TextDim, TextAlign.Left);

    /// <summary>
    /// Uses the same x, width and left alignment as Header, which is what keeps the columns lined
    /// up.
    /// </summary>
    private static Label Cell(SceneObject card, string name, string text, float x, float y, Engine.Rendering.Color color, bool bold) =>
        Ui.Label(card, name, text, Anchor.Top, new Vector2(x, y), new Vector2(300, RowHeight), 20, color, TextAlign.Left, bold);
}
