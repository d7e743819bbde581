using Wingway.Engine.Scenes;

namespace Wingway.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform. Reports becoming visible or hidden to its object's components.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool CastShadow { get; set; } = true;

    /// <summary>Static geometry is never culled per layer and never moves (the merged city).</summary>
    public bool Static { get; set; }

    /// <summary>Seen by at least one camera this frame (updated at the visibility step, headless too).</summary>
    public bool IsVisible { get; internal set; }

    internal bool VisibilityKnown { get; set; }

    protected internal override void OnEnabled() => Runtime.Rendering.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.Rendering.Remove(this);
        if (IsVisible)
        {
            IsVisible = false;
            Runtime.Rendering.Notify(this, false);
        }
        VisibilityKnown = false;
    }
}
