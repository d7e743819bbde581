namespace Wingway.Engine.Prefs;

/// <summary>The graphics preset, and a multisampling choice that overrides the preset's when set.</summary>
public sealed class GraphicsPreferences
{
    /// <summary>The graphics preset.</summary>
    public QualityLevel Quality { get; set; } = QualityLevel.Medium;

    /// <summary>Null: the preset decides (off on a software renderer).</summary>
    public bool? Msaa { get; set; }
}
