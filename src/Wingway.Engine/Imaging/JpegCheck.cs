using System.Buffers.Binary;

namespace Wingway.Engine.Imaging;

/// <summary>
/// Checks that bytes are a whole JPEG file (start and end markers, a frame header with a size that fits the
/// limits) before the decoder makes any buffer for it.
/// </summary>
public static class JpegCheck
{
    /// <summary>True when the data starts as a JPEG does (FF D8 FF); says nothing about the rest.</summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>The frame size, or null with the reason when the file is not a complete JPEG.</summary>
    public static ImageSize? Check(ReadOnlySpan<byte> data, ImageLimits limits, out string? error)
    {
        error = null;
        if (!HasSignature(data)) return Fail("has no start marker", out error);
        if (!EndsWithEoi(data)) return Fail("is truncated (no end marker)", out error);

        int pos = 2;
        while (pos < data.Length)
        {
            if (data[pos] != 0xFF) return Fail("has a broken marker", out error);
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) break;
            byte marker = data[pos++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8)) continue;
            if (marker is 0xD9 or 0xDA) return Fail("has no frame header before its image data", out error);
            if (pos + 2 > data.Length) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || pos + length > data.Length) return Fail("has a segment running past the end", out error);
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (length < 8) return Fail("has a short frame header", out error);
                int height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                int width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                if (width == 0 || height == 0) return Fail("has no size in its frame header", out error);
                if (limits.Refusal(width, height) is { } refusal) return Fail("refused: " + refusal, out error);
                return new ImageSize(width, height);
            }
            pos += length;
        }
        return Fail("has no frame header", out error);
    }

    // Some encoders pad after the end marker; zero bytes there are allowed.
    private static bool EndsWithEoi(ReadOnlySpan<byte> data)
    {
        int end = data.Length;
        while (end > 0 && data[end - 1] == 0) end--;
        return end >= 4 && data[end - 2] == 0xFF && data[end - 1] == 0xD9;
    }

    private static ImageSize? Fail(string why, out string? error)
    {
        error = "JPEG " + why;
        return null;
    }
}
