/*
 * Copies the current car's cameras into two parallel arrays, then steps through them by a shared
 * index. NextCamera works only on what GetCams last stored. GetCams itself switches nothing on or
 * off and leaves the index alone.
 */
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;
using Wingway.Game.Vehicle;

namespace Wingway.Game.View;

/// <summary>Cycles the view through the camera set the player car brings with it (camera button).</summary>
public sealed class CameraSwitch : Component
{
    public SceneObject?[] objects = new SceneObject?[3];
    public SceneObject?[] cams = new SceneObject?[3];
    public int currentActiveObject;
    public canvas_handler? CH;
    public ControlsSwitcher? controlsSwitcher;

    /// <summary>Takes the camera set of the current car; the arrays keep their length.</summary>
    public void GetCams()
    {
        var ch = CH ?? canvas_handler.instance;
        controlsSwitcher = ch?.Player?.GetComponent<ControlsSwitcher>();
        if (controlsSwitcher is null) return;
        var set = controlsSwitcher.Cams;
        for (int i = 0; i < set.Length; i++)
        {
            // A car with more cameras than slots fills those there are: with three slots, the
            // fourth is logged and dropped.
            if (i >= objects.Length || i >= cams.Length)
            {
                Log.Error($"CameraSwitch holds {Math.Min(objects.Length, cams.Length)} cameras; the car brings {set.Length}", Object);
                return;
            }
            objects[i] = set[i];
            cams[i] = set[i];
        }
    }

    public void NextCamera()
    {
        int n = objects.Length;
        // Wraps past the last slot: 0, 1, 2, then 0 again; null slots still take a turn.
        int next = currentActiveObject + 1 < n ? currentActiveObject + 1 : 0;
        for (int i = 0; i < n; i++)
        {
            bool on = i == next;
            objects[i]?.SetActive(on);
            var holder = i < cams.Length ? cams[i] : null;
            // Slot 0 may hold its camera on a child, even an inactive one; other slots need it on
            // the object itself.
            var camera = i == 0 ? holder?.GetComponentInChildren<Camera>(includeInactive: true) : holder?.GetComponent<Camera>();
            if (camera is not null) camera.Enabled = on;
        }
        currentActiveObject = next;
    }
}
