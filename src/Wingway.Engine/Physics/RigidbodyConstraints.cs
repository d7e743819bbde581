namespace Wingway.Engine.Physics;

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None = 0,

    /// <summary>No motion along world X.</summary>
    FreezePositionX = 1,

    /// <summary>No motion along world Y.</summary>
    FreezePositionY = 2,

    /// <summary>No motion along world Z.</summary>
    FreezePositionZ = 4,

    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 8,

    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 16,

    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 32,

    /// <summary>No motion at all; the body may still turn.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning at all; the body may still move.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
