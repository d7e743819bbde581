using Raylib_cs;

namespace Wingway.Desktop.Platform;

/// <summary>The gamepad slots of the window's input layer (raylib's, or a fake in tests).</summary>
internal interface IPadDevice
{
    /// <summary>How many slots may hold a pad.</summary>
    int Slots { get; }

    bool IsAvailable(int slot);

    string Name(int slot);

    float Axis(int slot, GamepadAxis axis);

    bool IsDown(int slot, GamepadButton button);
}
