using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Menus;

/// <summary>
/// A settings row takes the focus as a whole, so that up and down walk the rows, and hands left, right and Enter
/// to the control in it; the mouse still reaches the control directly.
/// </summary>
public sealed class SettingRow : Component, IFocusAdjustable
{
    public Button? Control { get; set; }

    public bool Adjust(int direction)
    {
        if (Control is null) return false;
        foreach (var c in Control.Object.Components)
            if (c is IFocusAdjustable a && c.Enabled) return a.Adjust(direction);
        return false;
    }

    /// <summary>Enter, or a click on the row beside its control: the control's own click.</summary>
    public void Press() => Control?.Click();
}
