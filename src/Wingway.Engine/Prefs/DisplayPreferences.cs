namespace Wingway.Engine.Prefs;

/// <summary>Window mode and size, vertical sync, frame cap and the FPS counter.</summary>
public sealed class DisplayPreferences
{
    /// <summary>The frame caps a player can pick; 0 is unlimited.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    public WindowMode Mode { get; set; } = WindowMode.Windowed;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Vsync { get; set; } = true;

    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public int FrameCap { get; set; }

    public bool ShowFps { get; set; }
}
