/*
 * Pins how bindings are worded for the player: Name splits joined words and gives pad buttons
 * their labels, and List fills a table cell.
 */
using Wingway.Game.Menus;

namespace Wingway.Game.Tests.Menus;

public sealed class BindingTextTests
{
    [Theory]
    [InlineData("LeftShift", "Left Shift")]
    [InlineData("F1", "F1")]
    [InlineData("Kp0", "Kp0")]
    [InlineData("Pad.South", "A")]
    [InlineData("Pad.Select", "Back")]
    [InlineData("Pad.LeftStickLeft", "Left Stick Left")]
    [InlineData("Pad.DpadUp", "Dpad Up")]
    public void Names_ReadAsAPlayerWouldSayThem(string binding, string shown) => Assert.Equal(shown, BindingText.Name(binding));

    [Fact]
    public void ATableCell_ListsOneKind_OrADash()
    {
        // One mixed list feeds both cells: the keys keep their order around the dropped pad entry.
        string[] fly = ["F", "Pad.North", "G"];
        Assert.Equal("F, G", BindingText.List(fly, pad: false));
        Assert.Equal("Y", BindingText.List(fly, pad: true));
        Assert.Equal("-", BindingText.List(["F1"], pad: true));
        Assert.Equal("-", BindingText.List(null, pad: false));
    }
}
