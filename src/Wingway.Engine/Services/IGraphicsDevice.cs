namespace Wingway.Engine.Services;

/// <summary>What the window draws with. Multisampling is fixed when the window opens.</summary>
public interface IGraphicsDevice
{
    /// <summary>Whether multisampling was asked of the window when it opened (a driver may still have refused it).</summary>
    bool MultisamplingChosen { get; }

    /// <summary>Whether the drawing is done by a software rasteriser (llvmpipe and the like).</summary>
    bool SoftwareRenderer { get; }
}
