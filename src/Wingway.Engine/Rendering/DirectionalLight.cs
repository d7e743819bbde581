using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>The sun: light falls along the object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the sunlight.</summary>
    public Color Color { get; set; } = new(255, 244, 224);

    /// <summary>Brightness of the sunlight; the renderer clamps it to 0..4.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space (the object's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Runtime.Rendering.Sun = this;

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        if (Runtime.Rendering.Sun == this) Runtime.Rendering.Sun = null;
    }
}
