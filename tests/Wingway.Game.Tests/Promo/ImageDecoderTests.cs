/*
 * Checks what ImageDecoder makes of whole images: the right RGBA bytes for good ones, and null
 * with a reason for broken ones. PNG inputs are mostly assembled by hand through TestImages, so
 * that each bit depth, colour type, filter and fault can be set directly, and Formats and
 * BrokenImages hand them to the theories as tables. JPEG is checked with a picture encoded by
 * ImageSharp, and the placeholder is checked on its own.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Wingway.Engine.Imaging;
using Wingway.Engine.Net;

namespace Wingway.Game.Tests.Promo;

public sealed class ImageDecoderTests
{
    [Fact]
    public void APngFromTheEncoder_DecodesToTheSamePixels()
    {
        var rgba = new byte[5 * 3 * 4];
        // The 60 bytes are all different, as 7 has no factor in common with 256 and the cast
        // wraps: index 37 gives 259, which becomes 3. A swapped channel, pixel or row would
        // therefore show. Alpha varies too, so it must not be multiplied into the colours.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        var texture = ImageDecoder.Decode(PngEncoder.Encode(5, 3, rgba), "t", out string? error);

        Assert.Null(error);
        Assert.Equal((5, 3), (texture!.Width, texture.Height));
        Assert.Equal(rgba, texture.Rgba);
        // The decoded texture carries pixels only and does not hold on to the file's bytes.
        Assert.Null(texture.Encoded);
    }

    /// <summary>
    /// Each row of pixel data starts with its filter type. Worked through for average: the second
    /// red is 5 + (10 + 0) / 2 = 10. For Paeth, in the row below, left is 11, above 10 and upper
    /// left 10; the estimate 11 + 10 - 10 = 11 is nearest to left, so 1 + 11 = 12. A tRNS entry
    /// gives a grey level alpha 0 but keeps its colour, and palette entries past the end of tRNS
    /// stay opaque.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Formats => new()
    {
        // name, PNG, expected RGBA of a 2 x 2 image
        { "grey 8", TestImages.Png(2, 2, 8, 0, [0, 0, 255, 0, 128, 64]), [0, 0, 0, 255, 255, 255, 255, 255, 128, 128, 128, 255, 64, 64, 64, 255] },
        { "grey 1", TestImages.Png(2, 2, 1, 0, [0, 0b1000_0000, 0, 0b0100_0000]), [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255] },
        { "grey 8 keyed", TestImages.Png(2, 2, 8, 0, [0, 7, 9, 0, 7, 7], trns: [0, 7]), [7, 7, 7, 0, 9, 9, 9, 255, 7, 7, 7, 0, 7, 7, 7, 0] },
        { "grey+alpha 8", TestImages.Png(2, 2, 8, 4, [0, 10, 20, 30, 40, 0, 50, 60, 70, 80]), [10, 10, 10, 20, 30, 30, 30, 40, 50, 50, 50, 60, 70, 70, 70, 80] },
        { "palette 8 with alpha", TestImages.Png(2, 2, 8, 3, [0, 0, 1, 0, 1, 0], palette: [255, 0, 0, 0, 0, 255], trns: [128]),
            [255, 0, 0, 128, 0, 0, 255, 255, 0, 0, 255, 255, 255, 0, 0, 128] },
        { "palette 4", TestImages.Png(2, 2, 4, 3, [0, 0x01, 0, 0x10], palette: [1, 2, 3, 4, 5, 6]), [1, 2, 3, 255, 4, 5, 6, 255, 4, 5, 6, 255, 1, 2, 3, 255] },
        { "rgb 8, sub and up", TestImages.Png(2, 2, 8, 2, [1, 10, 20, 30, 5, 5, 5, 2, 1, 1, 1, 1, 1, 1]),
            [10, 20, 30, 255, 15, 25, 35, 255, 11, 21, 31, 255, 16, 26, 36, 255] },
        { "rgb 8, average and paeth", TestImages.Png(2, 2, 8, 2, [3, 10, 20, 30, 5, 5, 5, 4, 1, 1, 1, 1, 1, 1]),
            [10, 20, 30, 255, 10, 15, 20, 255, 11, 21, 31, 255, 12, 16, 21, 255] },
        // 16-bit samples scale to 8 bits as value / 257, rounded: 0xFF00 is 254.
        { "rgba 16", TestImages.Png(2, 1, 16, 6, [0, 0xFF, 0x00, 0x80, 0x00, 0x40, 0x00, 0xFF, 0xFF, 0x10, 0, 0x20, 0, 0x30, 0, 0x00, 0x00]),
            [254, 128, 64, 255, 16, 32, 48, 0] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void EachPngFormat_DecodesToRgba(string name, byte[] png, byte[] expected)
    {
        var texture = ImageDecoder.Decode(png, name, out string? error);
        Assert.True(texture is not null, error);
        // Compares the whole array, so a wrong length fails as well as a wrong value.
        Assert.Equal(expected, texture.Rgba);
    }

    public static TheoryData<string, byte[]> BrokenImages()
    {
        var good = TestImages.SolidPng(1, 2, 3, 8, 8);
        // Copied first, as the other rows still slice the good image. The last 12 bytes of a PNG
        // are its IEND chunk and the four before them the checksum of the previous chunk, so the
        // byte 20 from the end lies in that chunk's data, which then no longer matches its
        // checksum.
        var flipped = (byte[])good.Clone();
        flipped[^20] ^= 0xFF;
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "png cut in half", good[..(good.Length / 2)] },
            { "png without its end", good[..^12] },
            { "png with a flipped byte", flipped },
            { "png signature only", good[..8] },
            { "interlaced png", TestImages.Png(1, 1, 8, 0, [0, 0], interlace: 1) },
            { "png larger than allowed", TestImages.Png(5000, 1, 8, 0, new byte[5001]) },
            { "png with short data", TestImages.Png(4, 4, 8, 2, [0, 1, 2, 3]) },
            { "png with a bad filter", TestImages.Png(1, 1, 8, 0, [9, 0]) },
            { "png with an unknown critical chunk", TestImages.Png(1, 1, 8, 0, [0, 0], extraCriticalChunk: "ZZZZ") },
            { "png, palette image without a palette", TestImages.Png(1, 1, 8, 3, [0, 0]) },
            { "png, 16-bit palette", TestImages.Png(1, 1, 16, 3, [0, 0, 0]) },
            { "jpeg without an end marker", TestImages.JpegShell(10, 10, withEnd: false) },
            { "jpeg without a frame header", TestImages.JpegShell(10, 10, withFrame: false) },
            { "jpeg of no size", TestImages.JpegShell(0, 10) },
            { "jpeg larger than allowed", TestImages.JpegShell(5000, 10) },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void ABrokenImage_IsRefusedWithAReason(string name, byte[] bytes)
    {
        // No limits are passed, so the decoder's defaults apply; they must refuse the images 5000
        // pixels wide.
        Assert.Null(ImageDecoder.Decode(bytes, name, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void AJpeg_IsDecodedToRgbaOfItsFrameSize()
    {
        // A height of 20 is no multiple of the 8-pixel blocks that JPEG works in, so the decoder
        // must cut the padding off to return the frame's size.
        using var picture = new Image<Rgba32>(64, 20, new Rgba32(200, 40, 40));
        using var encoded = new MemoryStream();
        picture.SaveAsJpeg(encoded);
        var texture = ImageDecoder.Decode(encoded.ToArray(), "photo", out string? error);

        Assert.True(texture is not null, error);
        Assert.Equal((64, 20), (texture.Width, texture.Height));
        Assert.Null(texture.Encoded);
        // JPEG is lossy, so red and green may be 20 off from 200 and 40. It has no alpha channel,
        // so alpha must come out as exactly 255.
        Assert.InRange(texture.Rgba[0], 180, 220);
        Assert.InRange(texture.Rgba[1], 20, 60);
        Assert.Equal(255, texture.Rgba[3]);
    }

    [Fact]
    public void ThePlaceholder_IsASmallOpaqueChecker()
    {
        var p = ImageDecoder.Placeholder();
        Assert.Equal((8, 8, "placeholder"), (p.Width, p.Height, p.Name));
        // Looks at the alpha byte, the fourth, of each of the 64 pixels.
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(255, p.Rgba[i * 4 + 3]));
        // Compares the red of the first and third pixels in the top row, which differ only if the
        // checker's squares are at most two pixels wide.
        Assert.NotEqual(p.Rgba[0], p.Rgba[2 * 4]);
    }
}
