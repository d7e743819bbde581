namespace Wingway.Engine.Rendering;

/// <summary>Sky, fog and ambient light of the loaded scene.</summary>
public sealed class RenderEnvironment
{
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = new(74, 132, 214);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(196, 222, 240);

    /// <summary>Colour of the light that the ground throws back up onto surfaces facing down.</summary>
    public Color Ground { get; set; } = new(90, 110, 90);

    /// <summary>Colour the distance fades into; also the sky below the horizon.</summary>
    public Color FogColor { get; set; } = new(190, 214, 234);

    /// <summary>Distance from the camera, in metres, where the fog begins.</summary>
    public float FogStart { get; set; } = 120f;

    /// <summary>Distance from the camera, in metres, where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 700f;

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color Ambient { get; set; } = new(120, 130, 150);
}
