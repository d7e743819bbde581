namespace Wingway.Engine.Rendering;

/// <summary>Sky, fog and ambient light of the loaded scene.</summary>
public sealed class RenderEnvironment
{
    public Color SkyTop { get; set; } = new(74, 132, 214);
    public Color SkyHorizon { get; set; } = new(196, 222, 240);
    public Color Ground { get; set; } = new(90, 110, 90);
    public Color FogColor { get; set; } = new(190, 214, 234);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 700f;
    public Color Ambient { get; set; } = new(120, 130, 150);
}
