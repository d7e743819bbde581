using Wingway.Engine.Input;
using Wingway.Engine.Prefs;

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
        using var world = new TestWorld();
        var rt = world.Runtime;
        rt.Preferences.Controls.Bindings[GameAction.Help] = [name];
        rt.Preferences.Touch();
        rt.Input.SetKey(Key.F1, true);
        rt.Input.Gamepad.Connected = true;
        rt.Input.Gamepad.Down.Add(GamepadButton.East);
        world.Frames(1);
        Assert.Equal(fires, rt.Input.WasPressed(GameAction.Help));
    }
}
