namespace Wingway.Desktop.Platform;

/// <summary>A run of consecutive UI triangles that share a texture.</summary>
internal readonly record struct UiDrawRun(uint Texture, int First, int Count);
