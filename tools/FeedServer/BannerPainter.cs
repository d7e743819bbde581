/*
 * Paints a promoted app's banner into a pixel buffer and returns it as PNG bytes. Paint creates a
 * painter for each banner and draws from back to front: gradient, stripes, emblem, texts and
 * button. The shapes and letters all reach the buffer through Set, which blends over what is
 * already there, so changing the order of the calls changes the picture. Mix and Shade derive the
 * colours, given as 0xRRGGBB.
 */
using Wingway.Engine.Net;

namespace Wingway.FeedServer;

/// <summary>Draws a sample app's banner (480 x 160): a gradient card, a round emblem with its initial, its name and a tag line.</summary>
public sealed class BannerPainter
{
    public const int Width = 480;
    public const int Height = 160;

    /// <summary>
    /// Four bytes a pixel in the order red, green, blue, alpha, row by row from the top. It starts
    /// at zero, and the gradient must cover it all before anything is blended on top.
    /// </summary>
    private readonly byte[] _rgba = new byte[Width * Height * 4];

    public static byte[] Paint(SampleApp app)
    {
        var p = new BannerPainter();
        p.Gradient(app.Top, app.Bottom);
        p.Stripes();
        // A darker, slightly larger disc, two pixels down and right, shows past the emblem's edge
        // as its shadow.
        p.Circle(82, 80, 58, Shade(app.Bottom, 0.55f), 1f);
        p.Circle(80, 78, 56, app.Emblem, 1f);
        // Takes the first character, so the title must not be empty.
        var initial = app.Title[..1];
        int scale = 8;
        p.Text(initial, 80 - PixelFont.Measure(initial, scale) / 2, 78 - PixelFont.Height * scale / 2, scale, app.Bottom);

        // The title starts at 162. At scale 5 it may be up to 310 wide, ending by 472 of 480;
        // anything longer drops to scale 4.
        int titleScale = PixelFont.Measure(app.Title, 5) <= Width - 170 ? 5 : 4;
        p.Text(app.Title, 164, 26, titleScale, 0x000000, shadow: true);
        p.Text(app.Title, 162, 24, titleScale, 0xFFFFFF);
        p.Text(app.Tagline, 163, 26 + PixelFont.Height * titleScale + 14, 2, Shade(0xFFFFFF, 0.85f));

        p.Pill(162, 118, 110, 26, app.Emblem);
        p.Text("PLAY FREE", 162 + (110 - PixelFont.Measure("PLAY FREE", 2)) / 2, 124, 2, app.Bottom);
        return PngEncoder.Encode(Width, Height, p._rgba);
    }

    private void Gradient(uint top, uint bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the bottom colour.
            float t = y / (float)(Height - 1);
            uint c = Mix(top, bottom, t);
            for (int x = 0; x < Width; x++) Set(x, y, c, 1f);
        }
    }

    // Soft diagonal bands of light, so the card does not look flat.
    private void Stripes()
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (((x + y) / 28) % 2 == 0) Set(x, y, 0xFFFFFF, 0.05f);
    }

    private void Circle(float cx, float cy, float r, uint color, float alpha)
    {
        for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
            for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Softens the edge by the distance from the pixel's centre: for a radius of 56,
                // cover is 1 up to 55.5, 0.5 at 56 and 0 from 56.5. The loops reach one pixel past
                // the radius to include that edge.
                float cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (cover > 0) Set(x, y, color, alpha * cover);
            }
    }

    private void Pill(int x0, int y0, int w, int h, uint color)
    {
        float r = h / 2f;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // Finds the nearest point on the pill's middle line, which gives straight sides
                // and round ends. For the 110 by 26 button at 162, that line runs from 175 to 259.
                // The width must be at least the height, or Math.Clamp throws because its bounds
                // cross.
                float cx = Math.Clamp(x + 0.5f, x0 + r, x0 + w - r);
                float cy = y0 + r;
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (cover > 0) Set(x, y, color, cover);
            }
    }

    private void Text(string text, int x0, int y0, int scale, uint color, bool shadow = false)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // Each letter advances by its width plus one font column, scaled, which leaves the gap
            // between letters.
            int gx = x0 + i * (PixelFont.Width + 1) * scale;
            for (int y = 0; y < PixelFont.Height; y++)
                for (int x = 0; x < PixelFont.Width; x++)
                {
                    if (!PixelFont.IsSet(text[i], x, y)) continue;
                    for (int sy = 0; sy < scale; sy++)
                        for (int sx = 0; sx < scale; sx++)
                            Set(gx + x * scale + sx, y0 + y * scale + sy, color, shadow ? 0.35f : 1f);
                }
        }
    }

    private void Set(int x, int y, uint color, float alpha)
    {
        // Casting to uint turns a negative coordinate into a huge one, so one comparison per axis
        // drops pixels off either side.
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        _rgba[i] = Blend(_rgba[i], (byte)(color >> 16), alpha);
        _rgba[i + 1] = Blend(_rgba[i + 1], (byte)(color >> 8), alpha);
        _rgba[i + 2] = Blend(_rgba[i + 2], (byte)color, alpha);
        _rgba[i + 3] = 255;
    }

    private static byte Blend(byte under, byte over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);

    private static uint Mix(uint a, uint b, float t)
    {
        // The float cast keeps the subtraction signed; in uint, a channel that falls from a to b
        // would wrap around.
        uint Channel(int shift) => (uint)MathF.Round(((a >> shift) & 0xFF) + ((((b >> shift) & 0xFF) - (float)((a >> shift) & 0xFF)) * t));
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }

    /// <summary>
    /// Mixes up from black, so k is the share of each channel kept: 255 at 0.85 becomes 217.
    /// </summary>
    private static uint Shade(uint c, float k) => Mix(0x000000, c, k);
}
