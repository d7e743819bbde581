namespace Wingway.Engine.Imaging;

/// <summary>How large an image may be; checked on its header, before anything is allocated for its pixels.</summary>
public sealed record ImageLimits(int MaxSide, long MaxDecodedBytes)
{
    /// <summary>Bytes in a mebibyte.</summary>
    public const long MiB = 1024 * 1024;

    /// <summary>What suits a promotion banner: 2,048 on a side and 16 MiB of RGBA.</summary>
    public static ImageLimits Banner { get; } = new(2048, 16 * MiB);

    /// <summary>Why an image of this size is refused, or null when it fits.</summary>
    public string? Refusal(int width, int height)
    {
        if (width <= 0 || height <= 0) return "the image has no pixels";
        if (width > MaxSide || height > MaxSide) return $"the image is {width} x {height}, larger than {MaxSide} on a side";
        if (DecodedBytes(width, height) > MaxDecodedBytes) return $"the image is {width} x {height}, more than {MaxDecodedBytes} bytes decoded";
        return null;
    }

    /// <summary>Bytes an image of that size takes decoded as RGBA (4 bytes a pixel).</summary>
    public static long DecodedBytes(int width, int height) => (long)width * height * 4;
}
