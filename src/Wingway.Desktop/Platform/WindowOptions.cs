namespace Wingway.Desktop.Platform;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Wingway");
