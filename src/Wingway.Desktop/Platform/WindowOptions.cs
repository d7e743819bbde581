namespace Wingway.Desktop.Platform;

/// <summary>
/// How the game window opens. <paramref name="Msaa"/> asks for 4x multisampling; a software renderer
/// (a display without a GPU) draws several times faster without it, and the UI is smooth either way.
/// </summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Wingway", bool Msaa = true);
