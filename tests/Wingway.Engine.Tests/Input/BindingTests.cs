/*
 * Changes the player's bindings, sets key and gamepad state by hand, steps a TestWorld and reads
 * the resulting actions and axes from its InputState. A changed binding or sensitivity is followed
 * by Touch and then a frame before the result is read. A plain key answers IsDown without a frame,
 * while actions and axes are read after one has run. The name tests near the end use InputControl
 * alone.
 */
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;

namespace Wingway.Engine.Tests.Input;

/// <summary>Keys and gamepad controls reach the actions and virtual axes through the player's bindings.</summary>
public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so held keys and changed bindings do not leak
    /// from one test to another.
    /// </summary>
    private readonly TestWorld _world = new();

    private InputState Input => _world.Runtime.Input;

    private Preferences Prefs => _world.Runtime.Preferences;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ARemappedKey_DrivesTheAxisTheDefaultDid_AndTheOldKeyNoLonger()
    {
        // Replaces the whole list, so W and the default pad controls stop driving Throttle too.
        Prefs.Controls.Bindings[GameAction.Throttle] = ["I"];
        Prefs.Touch();
        _world.Frames(1);

        Input.SetKey(Key.W, true);
        _world.Seconds(0.5);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Input.SetKey(Key.W, false);

        Input.SetKey(Key.I, true);
        // The press is reported for the frame that first sees it. Half a second later the key is
        // still held, but WasPressed is false again.
        _world.Frames(1);
        Assert.True(Input.WasPressed(GameAction.Throttle));
        _world.Seconds(0.5);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.False(Input.WasPressed(GameAction.Throttle));
    }

    public static TheoryData<string, PadControl, string, float> PadCases => new()
    {
        { "trigger throttles", PadControl.RightTrigger, "Vertical", 1f },
        { "left trigger reverses", PadControl.LeftTrigger, "Vertical", -1f },
        { "stick steers", PadControl.LeftStickRight, "Horizontal", 1f },
        { "south is the handbrake", PadControl.South, "Fire1", 1f },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void ADefaultPadControl_DrivesItsAxis(string what, PadControl control, string axis, float expected)
    {
        var pad = Input.Gamepad;
        pad.Connected = true;
        Push(pad, control, 1f);
        _world.Frames(1);
        // The comparison is exact, and the row's description becomes the failure message.
        Assert.True(expected == Input.GetAxis(axis), what);
    }

    [Fact]
    public void APadButtonBoundToThrottle_DrivesTheSameAxisAsTheKey()
    {
        Prefs.Controls.Bindings[GameAction.Throttle] = ["W", "Pad.DpadUp"];
        Prefs.Touch();
        Input.Gamepad.Connected = true;
        Input.Gamepad.Down.Add(GamepadButton.DpadUp);
        _world.Frames(1);
        // A bound pad button brings the axis to 1 within one frame, with no gradual rise.
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.True(Input.IsDown(GameAction.Throttle));
    }

    [Fact]
    public void APadThatConnectsLater_IsReadFromThatFrameOn()
    {
        var pad = Input.Gamepad;
        // The trigger is already pulled while the pad is disconnected. It must count for nothing
        // until Connected is set, then take full effect in the next frame.
        pad.RightTrigger = 1f;
        _world.Frames(2);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        pad.Connected = true;
        _world.Frames(1);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void StickInsideTheDeadZone_ReadsCentered()
    {
        Input.Gamepad.Connected = true;
        // A deflection of 0.1 reads as exactly 0, while -0.5 comes through as -0.5, so values
        // beyond the dead zone are not rescaled.
        Input.Gamepad.LeftX = 0.1f;
        _world.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Input.Gamepad.LeftX = -0.5f;
        _world.Frames(1);
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"), 3);
    }

    /// <summary>
    /// The small deflections are multiplied by the sensitivity: 0.25 at 2 gives 0.5, and 0.5 at 0.5
    /// gives 0.25. A full deflection must still give 1 even at 0.5, so a plain multiplication would
    /// fail the last assertion.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void SteeringSensitivity_ShapesTheStickAndKeepsFullLock(float sensitivity, float stick, float expected)
    {
        Prefs.Controls.SteeringSensitivity = sensitivity;
        Prefs.Touch();
        Input.Gamepad.Connected = true;
        Input.Gamepad.LeftX = stick;
        _world.Frames(1);
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 3);
        Input.Gamepad.LeftX = 1f;
        _world.Frames(1);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void SteeringSensitivity_ScalesHowFastKeysSteer()
    {
        Input.SetKey(Key.D, true);
        _world.Seconds(0.1);
        float normal = Input.GetAxis("Horizontal");
        Input.SetKey(Key.D, false);
        // A second without the key lets the axis return to center, so that both measurements start
        // from the same place.
        _world.Seconds(1);

        Prefs.Controls.SteeringSensitivity = 2f;
        Prefs.Touch();
        Input.SetKey(Key.D, true);
        // The hold has to stay short: once the axis reached its limit, the doubled rate would no
        // longer show as a doubled value.
        _world.Seconds(0.1);
        Assert.Equal(normal * 2f, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void BlockedActions_DoNotAct_AndAKeyStillHeldWhenUnblockedIsNoNewPress()
    {
        // Blocking affects actions only, so the raw key still reads as down. After unblocking, the
        // held key makes Back down but not pressed, because the press happened while actions were
        // blocked.
        Input.ActionsBlocked = true;
        Input.SetKey(Key.Escape, true);
        _world.Frames(1);
        Assert.True(Input.IsDown(Key.Escape));
        Assert.False(Input.IsDown(GameAction.Back));
        Assert.False(Input.WasPressed(GameAction.Back));
        Input.ActionsBlocked = false;
        _world.Frames(1);
        Assert.False(Input.WasPressed(GameAction.Back));
        Assert.True(Input.IsDown(GameAction.Back));
    }

    [Fact]
    public void ABindingNamingNoControl_IsSkippedWithAWarning()
    {
        Prefs.Controls.Bindings[GameAction.Fly] = ["Banana", "G"];
        Prefs.Touch();
        _world.Frames(1);
        // The unknown name is dropped and G after it still binds; the bad name costs one log line,
        // not the whole list.
        Assert.Equal([InputControl.Of(Key.G)], Input.Bindings.For(GameAction.Fly));
        Assert.Equal(1, _world.Runtime.Log.CountContaining("Banana"));
    }

    [Theory]
    [InlineData("F1", true)]
    [InlineData("Pad.East", true)]
    [InlineData("Escape", false)]
    [InlineData("Pad.South", false)]
    [InlineData("3", false)]
    [InlineData("Pad.3", false)]
    [InlineData("Pad.Nope", false)]
    [InlineData("", false)]
    public void AnActionBoundToOneName_FiresOnlyForThatKeyOrButton(string name, bool fires)
    {
        // F1 and East are held in every row and only the bound name varies. "3" and "Pad.3" matter
        // because Enum.TryParse accepts bare numbers, which must not bind here.
        Prefs.Controls.Bindings[GameAction.Help] = [name];
        Prefs.Touch();
        Input.SetKey(Key.F1, true);
        Input.Gamepad.Connected = true;
        Input.Gamepad.Down.Add(GamepadButton.East);
        _world.Frames(1);
        Assert.Equal(fires, Input.WasPressed(GameAction.Help));
    }

    [Fact]
    public void AKeyHeldByAScript_StaysDownWhileTheDeviceSeesItUp()
    {
        // A key is down while at least one holder keeps it down. The script's hold outlasts the
        // device's release, then the device's hold outlasts the script's, and the key goes up only
        // when both have let go.
        Input.SetKey(Key.W, true);
        Input.SetKey(Key.W, false, KeyHolder.Device);
        Assert.True(Input.IsDown(Key.W));
        Input.SetKey(Key.W, true, KeyHolder.Device);
        Input.SetKey(Key.W, false);
        Assert.True(Input.IsDown(Key.W));
        Input.SetKey(Key.W, false, KeyHolder.Device);
        Assert.False(Input.IsDown(Key.W));
    }

    /// <summary>
    /// Reading ignores case and writing restores the enum's spelling, so "leftshift" comes back as
    /// "LeftShift".
    /// </summary>
    [Theory]
    [InlineData("W", false, "W")]
    [InlineData("leftshift", false, "LeftShift")]
    [InlineData("Pad.RightTrigger", true, "Pad.RightTrigger")]
    [InlineData("pad.south", true, "Pad.South")]
    public void ControlNames_ReadAndWriteBack(string name, bool isPad, string written)
    {
        Assert.True(InputControl.TryParse(name, out var c));
        Assert.Equal(isPad, c.IsPad);
        Assert.Equal(written, c.ToString());
    }

    /// <summary>
    /// Enum.TryParse takes numbers such as "7" and comma lists such as "A, B", so the parser has to
    /// reject those forms itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("7")]
    [InlineData("A, B")]
    [InlineData("Pad.")]
    [InlineData("Pad.Jump")]
    [InlineData("Pad.3")]
    public void NamesOfNoControl_DoNotRead(string name) => Assert.False(InputControl.TryParse(name, out _));

    /// <summary>
    /// Puts an analog control on its own field. Other controls are cast by number to GamepadButton,
    /// so both enums must give a button the same value; amount is ignored for them.
    /// </summary>
    private static void Push(GamepadState pad, PadControl control, float amount)
    {
        switch (control)
        {
            case PadControl.RightTrigger: pad.RightTrigger = amount; break;
            case PadControl.LeftTrigger: pad.LeftTrigger = amount; break;
            case PadControl.LeftStickRight: pad.LeftX = amount; break;
            default: pad.Down.Add((GamepadButton)(int)control); break;
        }
    }
}
