namespace Wingway.Engine.Imaging;

/// <summary>Pixels of a decoded image: RGBA, rows top to bottom.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
