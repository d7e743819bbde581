/*
 * Walks a PNG's chunks once from the signature to IEND, then measures the image data, so a damaged
 * or oversized file is turned down before decoding. Check drives the walk: ReadHeader must accept
 * the IHDR before other chunks are handled, and IDAT bodies are gathered into one stream. Only
 * after the walk is that stream inflated, against a byte count worked out from the header. A
 * failure returns null with its reason in the error, prefixed "PNG ".
 */
using System.Buffers.Binary;
using Wingway.Engine.Net;

namespace Wingway.Engine.Imaging;

/// <summary>
/// Checks a PNG file before it is decoded: every chunk lies inside the file and passes its CRC, the header
/// comes first and gives a size within the limits, a palette image has its palette, the file ends with IEND, and
/// the image data inflates to exactly the size the header gives (measured without keeping it). Interlaced
/// files are refused: our banners never are, and their data size is not one product.
/// </summary>
public static class PngCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The length test comes first because slicing fewer than 8 bytes would throw.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>The image's size, or null with the reason.</summary>
    public static ImageSize? Check(ReadOnlySpan<byte> data, ImageLimits limits, out string? error)
    {
        error = null;
        if (!HasSignature(data)) return Fail("is not a PNG file", out error);

        int pos = 8;
        Header? header = null;
        bool palette = false, ended = false;
        using var idat = new MemoryStream();
        // An empty chunk takes 12 bytes (length, type, CRC), so with fewer left the walk stops.
        while (!ended && pos + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The loop condition keeps the right side from going below zero, and passing this test
            // means the length fits an int for the casts below. With 40 bytes left, a body may
            // have at most 28.
            if (length > (uint)(data.Length - pos - 12)) return Fail("has a chunk running past the end of the file", out error);
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            string name = ChunkName(type);
            // The CRC covers the type and body but not the length, and is run over both in turn
            // from all ones, then inverted.
            if ((Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu) != stored)
                return Fail($"chunk {name} fails its CRC", out error);
            pos += 12 + (int)length;

            if (header is null && name != "IHDR") return Fail("does not start with IHDR", out error);
            switch (name)
            {
                case "IHDR":
                    if (header is not null) return Fail("has a second IHDR", out error);
                    header = ReadHeader(body, limits, out error);
                    // ReadHeader has already set the error.
                    if (header is null) return null;
                    break;
                case "PLTE":
                    // Entries are 3 bytes each, at most 256 of them: 768 bytes.
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 768) return Fail("has a bad palette", out error);
                    palette = true;
                    break;
                case "IDAT":
                    // One compressed stream may be split across several IDAT chunks at any byte,
                    // so the bodies are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) may be skipped; unknown critical ones may not.
                    if ((type[0] & 0x20) == 0) return Fail($"has an unknown critical chunk {name}", out error);
                    break;
            }
        }

        if (header is not { } h) return Fail("has no IHDR chunk", out error);
        if (!ended) return Fail("is truncated (no IEND)", out error);
        if (idat.Length == 0) return Fail("has no image data", out error);
        if (h.ColorType == 3 && !palette) return Fail("is a palette image without a palette", out error);

        // ReadHeader lets through only types 0, 2, 3, 4 and 6, so the last arm is type 6 with four
        // channels.
        int channels = h.ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows are padded to whole bytes: 10 pixels at 1 bit give (10 + 7) / 8 = 2.
        long rowBytes = ((long)h.Width * channels * h.BitDepth + 7) / 8;
        idat.Position = 0;
        // Each row is preceded by one filter byte, so 100 x 50 at four 8-bit channels must inflate
        // to 50 * 401 = 20,050 bytes.
        if (CappedInflate.Check(idat, h.Height * (rowBytes + 1)) is { } why) return Fail(why, out error);
        return new ImageSize(h.Width, h.Height);
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType);

    private static Header? ReadHeader(ReadOnlySpan<byte> body, ImageLimits limits, out string? error)
    {
        error = null;
        if (body.Length != 13) return FailHeader("has an IHDR of the wrong length", out error);
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        // Larger values would turn negative in the int casts below.
        if (w > int.MaxValue || h > int.MaxValue) return FailHeader($"is refused: the image is {w} x {h}", out error);
        if (limits.Refusal((int)w, (int)h) is { } refusal) return FailHeader("is refused: " + refusal, out error);
        int depth = body[8], colorType = body[9];
        bool depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk) return FailHeader($"has colour type {colorType} at {depth} bits, which PNG does not have", out error);
        if (body[10] != 0 || body[11] != 0) return FailHeader("has an unknown compression or filter method", out error);
        if (body[12] != 0) return FailHeader("is interlaced", out error);
        return new Header((int)w, (int)h, depth, colorType);
    }

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        // Bytes outside printable ASCII become '?', which keeps error messages readable and
        // matches no chunk name that Check handles.
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = type[i] is >= 0x20 and < 0x7F ? (char)type[i] : '?';
        return new string(chars);
    }

    private static Header? FailHeader(string why, out string? error)
    {
        error = "PNG " + why;
        return null;
    }

    private static ImageSize? Fail(string why, out string? error)
    {
        error = "PNG " + why;
        return null;
    }
}
