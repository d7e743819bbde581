namespace Wingway.Engine.Prefs;

/// <summary>Window mode and size, vertical sync, frame cap and the FPS counter.</summary>
public sealed class DisplayPreferences
{
    /// <summary>The frame caps a player can pick; 0 is unlimited.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>Windowed, fullscreen or a borderless window the size of the desktop.</summary>
    public WindowMode Mode { get; set; } = WindowMode.Windowed;

    /// <summary>Window width in pixels (320..16384).</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window height in pixels (240..16384).</summary>
    public int Height { get; set; } = 720;

    /// <summary>True to wait for the display's refresh before each frame is shown.</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>Frames per second at most; 0 is unlimited.</summary>
    public int FrameCap { get; set; }

    /// <summary>True to show the frames-per-second counter.</summary>
    public bool ShowFps { get; set; }
}
