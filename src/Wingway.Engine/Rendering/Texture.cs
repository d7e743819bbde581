namespace Wingway.Engine.Rendering;

/// <summary>An RGBA image in memory; the renderer uploads it and re-uploads when <see cref="Version"/> changes.</summary>
public class Texture
{
    /// <summary>
    /// A texture of that size in pixels (both positive, or it throws), wrapping <paramref name="rgba"/> or a new black,
    /// transparent image.
    /// </summary>
    public Texture(int width, int height, byte[]? rgba = null, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    /// <summary>The texture's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels, four bytes each (red, green, blue, alpha), row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Drawn with each texel's own colour up to its edges (nearest filtering) rather than blended with its
    /// neighbours: for a texture of hard bands, which is cheaper to sample too.
    /// </summary>
    public bool Pixelated { get; init; }

    /// <summary>Goes up with each <see cref="MarkChanged"/>, so the renderer uploads the image again.</summary>
    public int Version { get; private set; }

    /// <summary>What the renderer keeps for this texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Encoded image bytes (PNG/JPEG) the back end decodes when it uploads, instead of <see cref="Rgba"/>.</summary>
    public byte[]? Encoded { get; set; }

    /// <summary>Call after editing <see cref="Rgba"/> in place, so the renderer uploads it again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color c)
    {
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = c.R; Rgba[i + 1] = c.G; Rgba[i + 2] = c.B; Rgba[i + 3] = c.A;
        }
        MarkChanged();
    }

    /// <summary>
    /// Sets one pixel, counted from the top left; outside the image does nothing. Call <see cref="MarkChanged"/> when
    /// done.
    /// </summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Rgba[i] = c.R; Rgba[i + 1] = c.G; Rgba[i + 2] = c.B; Rgba[i + 3] = c.A;
    }
}

/// <summary>A texture that a camera draws into (garage view, passenger picture, minimap).</summary>
public sealed class RenderTexture : Texture
{
    /// <summary>A render target of that size in pixels; its pixels live on the GPU only.</summary>
    public RenderTexture(int width, int height, string name = "render") : base(width, height, new byte[4], name) { }
}
