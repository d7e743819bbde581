using System.IO.Compression;

namespace Wingway.Engine.Imaging;

/// <summary>
/// Inflates a zlib stream into a small scratch buffer only to measure it: the image data must come to exactly
/// the size its header promises. A stream that runs past it stops there, so no input can make it allocate more.
/// </summary>
public static class CappedInflate
{
    /// <summary>Null when the stream inflates to exactly <paramref name="expected"/> bytes, else why not.</summary>
    public static string? Check(Stream compressed, long expected)
    {
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            while (true)
            {
                int want = (int)Math.Min(scratch.Length, expected - total + 1);
                int n = z.Read(scratch, 0, want);
                if (n == 0) break;
                total += n;
                if (total > expected) return $"the image data inflates past the {expected} bytes its header gives";
            }
        }
        catch (Exception ex)
        {
            // A preset dictionary, a bad checksum or a broken block: all of them are a damaged image.
            return "the image data is corrupt: " + ex.Message;
        }
        return total < expected ? $"the image data is too short ({total} of {expected} bytes)" : null;
    }
}
