/*
 * Builds PNG and JPEG bytes in memory, without image files on disk. SolidPng goes through the
 * engine's own encoder, while Png and FromChunks assemble a file by hand through Chunk, which
 * frames each payload with its length and CRC. Header and Zlib produce payloads that can be passed
 * to FromChunks. Arguments are written as given, without checks, so a caller can also describe a
 * picture that breaks the format.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Wingway.Engine.Net;

namespace Wingway.Game.Tests.Promo;

/// <summary>Image files for the tests: solid PNGs, PNGs of any format with hand-made scanlines, small JPEG shells.</summary>
public static class TestImages
{
    /// <summary>A solid-colour RGBA PNG.</summary>
    public static byte[] SolidPng(byte r, byte g, byte b, int width = 4, int height = 2)
    {
        // Four bytes per pixel: the default 4 by 2 picture takes 32 bytes, and the loop writes its
        // 8 pixels with full alpha.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
        }
        return PngEncoder.Encode(width, height, rgba);
    }

    /// <summary>A PNG of any header; <paramref name="scanlines"/> are the filtered rows, each with its filter byte.</summary>
    public static byte[] Png(int width, int height, int bitDepth, int colorType, byte[] scanlines, byte[]? palette = null, byte[]? trns = null,
        int interlace = 0, string? extraCriticalChunk = null)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width fills bytes 0 to 3 and height bytes 4 to 7. Bytes 10 and 11, compression and
        // filter method, stay zero, the only value PNG defines for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        Chunk(output, "IHDR", header);
        // PNG marks a chunk as critical by an upper-case first letter, so the name the caller
        // passes decides whether a reader may skip it.
        if (extraCriticalChunk is not null) Chunk(output, extraCriticalChunk, [1, 2, 3]);
        // The order matters: PNG wants the palette before the transparency chunk, and both before
        // the image data.
        if (palette is not null) Chunk(output, "PLTE", palette);
        if (trns is not null) Chunk(output, "tRNS", trns);
        Chunk(output, "tEXt", "Comment\0test"u8.ToArray());
        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes the last compressed data and the checksum, so
            // ToArray has to come after this statement.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(scanlines);
            Chunk(output, "IDAT", compressed.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>A PNG signature followed by exactly these chunks, each with its right CRC.</summary>
    public static byte[] FromChunks(params (string Type, byte[] Data)[] chunks)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, data) in chunks) Chunk(output, type, data);
        return output.ToArray();
    }

    /// <summary>The 13 bytes of an IHDR chunk.</summary>
    public static byte[] Header(uint width, uint height, byte bitDepth = 8, byte colorType = 0, byte interlace = 0)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlace;
        return header;
    }

    public static byte[] Zlib(byte[] data)
    {
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return compressed.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        // The length counts the data alone, without type or CRC, so an empty IEND writes zero
        // here.
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = type.Select(c => (byte)c).ToArray();
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length. It starts from all ones, carries on
        // from the type into the data, and is inverted once at the end.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The markers of a baseline JPEG of the given size; enough for the probe (not a decodable picture).</summary>
    public static byte[] JpegShell(int width, int height, bool withEnd = true, bool withFrame = true)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        // The segment length 0x0010 is 16: its own two bytes and the 14 that follow.
        bytes.AddRange([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        // The frame header holds height before width, high byte first, so a width of 300 becomes
        // 0x01, 0x2C. Only the low 16 bits of each are kept.
        if (withFrame)
            bytes.AddRange([0xFF, 0xC0, 0x00, 0x0B, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);
        // The scan header's length of 8 ends before 0x12, 0x34, which stand in the place of the
        // compressed picture data.
        bytes.AddRange([0xFF, 0xDA, 0x00, 0x08, 1, 1, 0, 0, 0x3F, 0, 0x12, 0x34]);
        if (withEnd) bytes.AddRange([0xFF, 0xD9]);
        return [.. bytes];
    }
}
