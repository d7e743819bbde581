using System.Globalization;

namespace Wingway.Game.View.Hud;

/// <summary>
/// Whole numbers as text for gauges that change every frame, without a new string each time: the everyday range is
/// made once (speeds, and heights up to 10 km), so a steady frame allocates nothing.
/// </summary>
internal static class NumberText
{
    private static readonly string[] Made = [.. Enumerable.Range(0, 10_000).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    public static string Of(int n) => (uint)n < (uint)Made.Length ? Made[n] : n.ToString(CultureInfo.InvariantCulture);
}
