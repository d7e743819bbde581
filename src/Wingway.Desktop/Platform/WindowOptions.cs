using Wingway.Engine.Prefs;

namespace Wingway.Desktop.Platform;

/// <summary>
/// How the game window opens. <paramref name="Msaa"/> forces 4x multisampling on or off; left null, the
/// <paramref name="Graphics"/> preferences decide, which leave it off on a software renderer (a display without a
/// GPU draws several times faster without it) and on with a real GPU at the default quality.
/// </summary>
public sealed record WindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, string Title = "Wingway", bool? Msaa = null,
    GraphicsPreferences? Graphics = null);
