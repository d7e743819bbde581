/*
 * Paints the city plan into a texture seen from above, with X running across and Z running down
 * the rows. Paint sizes the texture to the frame from FrameOf, and its Painter turns each ground
 * rectangle into pixels through that same frame. Nothing is blended, so the order of painting
 * decides what stays visible.
 */
using System.Runtime.InteropServices;
using Wingway.Engine.Rendering;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Content.City;

/// <summary>
/// The city drawn flat for the full-screen map: water, ground, blocks, parks, buildings, streets, bridges and piers,
/// painted once as rectangles into a texture.
/// </summary>
internal static class CityMapPicture
{
    /// <summary>Sea and land shown around the streets.</summary>
    public const float Margin = 50f;

    private static readonly Color Water = Color.Hex("#1D5A8E");
    private static readonly Color Ground = Color.Hex("#26304F");
    private static readonly Color Block = Color.Hex("#36426C");
    private static readonly Color Building = Color.Hex("#2A3459");
    private static readonly Color Park = Color.Hex("#2F7A4A");
    private static readonly Color Plaza = Color.Hex("#4A5886");
    private static readonly Color Street = Color.Hex("#9AA8C8");
    private static readonly Color Pier = Color.Hex("#6E7DA8");

    /// <summary>
    /// Anything placed on the picture must use this same frame, or it will not line up with the
    /// streets.
    /// </summary>
    public static MapFrame FrameOf(CityMap map) => new(
        map.Size.Min.X - Margin, map.Size.Min.Z - Margin, map.Size.Max.X + Margin, map.Size.Max.Z + Margin);

    /// <summary>A picture <paramref name="width"/> pixels across, as tall as the frame's shape asks.</summary>
    public static Texture Paint(CityMap map, int width)
    {
        var frame = FrameOf(map);
        width = Math.Clamp(width, 16, 4096);
        // Height follows the clamped width, so a frame 1000 by 1500 painted 1024 across is 1536
        // tall.
        int height = Math.Max(16, (int)MathF.Round(width * frame.Depth / frame.Width));
        var texture = new Texture(width, height, name: "city-map");
        var pixels = new Painter(texture, frame);
        var plan = map.Plan;

        // Later layers cover earlier ones: water shows wherever nothing else is painted, and
        // bridges and piers must come after the water they cross.
        pixels.Fill(Water);
        foreach (var r in plan.Land) pixels.Rect(r, Ground);
        foreach (var r in plan.Water) pixels.Rect(r, Water);
        foreach (var b in plan.Blocks) pixels.Rect(b.Rect, ColorOf(b.Kind));
        foreach (var r in plan.Promenades) pixels.Rect(r, Plaza);
        foreach (var r in plan.OpenLots) pixels.Rect(r, Plaza);
        foreach (var b in plan.Buildings) pixels.Rect(b.Footprint, Building);
        foreach (var r in plan.Roads)
        {
            // Extending both ends by half the width fills the junctions, where centre lines meet.
            // A street 12 wide from X 0 to 100 is painted from -6 to 106. This suits streets along
            // an axis; a slanted one would fill its whole bounding box.
            float h = r.Width * 0.5f;
            pixels.Rect(new CityRect(MathF.Min(r.Start.X, r.End.X) - h, MathF.Min(r.Start.Z, r.End.Z) - h,
                MathF.Max(r.Start.X, r.End.X) + h, MathF.Max(r.Start.Z, r.End.Z) + h), Street);
        }
        foreach (var b in plan.Bridges) pixels.Rect(b.Deck, Street);
        foreach (var p in plan.Piers) pixels.Rect(p.Deck, Pier);
        texture.MarkChanged();
        return texture;
    }

    private static Color ColorOf(BlockKind kind) => kind switch
    {
        BlockKind.Park or BlockKind.RampPark => Park,
        BlockKind.Plaza or BlockKind.Landmark => Plaza,
        _ => Block,
    };

    /// <summary>Fills rectangles of the ground into the texture's pixels, one row span at a time.</summary>
    private readonly struct Painter(Texture texture, MapFrame frame)
    {
        /// <summary>
        /// A view of the texture's own bytes, one uint per pixel, so writes land in the texture
        /// without a copy.
        /// </summary>
        private Span<uint> Pixels => MemoryMarshal.Cast<byte, uint>(texture.Rgba.AsSpan());

        public void Fill(Color c) => Pixels.Fill(Pack(c));

        public void Rect(CityRect r, Color c)
        {
            int w = texture.Width, h = texture.Height;
            // Low edges round down and high edges up, so a narrow strip still gets a pixel: 50.5
            // to 51.5 covers pixels 50 and 51.
            int x0 = Math.Clamp((int)MathF.Floor((r.MinX - frame.MinX) / frame.Width * w), 0, w);
            int x1 = Math.Clamp((int)MathF.Ceiling((r.MaxX - frame.MinX) / frame.Width * w), 0, w);
            int y0 = Math.Clamp((int)MathF.Floor((r.MinZ - frame.MinZ) / frame.Depth * h), 0, h);
            int y1 = Math.Clamp((int)MathF.Ceiling((r.MaxZ - frame.MinZ) / frame.Depth * h), 0, h);
            // A rectangle wholly outside the frame is clamped to an empty span and dropped here.
            if (x1 <= x0 || y1 <= y0) return;
            uint v = Pack(c);
            var pixels = Pixels;
            for (int y = y0; y < y1; y++) pixels.Slice(y * w + x0, x1 - x0).Fill(v);
        }

        /// <summary>
        /// Red goes in the lowest byte, which on a little-endian machine gives the byte order R, G,
        /// B, A.
        /// </summary>
        private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    }
}
