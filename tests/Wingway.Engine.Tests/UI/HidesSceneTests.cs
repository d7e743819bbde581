/*
 * Builds one small UI per named setup and checks whether the UI system reports that it hides the
 * 3D scene. The row text is more than a label: the test matches on it to size, style or disable a
 * single panel, then compares the answer with the row's flag. A text that matches no branch leaves
 * a full-window opaque black panel, so rewording a row means changing its branch too.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.UI;

namespace Wingway.Engine.Tests.UI;

/// <summary>When the UI covers the whole window with an opaque panel, the 3D view behind it need not be drawn.</summary>
public sealed class HidesSceneTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        { "opaque flat panel over the window", true },
        { "opaque gradient with an opaque bottom", true },
        { "gradient fading to clear at the bottom", true },
        { "gradient fading to half transparent", false },
        { "translucent panel", false },
        { "panel smaller than the window", false },
        { "opaque panel switched off", false },
        { "opaque panel on a disabled canvas", false },
        { "no panel", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HidesScene_OnlyForAnOpaquePanelThatCoversTheWindow(string setup, bool hidden)
    {
        using var world = new TestWorld();
        world.Runtime.Ui.ScreenSize = new Vector2(1600, 900);
        var canvasObject = Ui.Canvas(world.Scene, "c");
        // Present in each setup, so an opaque white element of 200 by 80 is shown not to hide the
        // scene when it is the only one left in "no panel".
        Ui.Panel(canvasObject, "Button", Anchor.Center, Vector2.Zero, new Vector2(200, 80), Color.White);
        var full = setup.Contains("smaller", StringComparison.Ordinal)
            ? Ui.Element(canvasObject, "Card", Anchor.Center, Vector2.Zero, new Vector2(1200, 700))
            : Ui.Fill(canvasObject, "Screen");
        var panel = new Panel { Color = Color.Black, Style = PanelStyle.Flat };
        switch (setup)
        {
            case "opaque gradient with an opaque bottom": panel.Style = PanelStyle.Gradient; panel.GradientBottom = Color.White; break;
            // GradientBottom keeps its default here, which the row calls clear, yet the scene must
            // count as hidden; a half transparent bottom must not.
            case "gradient fading to clear at the bottom": panel.Style = PanelStyle.Gradient; break;
            case "gradient fading to half transparent": panel.Style = PanelStyle.Gradient; panel.GradientBottom = Color.White.WithAlpha(0.5f); break;
            case "translucent panel": panel.Color = Color.Black.WithAlpha(0.9f); break;
        }
        if (setup != "no panel") full.AddComponent(panel);
        if (setup == "opaque panel switched off") full.SetActive(false);
        if (setup == "opaque panel on a disabled canvas") canvasObject.GetComponent<Canvas>()!.Enabled = false;

        Assert.Equal(hidden, world.Runtime.Ui.HidesScene());
    }
}
