/*
 * Lays out the editor for key and gamepad bindings and connects it to one BindingsList.
 * BuildLauncher opens a modal on the canvas, has Build fill its card, then puts the pad name and
 * the opening button into the small settings box. Build creates a row per action and registers
 * each cell with the list, then adds the footer and the hidden conflict panel. After that the list
 * does the work: cell clicks, restoring defaults and the conflict answers are all calls on it.
 */
using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Controls;
using Wingway.Game.Menus;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>
/// The bindings list of the Controls settings: one row per action with two key cells and a gamepad cell
/// (named "Bind.ACTION.Key1", "Bind.ACTION.Key2", "Bind.ACTION.Pad"), the pad in use, a status line, a
/// restore-defaults button and the conflict question.
/// </summary>
public static class BindingsSection
{
    /// <summary>
    /// The width is the sum of the columns: 220 + 10 + 3 * 170 + 2 * 10 = 760. The height is fixed
    /// while the rows follow the actions: 14 rows end the status line at 494, and a 15th would take
    /// it to 523, so adding actions means changing this or the row step.
    /// </summary>
    public static readonly Vector2 Size = new(760, 496);

    private const float HeaderHeight = 26f;
    /// <summary>
    /// Top to top distance of two rows; with RowHeight 27 it leaves a gap of 2.
    /// </summary>
    private const float RowStep = 29f;
    private const float RowHeight = 27f;
    private const float NameWidth = 220f;
    private const float CellWidth = 170f;
    private const float CellGap = 10f;

    public const string EditorName = "BindingsEditor";
    public const string OpenButton = "EditBindingsBtn";
    public const string DoneButton = "BindingsDoneBtn";

    /// <summary>
    /// A small box for a settings page: the pad in use and a button that opens the full list over the whole
    /// screen (root <see cref="EditorName"/>), closed by its done button.
    /// </summary>
    public static BindingsList BuildLauncher(SceneObject box)
    {
        // Climbs from the box to the nearest object with a Canvas, the box itself included, so
        // that the editor spans the screen and not just the settings page. Without a Canvas on the
        // way it stops at the topmost ancestor.
        var canvas = box;
        while (canvas.Parent is { } up && canvas.GetComponent<Canvas>() is null) canvas = up;
        // Opaque: it lies over the settings card, whose rows would show through it.
        var (editor, card) = Dialogs.Modal(canvas, EditorName, "", new Vector2(820, 600));
        // The list takes 24 to 520 of the 600 high card and the done button starts at 600 - 18 -
        // 56 = 526, so only 6 units are free between them.
        var list = Build(card, Anchor.Top, new Vector2(0, 24));
        Ui.Button(card, DoneButton, Anchor.Bottom, new Vector2(0, -18), new Vector2(220, 56), Theme.Go, "DONE", "check", () => editor.SetActive(false), 24);

        Ui.Label(box, "BindingsCaption", "KEYS AND GAMEPAD", Anchor.Top, new Vector2(0, 16), new Vector2(300, 30), 22, Theme.Accent);
        var pad = Ui.Label(box, "PadNameShort", "", Anchor.Top, new Vector2(0, 52), new Vector2(300, 56), 17, Theme.TextDim, bold: false);
        pad.Wrap = true;
        box.AddComponent(new PadNameLabel { Label = pad });
        Ui.Button(box, OpenButton, Anchor.Bottom, new Vector2(0, -18), new Vector2(280, 56), Theme.Sky, "CHANGE BINDINGS", "", () => editor.SetActive(true), 20);
        return list;
    }

    public static BindingsList Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var root = Ui.Element(parent, "BindingsSection", anchor, position, Size);
        // Created before the rows because every cell's click handler captures it; its Status and
        // conflict fields are filled in further down.
        var list = root.AddComponent(new BindingsList { CellText = Theme.Text, ListenText = Theme.Accent, ClashText = Theme.Danger });

        Header(root, "ACTION", 0, NameWidth, TextAlign.Left);
        string[] heads = ["KEY", "KEY 2", "GAMEPAD"];
        // The three heads stand over CellX(0) to CellX(2) and must keep the order in which the
        // cells are placed below.
        for (int i = 0; i < heads.Length; i++) Header(root, heads[i], CellX(i), CellWidth, TextAlign.Center);

        // Rows come in the numeric order of the enum, so a new GameAction member gets its row,
        // cells and object names without a change here.
        var actions = Enum.GetValues<GameAction>();
        for (int r = 0; r < actions.Length; r++)
        {
            var action = actions[r];
            // The first row starts at 26 + 4 = 30, the second at 59.
            float y = HeaderHeight + 4 + r * RowStep;
            Ui.Label(root, $"Name.{action}", BindingText.Action(action), Anchor.TopLeft, new Vector2(8, y), new Vector2(NameWidth - 8, RowHeight),
                18, Theme.Text, TextAlign.Left, bold: false);
            // Key cells fill the columns from 0 up, and the gamepad cell is fixed at column 2. A
            // KeySlots above 2 would put a key cell on top of it, so the columns, heads and Size
            // have to change together.
            for (int i = 0; i < BindingEditor.KeySlots; i++)
                Cell(root, list, new BindingSlot(action, false, i), $"Bind.{action}.Key{i + 1}", CellX(i), y);
            Cell(root, list, new BindingSlot(action, true, 0), $"Bind.{action}.Pad", CellX(2), y);
        }

