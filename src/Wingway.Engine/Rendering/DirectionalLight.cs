using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>The sun: light falls along the object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(255, 244, 224);
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => Runtime.Rendering.Sun = this;

    protected internal override void OnDisabled()
    {
        if (Runtime.Rendering.Sun == this) Runtime.Rendering.Sun = null;
    }
}
