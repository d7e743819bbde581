namespace Wingway.Engine.Services;

/// <summary>What the monitor offers: the window sizes a player can pick, smallest first.</summary>
public interface IDisplayModes
{
    IReadOnlyList<(int Width, int Height)> WindowSizes();
}
