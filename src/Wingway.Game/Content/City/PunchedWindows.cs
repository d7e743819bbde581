namespace Wingway.Game.Content.City;

/// <summary>
/// The punched-window grid of a wall: windows about 3.3 m apart and at most 1.5 m wide, from sill to head on each
/// floor. Near and far buildings both follow it, so a far wall's glass share matches the wall that comes near.
/// </summary>
internal readonly record struct PunchedWindows(int Count, float Cell, float Width)
{
    public const float Sill = 0.95f;
    public const float Head = 2.45f;

    /// <summary>The wall between two windows.</summary>
    public float Pier => Cell - Width;

    public static PunchedWindows Across(float wallWidth)
    {
        int n = Math.Max(1, (int)MathF.Round(wallWidth / 3.3f));
        float cell = wallWidth / n;
        return new PunchedWindows(n, cell, MathF.Min(1.5f, cell * 0.55f));
    }
}
