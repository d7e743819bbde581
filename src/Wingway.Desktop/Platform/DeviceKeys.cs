using Wingway.Engine.Input;

namespace Wingway.Desktop.Platform;

/// <summary>Hands the keyboard's state to the engine as the device's hold, beside whatever a script holds.</summary>
internal static class DeviceKeys
{
    public static void Apply(InputState input, IEnumerable<Key> keys, Func<Key, bool> isDown)
    {
        foreach (var key in keys) input.SetKey(key, isDown(key), KeyHolder.Device);
    }
}
