/*
 * Drives the engine's input from fake devices. Two tests put a PollSource on a Runtime and step it
 * with Run, so polling happens as part of the frames; the other two call GamepadReader.Poll
 * directly on a GamepadState. FakePads holds what the reader sees: a test changes it, polls, then
 * looks at the reader's slot, the pad state or the log.
 */
using Raylib_cs;
using Wingway.Desktop.Platform;
using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Scripting;
using EngineButton = Wingway.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Wingway.Game.Tests.Desktop;

/// <summary>The window's device polling beside a script, and gamepads that come and go, without a window.</summary>
public sealed class DeviceInputTests
{
    [Fact]
    public void A_script_key_down_holds_the_key_until_key_up_while_the_keyboard_is_polled_every_frame()
    {
        using var runtime = new Runtime();
        // Run(0.5) stops between the two script times, with W held; the further 0.6 brings the run
        // to 1.1 s, past the key up at 1.
        var script = ScriptRunner.FromText("at 0.1 key down W\nat 1 key up W\n");
        // The window polls every key it knows each frame; none is pressed on the real keyboard.
        var keyboard = new PollSource(rt => DeviceKeys.Apply(rt.Input, Enum.GetValues<Key>().Where(k => k != Key.None), _ => false));
        // Both sources act on the same input. The keyboard reports W as up in every frame, and
        // that must not cancel the script's key down.
        runtime.InputSource = new CompositeInput(keyboard, script);

        Run(runtime, 0.5);
        Assert.True(runtime.Input.IsDown(Key.W));
        Assert.True(runtime.Input.GetAxis("Vertical") > 0.9f);
        Run(runtime, 0.6);
        Assert.False(runtime.Input.IsDown(Key.W));
        Assert.Empty(script.Failures);
    }

    [Fact]
    public void A_pad_plugged_in_later_is_used_named_and_dropped_when_unplugged()
    {
        using var runtime = new Runtime();
        var pads = new FakePads();
        var reader = new GamepadReader(pads);
        runtime.InputSource = new PollSource(rt => reader.Poll(rt.Input.Gamepad, rt.Log));
        Run(runtime, 0.2);
        Assert.False(runtime.Input.Gamepad.Connected);

        // Slots 0 and 1 stay empty, so the reader has to look past them. The line break at the end
        // of the name must not reach Gamepad.Name.
        pads.Plug(2, "Test Pad\n");
        pads.Axes[GamepadAxis.RightTrigger] = 1f;
        pads.Buttons.Add(RaylibButton.RightFaceDown);
        Run(runtime, 0.1);
        // Taken once and read again after the unplugging, so the reader has to update this same
        // object.
        var pad = runtime.Input.Gamepad;
        Assert.True(pad.Connected);
        Assert.Equal("Test Pad", pad.Name);
        Assert.Equal(2, reader.Slot);
        Assert.Equal(1f, runtime.Input.GetAxis("Vertical"));
        Assert.Equal(1f, runtime.Input.GetAxis("Fire1"));
        Assert.Contains(EngineButton.South, pad.Down);
        // Six frames polled the pad, but only the change is logged.
        Assert.Equal(1, runtime.Log.CountContaining("Gamepad connected: Test Pad"));

        // Axes and Buttons keep their values, so Fire1 can fall to 0 only if the reader lets go of
        // the missing pad's input.
        pads.Unplug(2);
        Run(runtime, 0.1);
        Assert.False(pad.Connected);
        Assert.Equal("", pad.Name);
        Assert.Equal(0f, runtime.Input.GetAxis("Fire1"));
        Assert.Equal(1, runtime.Log.CountContaining("Gamepad disconnected"));
    }

    [Fact]
    public void A_second_pad_does_not_take_over_from_the_one_in_use()
    {
        var pads = new FakePads();
        var reader = new GamepadReader(pads);
        var state = new GamepadState();
        using var log = new Log();
        pads.Plug(1, "First");
        reader.Poll(state, log);
        // Slot 0 comes before slot 1: a reader that took the first available slot at each poll
        // would switch here.
        pads.Plug(0, "Second");
        reader.Poll(state, log);
        Assert.Equal(1, reader.Slot);
        Assert.Equal("First", state.Name);
        pads.Unplug(1);
        // This one poll must both drop slot 1 and take up slot 0.
        reader.Poll(state, log);
        Assert.Equal("Second", state.Name);
    }

    [Fact]
    public void A_button_counts_as_pressed_only_in_the_frame_it_went_down()
    {
        var pads = new FakePads();
        var reader = new GamepadReader(pads);
        var state = new GamepadState();
        using var log = new Log();
        pads.Plug(0, "Pad");
        pads.Buttons.Add(RaylibButton.MiddleRight);
        reader.Poll(state, log);
        Assert.Contains(EngineButton.Start, state.Pressed);
        // No Runtime runs here, so the test empties Pressed itself between polls. The button is
        // still held, and the second poll must not add it again.
        state.Pressed.Clear();
        reader.Poll(state, log);
        Assert.DoesNotContain(EngineButton.Start, state.Pressed);
        Assert.Contains(EngineButton.Start, state.Down);
    }

    private static void Run(Runtime runtime, double seconds)
    {
        // Whole 60 Hz frames: 0.1 s gives 6 and 0.5 s gives 30. Rounding keeps a product just
        // short of a whole number from losing a frame.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) runtime.Frame(1f / 60f);
    }

    private sealed class PollSource(Action<Runtime> poll) : IInputSource
    {
        public void Poll(Runtime runtime) => poll(runtime);
    }

    private sealed class FakePads : IPadDevice
    {
        /// <summary>
        /// A null name means an empty slot; IsAvailable goes by this alone.
        /// </summary>
        private readonly string?[] _names = new string?[4];

        /// <summary>
        /// Shared by all slots, since Axis and IsDown ignore the slot number. An axis not set here
        /// reads as 0.
        /// </summary>
        public Dictionary<GamepadAxis, float> Axes { get; } = [];
        public HashSet<RaylibButton> Buttons { get; } = [];

        public int Slots => _names.Length;

        public void Plug(int slot, string name) => _names[slot] = name;

        public void Unplug(int slot) => _names[slot] = null;

        public bool IsAvailable(int slot) => _names[slot] is not null;

        public string Name(int slot) => _names[slot] ?? "";

        public float Axis(int slot, GamepadAxis axis) => Axes.GetValueOrDefault(axis);

        public bool IsDown(int slot, RaylibButton button) => Buttons.Contains(button);
    }
}
