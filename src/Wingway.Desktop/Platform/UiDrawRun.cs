namespace Wingway.Desktop.Platform;

/// <summary>A run of consecutive UI triangles that share a texture; their indices count from <paramref name="BaseVertex"/>.</summary>
internal readonly record struct UiDrawRun(uint Texture, int BaseVertex, int FirstIndex, int IndexCount);
