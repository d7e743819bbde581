namespace Wingway.Engine.Services;

/// <summary>What the monitor offers: the window sizes a player can pick, smallest first.</summary>
public interface IDisplayModes
{
    /// <summary>Window sizes in pixels that fit the monitor, smallest first.</summary>
    IReadOnlyList<(int Width, int Height)> WindowSizes();
}
