namespace Wingway.Engine.Rendering;

/// <summary>Where a surface's light and fog are worked out: the fewer places, the cheaper on a software renderer.</summary>
public enum Shading
{
    /// <summary>Light and fog at every pixel: textures and sharp highlights need it.</summary>
    PerPixel,

    /// <summary>Light at the vertices, fog at every pixel.</summary>
    PerVertex,

    /// <summary>Light and fog at the vertices: the same to the eye while the fog hardly changes across a triangle.</summary>
    PerVertexFogged,

    /// <summary>Light already in the vertex colours (<see cref="Material.Prelit"/>), fog at every pixel.</summary>
    Prelit,

    /// <summary>Light already in the vertex colours, fog at the vertices.</summary>
    PrelitFogged,

    /// <summary>Sun and ambient light in the vertex colours, a faint highlight (of a fixed breadth) added at the vertices, fog at every pixel.</summary>
    PrelitSheen,

    /// <summary>Baked light and a highlight added, fog at the vertices.</summary>
    PrelitSheenFogged,

    /// <summary>
    /// As <see cref="PrelitSheen"/>, the baked light parted between the vertex colours and a texture that the
    /// product (times <see cref="ShadingChoice.TexturedPrelitGain"/>) brings together again: a far facade's floors.
    /// </summary>
    PrelitSheenTextured,

    /// <summary>The same with fog at the vertices.</summary>
    PrelitSheenTexturedFogged,
}
