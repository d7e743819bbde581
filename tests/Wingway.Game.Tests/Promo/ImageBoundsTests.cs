/*
 * Feeds hostile, damaged and random images to ImageDecoder and checks two things: a refusal comes
 * back as a null texture with a reason, and memory use stays bounded. Crafted supplies named PNGs
 * that each break one rule, while two property tests damage a good PNG or string random chunks
 * together. These go through Allocated, which decodes on the calling thread and measures that
 * thread's allocations. The budget tests instead share one DecodeBudget between calls and check
 * how much of it is taken.
 */
using CsCheck;
using Wingway.Engine.Imaging;

namespace Wingway.Game.Tests.Promo;

/// <summary>Crafted and generated images: refused from their header or data before any large buffer, never an exception.</summary>
public sealed class ImageBoundsTests
{
    /// <summary>
    /// A long, so that sums in bytes are done in 64 bits.
    /// </summary>
    private const long MiB = 1024 * 1024;

    /// <summary>Decodes and returns what this thread allocated on the managed heap meanwhile.</summary>
    private static long Allocated(byte[] bytes, out string? error, ImageLimits? limits = null, DecodeBudget? budget = null)
    {
        // The counter is per thread and only grows: tests running in parallel do not disturb it,
        // and a garbage collection does not lower it. Work that the decoder moved to another
        // thread would not be counted. The image is thrown away, and an exception from Decode
        // passes through and fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ImageDecoder.Decode(bytes, "t", limits ?? ImageLimits.Banner, budget, out error);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Each row holds a name for the failure message, the PNG and a piece of text that the reason
    /// must contain, so a case refused on other grounds than the intended one fails.
    /// </summary>
    public static TheoryData<string, byte[], string> Crafted()
    {
        // Inflates to two bytes, a filter byte and one sample. That is just enough for a 1 x 1
        // grey image at 8 bits and far too little for the larger sizes declared below; 2048 x 2048
        // RGBA, which is within the size limit, would need over 16 MiB.
        byte[] tiny = TestImages.Zlib([0, 0]);
        // CMF 0x78 with FLG 0x20: a valid zlib header that asks for a preset dictionary.
        byte[] presetDictionary = [0x78, 0x20, 0, 0, 0, 1, 0x63, 0, 0];
        return new()
        {
            // Before, this 4,096-pixel square at 16 bits had 128 MiB allocated for its rows before its data was read.
            { "128 MiB in 68 bytes", TestImages.FromChunks(("IHDR", TestImages.Header(4096, 4096, 16, 6)), ("IDAT", tiny), ("IEND", [])), "larger than 2048" },
            { "huge in 68 bytes", TestImages.FromChunks(("IHDR", TestImages.Header(65535, 65535)), ("IDAT", tiny), ("IEND", [])), "larger than 2048" },
            { "the largest banner, without its data", TestImages.FromChunks(("IHDR", TestImages.Header(2048, 2048, 8, 6)), ("IDAT", tiny), ("IEND", [])), "too short" },
            { "wide and short", TestImages.FromChunks(("IHDR", TestImages.Header(100_000, 1)), ("IDAT", tiny), ("IEND", [])), "larger than 2048" },
            { "over 2^31 wide", TestImages.FromChunks(("IHDR", TestImages.Header(0x8000_0000u, 1)), ("IDAT", tiny), ("IEND", [])), "refused" },
            { "preset dictionary", TestImages.FromChunks(("IHDR", TestImages.Header(1, 1)), ("IDAT", presetDictionary), ("IEND", [])), "corrupt" },
            { "inflates far past its size", TestImages.FromChunks(("IHDR", TestImages.Header(1, 1)), ("IDAT", TestImages.Zlib(new byte[32 * MiB])), ("IEND", [])), "inflates past" },
            { "a chunk longer than the file", [.. TestImages.FromChunks(("IHDR", TestImages.Header(1, 1)))[..16], 0x7F, 0xFF, 0xFF, 0xFF, (byte)'I', (byte)'D', (byte)'A', (byte)'T'], "past the end" },
            { "interlaced", TestImages.Png(1, 1, 8, 0, [0, 0], interlace: 1), "interlaced" },
            { "bad row filter", TestImages.Png(1, 1, 8, 0, [9, 0]), "cannot be decoded" },
        };
    }

    [Theory]
    [MemberData(nameof(Crafted))]
    public void ACraftedPng_IsRefusedWithAReason_WithoutALargeBuffer(string name, byte[] png, string reason)
    {
        // Only the decode is measured. The inputs, one of which needs a 32 MiB array to build,
        // were made earlier in Crafted and do not count towards the 2 MiB allowed.
        long allocated = Allocated(png, out string? error);

        Assert.True(error is not null, name);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.True(allocated < 2 * MiB, $"{name}: {allocated} bytes allocated");
    }

    [Fact]
    public void AJpegHeaderOverTheCap_IsRefusedBeforeDecoding()
    {
        // At four bytes a pixel, 4000 x 4000 would take 64,000,000 bytes. Staying under 1 MiB
        // shows that the frame header alone led to the refusal.
        long allocated = Allocated(TestImages.JpegShell(4000, 4000), out string? error);

        Assert.Contains("larger than 2048", error, StringComparison.Ordinal);
        Assert.True(allocated < MiB, $"{allocated} bytes allocated");
    }

    [Fact]
    public void DecodedImages_StayWithinTheRunsBudget()
    {
        // One 1024 x 1024 banner takes 4 MiB as RGBA. Two fit into 10 MiB and use 8; a third would
        // need 12 and is refused, although 2 MiB are left. The refused ones must not add to
        // UsedBytes, which therefore stays at 8 MiB.
        var budget = new DecodeBudget(10 * MiB);
        var banner = TestImages.SolidPng(1, 2, 3, 1024, 1024);
        var results = Enumerable.Range(0, 4).Select(i => ImageDecoder.Decode(banner, "b" + i, ImageLimits.Banner, budget, out string? _)).ToList();

        Assert.Equal(2, results.Count(t => t is not null));
        Assert.Equal(8 * MiB, budget.UsedBytes);
        Assert.Null(ImageDecoder.Decode(banner, "b", ImageLimits.Banner, budget, out string? error));
        Assert.Contains("budget", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedDecode_GivesItsShareOfTheBudgetBack()
    {
        var budget = new DecodeBudget(MiB);
        // Each row is a filter byte and eight samples, nine bytes, so every ninth byte is set to
        // 7, which is no PNG filter type. The 72 bytes have the right length and the 256 bytes of
        // RGBA fit the budget, so the refusal comes from the rows themselves. Whatever was
        // reserved by then must be returned.
        Assert.Null(ImageDecoder.Decode(TestImages.Png(8, 8, 8, 0, new byte[8 * 9].Select((_, i) => i % 9 == 0 ? (byte)7 : (byte)0).ToArray()), "b", ImageLimits.Banner, budget, out _));
        Assert.Equal(0, budget.UsedBytes);
    }

    [Fact]
    public void AnyDamageToAPng_IsARefusalOrAnImage_NeverAnException()
    {
        byte[] good = TestImages.SolidPng(10, 20, 30, 16, 8);
        // Picks a position, a new value for it and how many bytes to keep. When the position lies
        // past the cut, the image is only shortened; when nothing is cut and the value equals the
        // old one, it stays whole, so a decoded image is a valid outcome too.
        var damage = Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[1, good.Length], (at, value, keep) => (at, value, keep));
        damage.Sample(d =>
        {
            // The range makes a copy, so the damage of one sample does not carry over to the next.
            var bytes = good[..d.keep];
            if (d.at < bytes.Length) bytes[d.at] = d.value;
            long allocated = Allocated(bytes, out _);
            // Sample fails on false and on an exception, so this one line covers both the memory
            // bound and the promise not to throw.
            return allocated < 4 * MiB;
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void AnyStreamOfChunks_IsARefusalOrAnImageWithinTheCap_NeverAnException()
    {
        // The 3 is not a PNG bit depth. Colour types up to 7 likewise include invalid ones, and
        // sizes run from 0 to 5000, past the limit of 2048, so both good and bad headers are
        // drawn.
        byte[] depths = [1, 2, 4, 8, 16, 3];
        var header = Gen.Select(Gen.UInt[0, 5000], Gen.UInt[0, 5000], Gen.Int[0, depths.Length - 1], Gen.Byte[0, 7], Gen.Byte[0, 1],
            (w, h, depth, colorType, interlace) => ("IHDR", TestImages.Header(w, h, depths[depth], colorType, interlace)));
        var data = Gen.Byte.Array[0, 64];
        // IDAT comes in three forms: raw bytes that are rarely valid zlib, small valid streams,
        // and up to 4 MiB of zeros that compress to very little. The random chunk types can hold
        // characters that are not letters, as a few lie between Z and a.
        var chunk = Gen.OneOf(
            header,
            data.Select(d => ("IDAT", d)),
            data.Select(d => ("IDAT", TestImages.Zlib(d))),
            Gen.Int[0, 4 * 1024 * 1024].Select(n => ("IDAT", TestImages.Zlib(new byte[n]))),
            data.Select(d => ("PLTE", d)),
            data.Select(d => ("tRNS", d)),
            Gen.Const(("IEND", Array.Empty<byte>())),
            Gen.Select(Gen.Char['A', 'z'].Array[4], data, (t, d) => (new string(t), d)));
        // A header always comes first, so that decoding gets beyond it at times. Up to six chunks
        // follow, in any order and possibly with further headers, and the closing IEND is added in
        // only some streams.
        var stream = Gen.Select(header, chunk.Array[0, 6], Gen.Bool, (first, rest, end) =>
            TestImages.FromChunks([first, .. rest, .. end ? new[] { ("IEND", Array.Empty<byte>()) } : []]));

        stream.Sample(png =>
        {
            long allocated = Allocated(png, out _);
            // The bound follows from the limits and not from the header: an image within them may
            // be decoded in full, but a stream cannot make the decoder allocate more than twice
            // that.
            return allocated < 2 * ImageLimits.Banner.MaxDecodedBytes;
        }, iter: 400, threads: 1);
    }
}
