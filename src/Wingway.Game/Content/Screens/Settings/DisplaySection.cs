/*
 * Builds the five rows of the display page. Each control reads the run's display preferences
 * through a delegate and writes them through SettingRows.Changing, which marks them changed;
 * nothing here touches the window itself. Choices work by index, so each list's order ties the
 * text shown to the value stored.
 */
using Wingway.Engine;
using Wingway.Engine.Prefs;
using Wingway.Engine.Scenes;
using Wingway.Game.Menus;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>Window mode and size, vertical sync, the frame cap and the FPS counter; the desktop window applies them.</summary>
public static class DisplaySection
{
    private const float Width = 860;

    /// <summary>
    /// The index is cast to and from WindowMode, so the order here must match the enum's numbers.
    /// </summary>
    private static readonly string[] Modes = ["Windowed", "Fullscreen", "Borderless"];

    public static void Build(SceneObject page, Runtime rt)
    {
        // A delegate, not a stored object, so each read goes to the preferences held at that
        // moment.
        var d = () => rt.Preferences.Display;

        var mode = SettingRows.Row(page, "WindowMode", 0, "Window", Width);
        SettingRows.Choice(mode, "WindowModeChoice", () => Modes, () => (int)d().Mode, SettingRows.Changing<int>(rt, i => d().Mode = (WindowMode)i));

        var size = SettingRows.Row(page, "WindowSize", 1, "Window size", Width);
        SettingRows.Choice(size, "WindowSizeChoice", () => WindowSizes.For(rt).Select(WindowSizes.Text).ToArray(),
            () => IndexOf(WindowSizes.For(rt), (d().Width, d().Height)),
            SettingRows.Changing<int>(rt, i =>
            {
                // The sizes are fetched again at the time of the choice, and the index is clamped
                // in case this list is shorter than the one it was picked from.
                var sizes = WindowSizes.For(rt);
                (d().Width, d().Height) = sizes[Math.Clamp(i, 0, sizes.Count - 1)];
            }));

        var vsync = SettingRows.Row(page, "Vsync", 2, "Vertical sync", Width);
        SettingRows.Toggle(vsync, "VsyncToggle", () => d().Vsync, SettingRows.Changing<bool>(rt, v => d().Vsync = v));

        var cap = SettingRows.Row(page, "FrameCap", 3, "Frame cap", Width);
        // The texts are made from FrameCaps in order, so an index into them is also an index into
        // the caps.
        SettingRows.Choice(cap, "FrameCapChoice", () => DisplayPreferences.FrameCaps.Select(CapText).ToArray(),
            () => IndexOf(DisplayPreferences.FrameCaps, d().FrameCap), SettingRows.Changing<int>(rt, i => d().FrameCap = DisplayPreferences.FrameCaps[i]));

        var fps = SettingRows.Row(page, "Fps", 4, "FPS counter", Width);
        SettingRows.Toggle(fps, "FpsToggle", () => d().ShowFps, SettingRows.Changing<bool>(rt, v => d().ShowFps = v));
    }

    // The option shown for a value not in the list (an edited file) is the first.
    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        return 0;
    }

    /// <summary>
    /// A cap of 0 stands for no limit; 60 reads "60 FPS".
    /// </summary>
    private static string CapText(int cap) => cap == 0 ? "Unlimited" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
}
