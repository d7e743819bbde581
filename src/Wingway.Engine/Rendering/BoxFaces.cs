namespace Wingway.Engine.Rendering;

/// <summary>The faces of an axis-aligned box, to leave some out.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    South = 1,   // +Z
    North = 2,   // -Z
    East = 4,    // +X
    West = 8,    // -X
    Top = 16,
    Bottom = 32,
}

