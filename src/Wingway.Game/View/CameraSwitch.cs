using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>Cycles the player car's cameras (camera button).</summary>
public sealed class CameraSwitch : Component
{
    public SceneObject[] Cameras = [];
    public int Current;

    public void SwitchCamera()
    {
        if (Cameras.Length == 0) return;
        Cameras[Current].SetActive(false);
        Current = (Current + 1) % Cameras.Length;
        Cameras[Current].SetActive(true);
    }
}
