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
    public static bool MapPressed(Runtime runtime) => runtime.Input.WasPressed(GameAction.Map);

    private static readonly (Key Key, int Step)[] ZoomKeys = [(Key.Equal, 1), (Key.KpAdd, 1), (Key.Minus, -1), (Key.KpSubtract, -1)];

    /// <summary>True for + and - (main row or keypad): the bindings list keeps them for the zoom.</summary>
    public static bool IsZoomKey(Key key)
    {
        foreach (var (k, _) in ZoomKeys)
            if (k == key) return true;
        return false;
    }

    /// <summary>
    /// Zoom steps asked for in this frame by keys: +1 for each zoom-in key, -1 for each zoom-out key. A zoom key
    /// that a hand-edited preferences file gave to an action does that action alone, so one press never does two things.
    /// </summary>
    public static int ZoomKeySteps(InputState input)
    {
        int steps = 0;
        foreach (var (key, step) in ZoomKeys)
            if (input.WasPressed(key) && input.Bindings.ActionOf(InputControl.Of(key)) is null) steps += step;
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
