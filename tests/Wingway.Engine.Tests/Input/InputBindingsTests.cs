/*
 * Checks that InputBindings.WasPressed answers only to the names F1 and Pad.East, the two inputs
 * set by hand.
 */
using Wingway.Engine.Input;

namespace Wingway.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    [Theory]
    [InlineData("F1", true)]
    [InlineData("Pad.East", true)]
    [InlineData("Escape", false)]
    [InlineData("Pad.South", false)]
    [InlineData("3", false)]
    [InlineData("Pad.3", false)]
    [InlineData("Pad.Nope", false)]
    [InlineData("Nope", false)]
    [InlineData("", false)]
    public void ANamedBinding_FiresOnlyForItsOwnKeyOrButton(string name, bool fires)
    {
        var input = new InputState();
        input.SetKey(Key.F1, true);
        // Pressed is filled directly because no frame runs here to work it out from held buttons.
        input.Gamepad.Pressed.Add(GamepadButton.East);
        Assert.Equal(fires, InputBindings.WasPressed(input, [name]));
    }
}
