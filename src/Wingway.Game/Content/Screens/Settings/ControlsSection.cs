using System.Globalization;
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>
/// Steering sensitivity, flight pitch, the camera's field of view and the side of the driving controls on the left;
/// the right of the page holds the key bindings (<see cref="BuildBindings"/>, in a file of its own).
/// </summary>
public static partial class ControlsSection
{
    private const float RowWidth = 520;
    private const float BindingsWidth = 340;

    private static readonly string[] Sides = ["Left", "Right"];

    public static void Build(SceneObject page, Runtime rt, canvas_handler ch)
    {
        var c = () => rt.Preferences.Controls;
        const float x = -(BindingsWidth + 20) / 2;

        var steer = SettingRows.Row(page, "SteeringSensitivity", 0, "Steering", RowWidth, x);
        SettingRows.Slider(steer, "SteeringSensitivity", Engine.Prefs.ControlPreferences.MinSensitivity, Engine.Prefs.ControlPreferences.MaxSensitivity,
            0.05f, () => c().SteeringSensitivity, SettingRows.Changing<float>(rt, v => c().SteeringSensitivity = v),
            v => v.ToString("0.00", CultureInfo.InvariantCulture) + "x");

        var invert = SettingRows.Row(page, "InvertPitch", 1, "Invert flight pitch", RowWidth, x);
        SettingRows.Toggle(invert, "InvertPitchToggle", () => c().InvertFlightPitch, SettingRows.Changing<bool>(rt, v => c().InvertFlightPitch = v));

        var fov = SettingRows.Row(page, "FieldOfView", 2, "Field of view", RowWidth, x);
        SettingRows.Slider(fov, "FieldOfView", Engine.Prefs.ControlPreferences.MinFieldOfView, Engine.Prefs.ControlPreferences.MaxFieldOfView, 1f,
            () => c().FieldOfView, SettingRows.Changing<float>(rt, v => c().FieldOfView = v),
            v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + " deg");

        // The game's own Left / Right switch, as on the main menu: it shows the layout that is on, and is not stored.
        var side = SettingRows.Row(page, "ControlSide", 3, "Controls side", RowWidth, x);
        SettingRows.Choice(side, "ControlSideChoice", () => Sides, () => ch.RightControls.ActiveSelf ? 1 : 0, i => ch.ControlsSetting(i == 0), 200);

        var host = Ui.Panel(page, "BindingsList", Anchor.TopRight, new Vector2(-(page.GetComponent<UiRect>()!.Size.X - RowWidth - BindingsWidth - 20) / 2, 0),
            new Vector2(BindingsWidth, 4 * SettingRows.RowHeight + 3 * SettingRows.RowGap), Theme.GlassDark, 18);
        Ui.Label(host, "BindingsHint", "Keys and gamepad buttons: press F1 to see them all.", Anchor.Center, Vector2.Zero,
            new Vector2(BindingsWidth - 40, 120), 22, Theme.TextDim, bold: false).Wrap = true;
        BuildBindings(host, rt, ch);
    }

    /// <summary>The bindings list with remapping; until it is built the box points at the help overlay.</summary>
    static partial void BuildBindings(SceneObject host, Runtime rt, canvas_handler ch);
}
