using Wingway.Engine.Services;

namespace Wingway.Desktop.Platform;

/// <summary>The window's renderer as it was opened.</summary>
internal sealed record GraphicsDevice(bool MultisamplingChosen, bool SoftwareRenderer) : IGraphicsDevice;
