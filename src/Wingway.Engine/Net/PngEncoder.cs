/*
 * Builds a PNG in memory as a signature followed by three chunks: header, image data and end
 * marker. Encode checks the size, compresses all rows into a single IDAT, and passes each body to
 * WriteChunk, which adds the length and CRC framing. Chunks go out in the order they are written,
 * and that order is part of the format.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wingway.Engine.Net;

/// <summary>Writes 8-bit RGBA PNG files (no filtering, zlib-compressed). Depends on nothing else of the engine.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes <paramref name="rgba"/> (rows top to bottom, 4 bytes a pixel).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        // The product is checked, so a size too large for an int throws OverflowException instead
        // of wrapping to a number that might match the buffer.
        if (rgba.Length != checked(width * height * 4)) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // compression
        header[11] = 0; // filter method
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // This inner block must close before the bytes are taken: disposing the zlib stream
            // writes its last data and checksum. leaveOpen keeps the memory stream usable
            // afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // Every row starts with its filter number; 0 means the bytes follow unchanged.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and CRC, 12 bytes more than the data, so the empty IEND takes
    /// exactly 12. The type must be four ASCII characters, as each is cut to one byte.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The CRC runs over type and data but leaves out the length, matching what PngDecoder
        // verifies.
        uint crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
