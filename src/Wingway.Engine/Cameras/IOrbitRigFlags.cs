namespace Wingway.Engine.Cameras;

/// <summary>
/// Flags of a drag-to-orbit rig under the chase camera. While <see cref="FreeRotateCam"/> is set the chase
/// camera does nothing; while <see cref="TouchRotate"/> is set it keeps following but leaves its pivot alone.
/// </summary>
public interface IOrbitRigFlags
{
    /// <summary>
    /// True while the player orbits the camera freely; the chase camera then neither moves nor turns.
    /// </summary>
    bool FreeRotateCam { get; }

    /// <summary>True while a drag turns the pivot; the chase camera follows but does not ease the pivot back.</summary>
    bool TouchRotate { get; }
}
