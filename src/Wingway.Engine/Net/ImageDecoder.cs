using Wingway.Engine.Rendering;

namespace Wingway.Engine.Net;

/// <summary>Turns downloaded image bytes into a texture: PNG decoded here, JPEG checked and handed to the renderer.</summary>
public static class ImageDecoder
{
    /// <summary>Largest width or height accepted; a banner is far smaller.</summary>
    public const int MaxSide = 4096;

    /// <summary>A texture for the bytes, or null with the reason when they are not a whole PNG or JPEG image.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        if (PngDecoder.HasSignature(bytes))
        {
            var image = PngDecoder.Decode(bytes, MaxSide, out error);
            return image is null ? null : new Texture(image.Width, image.Height, image.Rgba, name);
        }
        if (JpegProbe.HasSignature(bytes))
        {
            if (JpegProbe.Probe(bytes, MaxSide, out error) is not { } size) return null;
            // The pixels stay encoded until the renderer uploads them; keep no full-size buffer here.
            return new Texture(size.Width, size.Height, new byte[4], name) { Encoded = bytes };
        }
        error = bytes.Length == 0 ? "the image is empty" : "the data is neither PNG nor JPEG";
        return null;
    }

    /// <summary>What a failed image download yields: a small grey checker, so a missing image reads as missing.</summary>
    public static Texture Placeholder()
    {
        var t = new Texture(8, 8, null, "placeholder");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, ((x >> 1) + (y >> 1)) % 2 == 0 ? new Color(200, 200, 200) : new Color(150, 150, 150));
        t.MarkChanged();
        return t;
    }
}
