using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Prefs;

namespace Wingway.Game.View.Hud;

/// <summary>
/// The keys and the wheel of the HUD's guides, read in one place: the Map binding (M by default) for the city map,
/// + and - (main row or keypad) and the mouse wheel for the minimap's zoom.
/// </summary>
public static class HudInput
{
    public static bool MapPressed(Runtime runtime) =>
        InputBindings.WasPressed(runtime.Input, runtime.Preferences.Controls.Bindings.GetValueOrDefault(GameAction.Map));

    /// <summary>Zoom steps asked for in this frame by keys: +1 for each zoom-in key, -1 for each zoom-out key.</summary>
    public static int ZoomKeySteps(InputState input)
    {
        int steps = 0;
        if (input.WasPressed(Key.Equal) || input.WasPressed(Key.KpAdd)) steps++;
        if (input.WasPressed(Key.Minus) || input.WasPressed(Key.KpSubtract)) steps--;
        return steps;
    }

    /// <summary>
    /// Whole wheel notches turned, forward (zoom in) positive. A touchpad scrolls in fractions, so the rest is kept
    /// in <paramref name="carry"/> for the next frame.
    /// </summary>
    public static int WheelSteps(InputState input, ref float carry)
    {
        float d = input.ScrollDelta;
        if (!float.IsFinite(d)) return 0;
        carry += d;
        int steps = (int)MathF.Truncate(carry);
        carry -= steps;
        return steps;
    }
}
