namespace Wingway.Engine.Rendering;

/// <summary>The faces of an axis-aligned box, to leave some out.</summary>
[Flags]
public enum BoxFaces
{
    /// <summary>No face.</summary>
    None = 0,

    /// <summary>The face toward +Z.</summary>
    South = 1,

    /// <summary>The face toward -Z.</summary>
    North = 2,

    /// <summary>The face toward +X.</summary>
    East = 4,

    /// <summary>The face toward -X.</summary>
    West = 8,

    /// <summary>The face toward +Y.</summary>
    Top = 16,

    /// <summary>The face toward -Y.</summary>
    Bottom = 32,
}

