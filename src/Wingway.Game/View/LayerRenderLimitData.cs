namespace Wingway.Game.View;

/// <summary>One layer's drawing distance for <see cref="LimitRenderDistance"/>.</summary>
public sealed class LayerRenderLimitData
{
    public string LayerName = "";

    public float RenderDistance = 200f;
}
