namespace Wingway.Engine.Cameras;

/// <summary>
/// Flags of a drag-to-orbit rig under the chase camera. While <see cref="FreeRotateCam"/> is set the chase
/// camera does nothing; while <see cref="TouchRotate"/> is set it keeps following but leaves its pivot alone.
/// </summary>
public interface IOrbitRigFlags
{
    bool FreeRotateCam { get; }

    bool TouchRotate { get; }
}
