using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>Gives the camera on its object a drawing distance per render layer, once, when it wakes.</summary>
public sealed class LimitRenderDistance : Component
{
    public Camera? SelfCamera;

    public List<LayerRenderLimitData> RenderLimitData = [];

    protected override void OnWake()
    {
        SelfCamera = Object.GetComponent<Camera>();
        if (SelfCamera is null)
        {
            Log.Error("LimitRenderDistance was not attached to a camera!", Object);
            return;
        }
        var distances = new float[RenderDistanceLayers.LayerCount];
        foreach (var entry in RenderLimitData)
        {
            int layer = RenderDistanceLayers.NameToLayer(entry.LayerName);
            if ((uint)layer >= (uint)distances.Length)
            {
                // Same outcome as writing past the table: the set-up ends and the camera keeps what it had.
                Log.Error($"IndexOutOfRangeException: no render layer is named '{entry.LayerName}' (layer {layer}); " +
                          $"{Object.Name} keeps its cull distances", Object);
                return;
            }
            distances[layer] = entry.RenderDistance;
        }
        SelfCamera.LayerCullDistances = distances;
    }
}
