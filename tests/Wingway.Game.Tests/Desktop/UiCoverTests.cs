using System.Numerics;
using Wingway.Desktop.Platform;
using Wingway.Engine.Rendering;
using Wingway.Engine.UI;

namespace Wingway.Game.Tests.Desktop;

public sealed class UiCoverTests
{
    private static readonly Vector2 Window = new(1280, 720);

    // Style, corner radius, colour's alpha, gradient bottom's alpha, the panel's rectangle; does it hide everything?
    public static TheoryData<PanelStyle, float, byte, byte, float, float, float, float, bool> Cases => new()
    {
        { PanelStyle.Flat, 14f, 255, 0, 0, 0, 1280, 720, true },
        { PanelStyle.Flat, 0f, 255, 0, -10, -10, 1300, 740, true },
        { PanelStyle.Flat, 0f, 254, 0, 0, 0, 1280, 720, false },
        { PanelStyle.Flat, 0f, 255, 0, 1, 0, 1280, 720, false },
        { PanelStyle.Flat, 0f, 255, 0, 0, 0, 1280, 719, false },
        // Rounded corners inside the window let the view behind them show; pushed outside they do not.
        { PanelStyle.Rounded, 14f, 255, 0, 0, 0, 1280, 720, false },
        { PanelStyle.Rounded, 14f, 255, 0, -14, -14, 1308, 748, true },
        { PanelStyle.Rounded, 0f, 255, 0, 0, 0, 1280, 720, true },
        // A gradient fades to a see-through bottom unless its bottom colour is opaque (or left to the default).
        { PanelStyle.Gradient, 0f, 255, 0, 0, 0, 1280, 720, true },
        { PanelStyle.Gradient, 0f, 255, 255, 0, 0, 1280, 720, true },
        { PanelStyle.Gradient, 0f, 255, 128, 0, 0, 1280, 720, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APanel_HidesTheWindow_OnlyWhenOpaqueAndOverEveryPixel(
        PanelStyle style, float radius, byte alpha, byte bottomAlpha, float x, float y, float w, float h, bool covers)
    {
        var panel = new Panel
        {
            Style = style,
            CornerRadius = radius,
            Color = new Color(20, 30, 40, alpha),
            GradientBottom = new Color(10, 10, 10, bottomAlpha),
        };
        Assert.Equal(covers, UiCover.CoversWindow(panel, new Rect(x, y, w, h), 1f, Window));
    }

    [Fact]
    public void ADisabledPanel_HidesNothing()
    {
        var panel = new Panel { Style = PanelStyle.Flat, Color = new Color(0, 0, 0, 255), Enabled = false };
        Assert.False(UiCover.CoversWindow(panel, new Rect(0, 0, 1280, 720), 1f, Window));
    }
}
