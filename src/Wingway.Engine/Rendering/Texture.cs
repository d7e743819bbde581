namespace Wingway.Engine.Rendering;

/// <summary>An RGBA image in memory; the renderer uploads it and re-uploads when <see cref="Version"/> changes.</summary>
public class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    /// <summary>Encoded image bytes (PNG/JPEG) the back end decodes when it uploads, instead of <see cref="Rgba"/>.</summary>
    public byte[]? Encoded { get; set; }

    public void MarkChanged() => Version++;

    public void Fill(Color c)
    {
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = c.R; Rgba[i + 1] = c.G; Rgba[i + 2] = c.B; Rgba[i + 3] = c.A;
        }
        MarkChanged();
    }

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
    public RenderTexture(int width, int height, string name = "render") : base(width, height, new byte[4], name) { }
}
