using System.Globalization;
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Menus;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>The rows of a settings page: a caption on the left and a slider, a choice or a switch on the right.</summary>
public static class SettingRows
{
    public const float RowHeight = 60f;
    public const float RowGap = 10f;
    private const float ControlHeight = 46f;

    /// <summary>An empty row at the <paramref name="index"/>-th place of a page, <paramref name="width"/> wide.</summary>
    public static SceneObject Row(SceneObject page, string name, int index, string caption, float width, float x = 0)
    {
        var row = Ui.Panel(page, name + "Row", Anchor.Top, new Vector2(x, index * (RowHeight + RowGap)), new Vector2(width, RowHeight), Theme.GlassDark, 18);
        Ui.Label(row, "Caption", caption, Anchor.Left, new Vector2(22, 0), new Vector2(width * 0.45f, RowHeight), 24, Theme.Text, TextAlign.Left);
        var focus = row.AddComponent(new SettingRow());
        row.AddComponent<Button>().Clicked += focus.Press;
        return row;
    }

    /// <summary>A slider with its value read out beside it; the slider takes the stored value each time it shows.</summary>
    public static Slider Slider(SceneObject row, string name, float min, float max, float step, Func<float> get, Action<float> set,
        Func<float, string> format)
    {
        float width = row.GetComponent<UiRect>()!.Size.X;
        var slider = Ui.Slider(row, name, Anchor.Right, new Vector2(-118, 0), new Vector2(width * 0.42f, 40), Theme.Accent, Theme.Track, Theme.Text,
            min, max, step, get(), set);
        slider.Object.AddComponent(new ShowHook { Shown = () => slider.Value = get() });
        Adopt(row, slider.Object.GetComponent<Button>()!);
        var readout = Ui.Label(row, name + "Value", "", Anchor.Right, new Vector2(-18, 0), new Vector2(90, RowHeight), 24, Theme.Accent, TextAlign.Right);
        readout.Object.AddComponent(new LiveLabel { Label = readout, Read = () => format(get()) });
        return slider;
    }

    /// <summary>A choice among <paramref name="options"/> with arrows either side of its text.</summary>
    public static ChoiceControl Choice(SceneObject row, string name, Func<IReadOnlyList<string>> options, Func<int> current, Action<int> choose,
        float controlWidth = 320)
    {
        var button = Ui.Button(row, name, Anchor.Right, new Vector2(-14, 0), new Vector2(controlWidth, ControlHeight), Theme.CardLight);
        var choice = button.Object.AddComponent(new ChoiceControl { Options = options, Current = current, Choose = choose });
        Adopt(row, button);
        button.Clicked += () => choice.Adjust(1);
        var text = Ui.Label(button.Object, "Value", "", Anchor.Center, Vector2.Zero, new Vector2(controlWidth - 110, ControlHeight), 22, Theme.Text);
        text.Object.AddComponent(new LiveLabel { Label = text, Read = () => choice.Text });
        Arrow(button.Object, "Prev", Anchor.Left, new Vector2(4, 0), "arrow-left", () => choice.Adjust(-1));
        Arrow(button.Object, "Next", Anchor.Right, new Vector2(-4, 0), "arrow-right", () => choice.Adjust(1));
        return choice;
    }

    /// <summary>An ON / OFF switch.</summary>
    public static ToggleControl Toggle(SceneObject row, string name, Func<bool> get, Action<bool> set)
    {
        var button = Ui.Button(row, name, Anchor.Right, new Vector2(-14, 0), new Vector2(150, ControlHeight), Theme.CardLight);
        var toggle = button.Object.AddComponent(new ToggleControl { Get = get, Set = set, OnColor = Theme.Go, OffColor = Theme.CardLight });
        Adopt(row, button);
        button.Clicked += toggle.Flip;
        var text = Ui.Label(button.Object, "Value", "", Anchor.Center, Vector2.Zero, new Vector2(140, ControlHeight), 24, Theme.Text);
        text.Object.AddComponent(new LiveLabel { Label = text, Read = () => get() ? "ON" : "OFF" });
        return toggle;
    }

    /// <summary>A setter that marks the run's preferences changed after it runs, so they are applied and saved.</summary>
    public static Action<T> Changing<T>(Runtime rt, Action<T> set) => v =>
    {
        set(v);
        rt.Preferences.Touch();
    };

    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    // The row takes the focus for its control.
    private static void Adopt(SceneObject row, Button control)
    {
        control.Focusable = false;
        row.GetComponent<SettingRow>()!.Control = control;
    }

    // Mouse targets inside a choice; the keyboard steps the choice itself, so they take no focus.
    private static void Arrow(SceneObject parent, string name, Vector2 anchor, Vector2 position, string icon, Action onClick)
    {
        var b = Ui.Button(parent, name, anchor, position, new Vector2(46, 42), Theme.GlassDark, "", icon, onClick);
        b.Focusable = false;
    }
}