        // The footer hangs on the number of actions and moves down 29 for each one added; the
        // status line sits 26 below the pad name.
        float footer = HeaderHeight + 4 + actions.Length * RowStep + 8;
        var pad = Ui.Label(root, "PadName", "", Anchor.TopLeft, new Vector2(8, footer), new Vector2(520, 24), 17, Theme.TextDim, TextAlign.Left, bold: false);
        root.AddComponent(new PadNameLabel { Label = pad });
        list.Status = Ui.Label(root, "BindingsStatus", "", Anchor.TopLeft, new Vector2(8, footer + 26), new Vector2(520, 24), 17, Theme.Accent, TextAlign.Left, bold: false);
        Ui.Button(root, "BindingsRestoreBtn", Anchor.TopRight, new Vector2(0, footer), new Vector2(220, 48), Theme.GlassDark, "RESTORE DEFAULTS", "",
            list.RestoreDefaults, 17);

        BuildConflict(root, list);
        return list;
    }

    /// <summary>
    /// Left edge of a cell column: 230, 410 and 590 for 0, 1 and 2.
    /// </summary>
    private static float CellX(int i) => NameWidth + CellGap + i * (CellWidth + CellGap);

    /// <summary>
    /// A left-aligned head is moved in by 8 to line up with the action names, which start at x = 8;
    /// centred heads keep the full column.
    /// </summary>
    private static void Header(SceneObject root, string text, float x, float width, TextAlign align) =>
        Ui.Label(root, "Head." + text, text, Anchor.TopLeft, new Vector2(x + (align == TextAlign.Left ? 8 : 0), 0), new Vector2(width, HeaderHeight),
            15, Theme.TextDim, align);

    private static void Cell(SceneObject root, BindingsList list, BindingSlot slot, string name, float x, float y)
    {
        // Made without a click action, since the handler needs the BindingCell and that in turn
        // needs the finished button and its label.
        var button = Ui.Button(root, name, Anchor.TopLeft, new Vector2(x, y), new Vector2(CellWidth, RowHeight), Theme.GlassDark);
        var text = Ui.Label(button.Object, "Text", "-", Anchor.Center, Vector2.Zero, new Vector2(CellWidth - 8, RowHeight), 17, Theme.Text);
        var cell = new BindingCell(slot, button, text);
        button.Clicked += () => list.Listen(cell);
        // The list knows only the cells added here, so a cell left out would not be among those it
        // can go through.
        list.Cells.Add(cell);
    }

    /// <summary>
    /// Builds the question with its three answers: swap and replace both go to ResolveConflict and
    /// differ only in the flag, while cancel has a call of its own.
    /// </summary>
    private static void BuildConflict(SceneObject root, BindingsList list)
    {
        var panel = Ui.Panel(root, "BindingConflict", Anchor.Center, new Vector2(0, -20), new Vector2(520, 170), Theme.Card, 20);
        var look = panel.GetComponent<Panel>()!;
        look.BorderColor = Theme.Danger;
        look.BorderWidth = 3;
        look.Shadow = 10;
        panel.AddComponent<TouchBlocker>();
        list.ConflictText = Ui.Label(panel, "ConflictText", "", Anchor.Top, new Vector2(0, 18), new Vector2(480, 34), 22, Theme.Text);
        Ui.Label(panel, "ConflictHint", "Swap gives it this action's old control.", Anchor.Top, new Vector2(0, 54), new Vector2(480, 24), 16,
            Theme.TextDim, bold: false);
        // The three buttons are 150 wide and 165 apart, which leaves 15 between them and 20 at
        // either side of the 520 wide panel.
        var swap = Ui.Button(panel, "BindingsSwapBtn", Anchor.Bottom, new Vector2(-165, -22), new Vector2(150, 50), Theme.Sky, "SWAP", "", () => list.ResolveConflict(swap: true), 20);
        Ui.Button(panel, "BindingsReplaceBtn", Anchor.Bottom, new Vector2(0, -22), new Vector2(150, 50), Theme.AccentDark, "REPLACE", "",
            () => list.ResolveConflict(swap: false), 20);
        Ui.Button(panel, "BindingsCancelBtn", Anchor.Bottom, new Vector2(165, -22), new Vector2(150, 50), Theme.GlassDark, "CANCEL", "", list.CancelConflict, 20);
        // Its own focus scope: the ring leaves the cell under it for SWAP, and the arrows walk the three answers.
        panel.AddComponent(new FocusScope { Default = swap, OpensOnDefault = true });
        // Starts hidden; the list receives the reference to show it when a question comes up.
        panel.SetActive(false);
        list.ConflictPanel = panel;
    }
}
