namespace Wingway.Desktop.Platform;

/// <summary>
/// A run of consecutive UI triangles that share a texture and a blend; their indices count from <paramref name="BaseVertex"/>.
/// A <paramref name="Premultiplied"/> run's texture holds colours already multiplied by their alpha.
/// </summary>
internal readonly record struct UiDrawRun(uint Texture, int BaseVertex, int FirstIndex, int IndexCount, bool Premultiplied = false);
