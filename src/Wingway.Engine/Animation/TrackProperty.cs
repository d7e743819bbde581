namespace Wingway.Engine.Animation;

/// <summary>The local transform value a track drives.</summary>
public enum TrackProperty
{
    /// <summary>The local position, in metres.</summary>
    LocalPosition,

    /// <summary>Euler angles in degrees, interpolated as angles, so a key pair can turn more than half a circle.</summary>
    LocalEulerAngles,

    /// <summary>A quaternion, interpolated along the shorter arc.</summary>
    LocalRotation,

    /// <summary>The local scale.</summary>
    LocalScale,
}
