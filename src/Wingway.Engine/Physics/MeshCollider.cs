using Wingway.Engine.Rendering;

namespace Wingway.Engine.Physics;

/// <summary>Static triangle-mesh collider (the city's ground and buildings). Never moves.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
