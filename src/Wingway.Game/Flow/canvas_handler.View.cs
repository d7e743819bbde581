/*
 * Passes the car to the orbit rig and refreshes CamSwitch, skipping whichever is absent.
 */
using Wingway.Engine.Scenes;
using Wingway.Game.View;

namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    partial void SetOrbitTarget(Transform car)
    {
        // Only the camera's first child is checked, so the rig must sit there.
        if (MainCamera.ChildCount > 0 && MainCamera.GetChild(0).GetComponent<CamRotateAround>() is { } rig) rig.Target = car;
    }

    partial void RefreshCarCameras() => CamSwitch?.GetCams();
}
