namespace Wingway.Engine.Imaging;

/// <summary>An image's size as its header states it.</summary>
public readonly record struct ImageSize(int Width, int Height);
