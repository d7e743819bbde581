using Wingway.Engine.Input;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Menus;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Controls;

/// <summary>
/// The bindings list of the Controls settings: shows every action's keys and pad control, rebinds a cell to the
/// next key or pad control pressed (Escape cancels, Delete clears), asks what to do when another action holds
/// it, restores the defaults. While it listens, the game's actions are held off.
/// </summary>
public sealed class BindingsList : Component
{
    public const double ListenSeconds = 8;
    public const float PadPushed = 0.5f;

    public readonly List<BindingCell> Cells = [];
    public Label? Status;
    public SceneObject? ConflictPanel;
    public Label? ConflictText;
    public Color CellText = Color.White;
    public Color ListenText = Color.White;
    public Color ClashText = Color.White;

    private readonly HashSet<PadControl> _padHeld = [];
    private readonly HashSet<Key> _keysHeld = [];
    private BindingCell? _listening;
    private double _listenEnds;
    private InputControl? _offered;
    private Preferences? _shownPrefs;
    private int _shownVersion = -1;

    /// <summary>The cell waiting for a key or pad control, if any.</summary>
    public BindingCell? Listening => _listening;

    /// <summary>True while a conflict waits for SWAP, REPLACE or CANCEL.</summary>
    public bool ConflictShown => _offered is not null;

    private BindingEditor Editor => new(Runtime.Preferences);

    public void Listen(BindingCell cell)
    {
        if (ConflictShown) return;
        _listening = cell;
        _listenEnds = Clock.RealNow + ListenSeconds;
        // Whatever opened the cell (Enter, a pad button) is held now and is not its answer until let go.
        _keysHeld.Clear();
        _keysHeld.UnionWith(Runtime.Input.DownKeys);
        _padHeld.Clear();
        foreach (var c in Enum.GetValues<PadControl>())
            if (Runtime.Input.Gamepad.Read(c) >= PadPushed) _padHeld.Add(c);
        Runtime.Input.ActionsBlocked = true;
        Runtime.Input.FocusKeysBlocked = true;
        Say(cell.Slot.Pad ? "Press a gamepad button, trigger or stick (Escape cancels, Delete clears)" : "Press a key (Escape cancels, Delete clears)");
        ShowCells();
    }

    public void StopListening() => Finish("");

    /// <summary>Answers a conflict: swap gives the other action this cell's old control; replace takes it away.</summary>
    public void ResolveConflict(bool swap)
    {
        if (_listening is not { } cell || _offered is not { } control) return;
        var other = Editor.ConflictOf(cell.Slot, control);
        Editor.Assign(cell.Slot, control, swap);
        Finish(other is { } o ? $"{Shown(control)} is now {BindingText.Action(cell.Slot.Action)}; {BindingText.Action(o)} {(swap ? "took the old one" : "lost it")}" : "");
    }

    public void CancelConflict() => Finish("Nothing changed");

    public void RestoreDefaults()
    {
        Editor.RestoreDefaults();
        Finish("Default controls restored");
    }

    protected override void OnDisabled()
    {
        if (_listening is not null) Finish("");
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(_shownPrefs, Runtime.Preferences) || _shownVersion != Runtime.Preferences.Version) ShowCells();
        if (_listening is not { } cell) return;
        var input = Runtime.Input;
        if (ConflictShown)
        {
            // The question's buttons take the focus keys; the game's actions stay held off, so back is only a cancel here.
            if (input.WasPressed(Key.Escape) || input.Gamepad.Pressed.Contains(GamepadButton.East)) CancelConflict();
            return;
        }
        _keysHeld.RemoveWhere(k => !input.IsDown(k));
        if (Clock.RealNow > _listenEnds)
        {
            Finish("Nothing pressed; unchanged");
            return;
        }
        if (Pressed(Key.Escape))
        {
            Finish("Nothing changed");
            return;
        }
        if (Pressed(Key.Delete) || Pressed(Key.Backspace))
        {
            Editor.Clear(cell.Slot);
            Finish($"{BindingText.Action(cell.Slot.Action)}: cleared");
            return;
        }
        if ((cell.Slot.Pad ? PadPressed() : KeyPressed()) is { } control) Offer(cell, control);
    }

    private InputControl? KeyPressed()
    {
        foreach (var key in Runtime.Input.PressedKeys)
        {
            if (_keysHeld.Contains(key)) continue;
            // F11 stays the fullscreen key, + and - the minimap's zoom.
            if (key == Key.F11) Say("F11 is kept for fullscreen; press another key");
            else if (HudInput.IsZoomKey(key)) Say("+ and - are kept for the minimap's zoom; press another key");
            else return InputControl.Of(key);
        }
        return null;
    }

    private bool Pressed(Key key) => Runtime.Input.WasPressed(key) && !_keysHeld.Contains(key);

    private InputControl? PadPressed()
    {
        var pad = Runtime.Input.Gamepad;
        foreach (var c in Enum.GetValues<PadControl>())
        {
            float v = pad.Read(c);
            if (v < PadPushed) _padHeld.Remove(c);
            else if (!_padHeld.Contains(c)) return InputControl.Of(c);
        }
        return null;
    }

    private void Offer(BindingCell cell, InputControl control)
    {
        if (Editor.ConflictOf(cell.Slot, control) is { } other)
        {
            _offered = control;
            if (ConflictText is not null) ConflictText.Text = $"{Shown(control)} is bound to {BindingText.Action(other)}";
            ConflictPanel?.SetActive(true);
            Runtime.Input.FocusKeysBlocked = false;
            Say("");
            return;
        }
        Editor.Assign(cell.Slot, control, swap: false);
        Finish($"{BindingText.Action(cell.Slot.Action)}: {Shown(control)}");
    }

    private void Finish(string status)
    {
        _listening = null;
        _offered = null;
        ConflictPanel?.SetActive(false);
        Runtime.Input.ActionsBlocked = false;
        Runtime.Input.FocusKeysBlocked = false;
        Say(status);
        ShowCells();
    }

    private static string Shown(InputControl control) => BindingText.Name(control.ToString());

    private void Say(string text)
    {
        if (Status is not null) Status.Text = text;
    }

    private void ShowCells()
    {
        var prefs = Runtime.Preferences;
        _shownPrefs = prefs;
        _shownVersion = prefs.Version;
        var bindings = ActionBindings.FromNames(prefs.Controls.Bindings, out _);
        var editor = Editor;
        foreach (var cell in Cells)
        {
            if (cell.Button.Object.GetComponent<Panel>() is { } look)
            {
                look.BorderColor = cell == _listening ? ListenText : Color.Clear;
                look.BorderWidth = 2f;
            }
            if (cell == _listening)
            {
                cell.Text.Text = "...";
                cell.Text.Color = ListenText;
                continue;
            }
            if (editor.Get(cell.Slot) is not { } control)
            {
                cell.Text.Text = "-";
                cell.Text.Color = CellText;
                continue;
            }
            cell.Text.Text = Shown(control);
            // A control that a hand-edited file gave to two actions shows as a clash.
            cell.Text.Color = bindings.ActionOf(control, cell.Slot.Action) is null ? CellText : ClashText;
        }
    }
}
