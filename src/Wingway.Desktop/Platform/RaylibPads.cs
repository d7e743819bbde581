using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>Raylib's gamepads; it notices pads plugged in or out while the window runs.</summary>
internal sealed class RaylibPads : IPadDevice
{
    public int Slots => 4;

    public bool IsAvailable(int slot) => Raylib.IsGamepadAvailable(slot);

    public string Name(int slot) => Raylib.GetGamepadName_(slot) ?? "";

    public float Axis(int slot, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(slot, axis);

    public bool IsDown(int slot, GamepadButton button) => Raylib.IsGamepadButtonDown(slot, button);
}
