using Wingway.Engine.Scenes;

namespace Wingway.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports overlaps and never pushes bodies apart.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
}
