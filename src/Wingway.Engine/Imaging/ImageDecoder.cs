using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.Memory;
using SixLabors.ImageSharp.PixelFormats;
using Wingway.Engine.Rendering;
using Color = Wingway.Engine.Rendering.Color;

namespace Wingway.Engine.Imaging;

/// <summary>
/// Turns downloaded image bytes into a texture. The header is checked against the limits (and the run's decode
/// budget) before any pixel buffer exists; only then does ImageSharp decode it. Every decoder error is a refusal
/// with a reason, never an exception. Safe on any thread.
/// </summary>
public static class ImageDecoder
{
    private static readonly IImageDecoder Png = new PngDecoder { IgnoreMetadata = true };
    private static readonly IImageDecoder Jpeg = new JpegDecoder { IgnoreMetadata = true };

    // Its own configuration: PNG and JPEG only, one thread (the game has the other cores), and an allocation
    // ceiling as a last guard should a decoder ever ask for more than the checked size suggests.
    private static readonly Configuration Config = new(new PngConfigurationModule(), new JpegConfigurationModule())
    {
        MaxDegreeOfParallelism = 1,
        MemoryAllocator = MemoryAllocator.Create(new MemoryAllocatorOptions { AllocationLimitMegabytes = 64, MaximumPoolSizeMegabytes = 16 }),
    };

    /// <summary>A texture for the bytes, or null with the reason; banner limits, no budget.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error) => Decode(bytes, name, ImageLimits.Banner, null, out error);

    /// <summary>A texture for the bytes, or null with the reason when they are not a whole PNG or JPEG within the limits.</summary>
    public static Texture? Decode(byte[] bytes, string name, ImageLimits limits, DecodeBudget? budget, out string? error)
    {
        var image = DecodePixels(bytes, limits, budget, out error);
        return image is null ? null : new Texture(image.Width, image.Height, image.Rgba, name);
    }

    /// <summary>The RGBA pixels of a PNG or JPEG, or null with the reason.</summary>
    public static DecodedImage? DecodePixels(byte[] bytes, ImageLimits limits, DecodeBudget? budget, out string? error)
    {
        ImageSize? size;
        IImageDecoder decoder;
        if (PngCheck.HasSignature(bytes))
        {
            size = PngCheck.Check(bytes, limits, out error);
            decoder = Png;
        }
        else if (JpegCheck.HasSignature(bytes))
        {
            size = JpegCheck.Check(bytes, limits, out error);
            decoder = Jpeg;
        }
        else
        {
            error = bytes.Length == 0 ? "the image is empty" : "the data is neither PNG nor JPEG";
            return null;
        }
        if (size is not { } s) return null;

        long needed = ImageLimits.DecodedBytes(s.Width, s.Height);
        if (budget is not null && !budget.TryTake(needed))
        {
            error = $"the run's budget for decoded images ({budget.TotalBytes} bytes) is spent; a {s.Width} x {s.Height} image does not fit";
            return null;
        }
        try
        {
            using var image = Image.Load<Rgba32>(Config, bytes, decoder);
            if (image.Width != s.Width || image.Height != s.Height)
                throw new InvalidImageContentException($"decoded as {image.Width} x {image.Height}, not the header's {s.Width} x {s.Height}");
            var rgba = new byte[needed];
            image.CopyPixelDataTo(rgba);
            return new DecodedImage(s.Width, s.Height, rgba);
        }
        catch (Exception ex)
        {
            // Whatever the decoder throws, the image is refused; the budget gets back what it did not keep.
            budget?.GiveBack(needed);
            error = "the image cannot be decoded: " + ex.Message;
            return null;
        }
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
