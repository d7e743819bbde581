/*
 * Walks the chunks of a PNG held in memory, then turns the gathered image data into RGBA bytes.
 * Decode wraps DecodeCore so that corrupt compressed data comes back as an error text instead of
 * an exception. DecodeCore collects header, palette, transparency and IDAT bytes in one pass, and
 * only after IEND inflates them into a single raw buffer. Unfilter then rewrites that buffer in
 * place, and ToRgba reads it, so their order is fixed. Failures travel as a null result with the
 * reason in the out parameter.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wingway.Engine.Net;

/// <summary>
/// Decodes non-interlaced PNG files into RGBA: grey, grey+alpha, RGB and RGBA at 8 or 16 bits, palettes and
/// grey at 1 to 8 bits, with tRNS transparency. Every chunk's CRC is checked, so a damaged file is refused
/// rather than shown half-drawn. Interlaced images are refused too (the banners we serve are never interlaced).
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The length test comes first because slicing fewer than eight bytes would throw; short or
    /// empty input simply yields false.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>Decodes <paramref name="data"/>; on failure <paramref name="error"/> says why and the image is null.</summary>
    public static DecodedImage? Decode(ReadOnlySpan<byte> data, int maxSide, out string? error)
    {
        error = null;
        // ZLibStream reports a malformed stream by throwing InvalidDataException while it is being
        // read. Catching it here gives callers one failure path, null plus a reason; other
        // exception types still propagate.
        try
        {
            return DecodeCore(data, maxSide, out error);
        }
        catch (InvalidDataException ex)
        {
            error = "PNG data is corrupt: " + ex.Message;
            return null;
        }
    }

    private static DecodedImage? DecodeCore(ReadOnlySpan<byte> data, int maxSide, out string? error)
    {
        error = null;
        if (!HasSignature(data)) return Fail("not a PNG file", out error);

        // Position of the next chunk, starting just past the 8-byte signature.
        int pos = 8;
        Header? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var idat = new MemoryStream();
        bool ended = false;

        // A chunk takes at least 12 bytes: length, type and CRC at 4 each, with a body that may be
        // empty. Fewer bytes left over end the loop, and the missing IEND is reported afterwards.
        while (pos + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The sum is done in long so that a huge declared length cannot wrap around and pass.
            // Every later cast of length to int, and each slice of this chunk, relies on this
            // test.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) return Fail("a chunk runs past the end of the file", out error);
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The CRC covers type and body but not the length field. The running value starts at
            // all ones, is carried from the type into the body, and is inverted once at the end.
            uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
            if (crc != stored) return Fail($"chunk {ChunkName(type)} fails its CRC", out error);
            pos += 12 + (int)length;

            string name = ChunkName(type);
            // Requiring IHDR first means its size and format limits are checked before any other
            // chunk is stored.
            if (header is null && name != "IHDR") return Fail("the first chunk is not IHDR", out error);
            switch (name)
            {
                case "IHDR":
                    if (header is not null) return Fail("a second IHDR", out error);
                    header = ReadHeader(body, maxSide, out error);
                    // ReadHeader has already filled in error, so null is passed on without calling
                    // Fail.
                    if (header is null) return null;
                    break;
                case "PLTE":
                    // Entries are RGB triples, at most 256 of them, hence the limit of 768 bytes.
                    if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 768) return Fail("a bad palette", out error);
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several IDAT chunks at arbitrary points.
                    // Together they form one zlib stream, so the bodies are joined here and
                    // inflated only once all have been read.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) may be skipped; unknown critical ones may not.
                    if ((type[0] & 0x20) == 0) return Fail($"unknown critical chunk {name}", out error);
                    break;
            }
            // The break inside the switch leaves only the switch; this one leaves the loop, so
            // bytes after IEND are ignored.
            if (ended) break;
        }

        if (header is not { } h) return Fail("no IHDR chunk", out error);
        if (!ended) return Fail("the file is truncated (no IEND)", out error);
        if (idat.Length == 0) return Fail("no image data", out error);
        // Checked after the loop, once all chunks have been seen; ToRgba depends on it when it
        // uses the palette without a null test.
        if (h.ColorType == 3 && palette is null) return Fail("a palette image without a palette", out error);

        int channels = h.ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * h.BitDepth;
        // Rows are padded to whole bytes: 10 pixels at 1 bit give (10 + 7) / 8 = 2 bytes.
        int rowBytes = (h.Width * bitsPerPixel + 7) / 8;
        // Distance in bytes between a byte and its left neighbour for the row filters. Below 8
        // bits per pixel the division gives 0, so it is raised to 1; RGB at 16 bits gives 6.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row is preceded by one filter byte, hence the extra 1.
        long rawLength = (long)h.Height * (rowBytes + 1);
        if (rawLength > int.MaxValue) return Fail("the image is too large", out error);

        var raw = new byte[rawLength];
        // Writing left the stream at its end; without the rewind the inflater would find no data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true))
        {
            int read = 0;
            // A single Read may return less than asked, so it repeats until the buffer is full.
            // Zero means the stream ended early; inflated data beyond the expected size is never
            // read.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return Fail("the image data is too short", out error);
                read += n;
            }
        }

        if (!Unfilter(raw, h.Height, rowBytes, bpp)) return Fail("a bad row filter", out error);
        var rgba = ToRgba(raw, h, rowBytes, palette, transparency);
        return new DecodedImage(h.Width, h.Height, rgba);
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType);

    /// <summary>
    /// Validates the 13-byte header and returns null with a reason on the first violation. Sizes
    /// are compared while still unsigned, so a value above int.MaxValue is refused before the casts
    /// at the end.
    /// </summary>
    private static Header? ReadHeader(ReadOnlySpan<byte> body, int maxSide, out string? error)
    {
        error = null;
        if (body.Length != 13) { error = "IHDR has the wrong length"; return null; }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        int depth = body[8], colour = body[9];
        if (w == 0 || h == 0) { error = "the image has no pixels"; return null; }
        if (w > maxSide || h > maxSide) { error = $"the image is {w} x {h}, larger than {maxSide} on a side"; return null; }
        bool depthOk = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk) { error = $"unsupported colour type {colour} at {depth} bits"; return null; }
        if (body[10] != 0 || body[11] != 0) { error = "unknown compression or filter method"; return null; }
        if (body[12] != 0) { error = "interlaced images are not supported"; return null; }
        return new Header((int)w, (int)h, depth, colour);
    }

    /// <summary>
    /// Undoes the per-row prediction in place, top to bottom and left to right, because each byte
    /// is rebuilt from neighbours that must already be restored. Additions wrap modulo 256, as the
    /// filters require. Neighbours outside the image count as 0, and an unknown filter number
    /// returns false.
    /// </summary>
    private static bool Unfilter(byte[] raw, int height, int rowBytes, int bpp)
    {
        int stride = rowBytes + 1;
        for (int y = 0; y < height; y++)
        {
            int row = y * stride + 1;
            int prev = row - stride; // only read when y > 0
            byte filter = raw[row - 1];
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // Starts at bpp because the first pixel has no left neighbour and so is
                    // already correct.
                    for (int i = bpp; i < rowBytes; i++) raw[row + i] += raw[row + i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < rowBytes; i++) raw[row + i] += raw[prev + i];
                    break;
                case 3:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int left = i >= bpp ? raw[row + i - bpp] : 0;
                        int up = y > 0 ? raw[prev + i] : 0;
                        // The sum is an int, so it does not wrap before halving: 200 and 100 give
                        // 150.
                        raw[row + i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < rowBytes; i++)
                    {
                        int a = i >= bpp ? raw[row + i - bpp] : 0;
                        int b = y > 0 ? raw[prev + i] : 0;
                        int c = i >= bpp && y > 0 ? raw[prev + i - bpp] : 0;
                        raw[row + i] += Paeth(a, b, c);
                    }
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) lies closest to a + b - c, with
    /// ties going to a, then b. For a = 10, b = 20, c = 12 the estimate is 18, the distances are 8,
    /// 2 and 6, and b wins.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>
    /// Expands unfiltered rows to four bytes per pixel, skipping each row's filter byte. For 16-bit
    /// channels only the high byte, which comes first, is kept; step is the distance from one
    /// channel to the next.
    /// </summary>
    private static byte[] ToRgba(byte[] raw, Header h, int rowBytes, byte[]? palette, byte[]? trns)
    {
        var rgba = new byte[h.Width * h.Height * 4];
        int stride = rowBytes + 1;
        bool wide = h.BitDepth == 16;
        int step = wide ? 2 : 1;
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * stride + 1;
            int o = y * h.Width * 4;
            for (int x = 0; x < h.Width; x++, o += 4)
            {
                switch (h.ColorType)
                {
                    case 0:
                    {
                        int sample = Sample(raw, row, x, h.BitDepth);
                        byte g = Scale(sample, h.BitDepth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                        // The transparent key is compared with the unscaled sample, since tRNS
                        // stores it at the image's own bit depth.
                        rgba[o + 3] = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == sample ? (byte)0 : (byte)255;
                        break;
                    }
                    case 3:
                    {
                        int index = Sample(raw, row, x, h.BitDepth);
                        // An index past the palette leaves the colour at the array's initial
                        // zeros, which is black, instead of reading out of range.
                        if (index * 3 + 2 < palette!.Length)
                        {
                            rgba[o] = palette[index * 3];
                            rgba[o + 1] = palette[index * 3 + 1];
                            rgba[o + 2] = palette[index * 3 + 2];
                        }
                        // tRNS may list fewer alphas than there are palette entries; the remaining
                        // ones are opaque.
                        rgba[o + 3] = trns is not null && index < trns.Length ? trns[index] : (byte)255;
                        break;
                    }
                    case 2:
                    {
                        int p = row + x * 3 * step;
                        rgba[o] = raw[p];
                        rgba[o + 1] = raw[p + step];
                        rgba[o + 2] = raw[p + 2 * step];
                        rgba[o + 3] = 255;
                        if (trns is { Length: >= 6 } && KeyMatches(raw, p, step, trns)) rgba[o + 3] = 0;
                        break;
                    }
                    case 4:
                    {
                        int p = row + x * 2 * step;
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[p];
                        rgba[o + 3] = raw[p + step];
                        break;
                    }
                    default:
                    {
                        int p = row + x * 4 * step;
                        rgba[o] = raw[p];
                        rgba[o + 1] = raw[p + step];
                        rgba[o + 2] = raw[p + 2 * step];
                        rgba[o + 3] = raw[p + 3 * step];
                        break;
                    }
                }
            }
        }
        return rgba;
    }

    // A grey or palette sample at any bit depth (16-bit samples as their full value).
    private static int Sample(byte[] raw, int row, int x, int depth)
    {
        switch (depth)
        {
            case 16: return (raw[row + x * 2] << 8) | raw[row + x * 2 + 1];
            case 8: return raw[row + x];
            default:
                // Samples are packed from the high bits down. At depth 2, pixel 5 is in byte 5 / 4
                // = 1 at slot 1, so the shift is 8 - 2 * 2 = 4 and the mask is 3.
                int perByte = 8 / depth;
                int b = raw[row + x / perByte];
                int shift = 8 - depth * (x % perByte + 1);
                return (b >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Stretches low depths over the full range so the largest sample becomes 255: at 2 bits, 2
    /// gives 2 * 255 / 3 = 170.
    /// </summary>
    private static byte Scale(int sample, int depth) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Compares all three channels at full depth, so 16-bit colours that differ only in their low
    /// bytes stay distinct. The caller ensures trns holds at least 6 bytes.
    /// </summary>
    private static bool KeyMatches(byte[] raw, int p, int step, byte[] trns)
    {
        for (int c = 0; c < 3; c++)
        {
            int value = step == 2 ? (raw[p + c * 2] << 8) | raw[p + c * 2 + 1] : raw[p + c];
            if (value != BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(c * 2))) return false;
        }
        return true;
    }

    private static string ChunkName(ReadOnlySpan<byte> type) =>
        string.Create(4, type.ToArray(), static (span, t) => { for (int i = 0; i < 4; i++) span[i] = (char)t[i]; });

    /// <summary>
    /// Always returns null, so a caller can set the reason and leave in one statement.
    /// </summary>
    private static DecodedImage? Fail(string why, out string? error)
    {
        error = "PNG " + why;
        return null;
    }
}

/// <summary>Pixels of a decoded image: RGBA, rows top to bottom.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
