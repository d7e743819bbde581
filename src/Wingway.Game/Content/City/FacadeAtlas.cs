using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.City;

/// <summary>
/// One floor of each kind of far facade, a column of texels each, so that a far wall is one quad a face instead of
/// two bands a floor: its texture coordinates run one unit a floor up the wall, and the texture repeats. It is read
/// texel by texel (unblended), so a band ends with a hard edge as the bands' geometry did. A software renderer pays
/// for every triangle it sets up, however few pixels it covers, and the far versions' bands were most of the
/// triangles in a view over the city.
/// </summary>
/// <remarks>
/// The baked light is split between the texels and the vertex colours: the light bake raises a colour to a power
/// (the shaders' gamma lift), which parts into a product, so a texel holds the lifted surface colour and the
/// vertices the lifted light of <see cref="FacadeGrey"/>, half white, as light on a sunny face is brighter than
/// white and would be clipped before the product. The shader brings it back by a gain (see
/// <see cref="ShadingChoice.TexturedPrelitGain"/>). The first and last columns are <see cref="Plain"/>, which the
/// gain makes white: anything of the far versions without a band of its own (roofs, shop fronts) reads the texel
/// at (0, 0) and comes out as its vertex colours say.
/// </remarks>
internal sealed class FacadeAtlas
{
    /// <summary>Texels a floor: where a floor's window band starts and ends is rounded to these.</summary>
    public const int Rows = 32;

    /// <summary>Columns in all, two of them plain; a city that needs more builds its other far facades floor by floor.</summary>
    public const int Columns = 4096;

    private const float Gain = ShadingChoice.TexturedPrelitGain;

    /// <summary>The vertex colour of a banded wall before it is lit: half white, so that the light has room above it.</summary>
    public static readonly Color FacadeGrey = new(128, 128, 128);

    /// <summary>The texel value that the gain turns into white.</summary>
    public static readonly byte Plain = (byte)MathF.Round(255f / Gain);

    private readonly Dictionary<Pattern, int> _columns = [];
    private readonly byte[] _rgba = new byte[Columns * Rows * 4];
    private Texture? _texture;

    public FacadeAtlas()
    {
        for (int r = 0; r < Rows; r++)
        {
            Set(0, r, new Color(Plain, Plain, Plain));
            Set(Columns - 1, r, new Color(Plain, Plain, Plain));
        }
    }

    /// <summary>
    /// One floor, from its foot: the wall up to row <c>WindowFrom</c>, then the window band blending from
    /// <c>WindowBottom</c> to <c>WindowTop</c> up to row <c>WindowTo</c>, then wall again.
    /// </summary>
    public readonly record struct Pattern(Color Wall, Color WindowBottom, Color WindowTop, int WindowFrom, int WindowTo)
    {
        public static Pattern Of(Color wall, Color windowBottom, Color windowTop, float windowFrom, float windowTo) =>
            new(wall, windowBottom, windowTop, Row(windowFrom), Math.Max(Row(windowFrom) + 1, Row(windowTo)));

        private static int Row(float share) => Math.Clamp((int)MathF.Round(share * Rows), 0, Rows);
    }

    /// <summary>How many columns hold a pattern.</summary>
    public int Used => _columns.Count;

    /// <summary>
    /// The texture coordinate across the texture of the pattern's column, or null when the atlas is full (or its
    /// texture is made, or it is read-only, and the pattern is new). Safe on several threads at once only while <see cref="ReadOnly"/>.
    /// </summary>
    public float? U(Pattern pattern)
    {
        if (!_columns.TryGetValue(pattern, out int column))
        {
            if (ReadOnly || _texture is not null || _columns.Count >= Columns - 2) return null;
            column = _columns.Count + 1;
            _columns[pattern] = column;
            for (int r = 0; r < Rows; r++) Set(column, r, Texel(pattern, r));
        }
        return (column + 0.5f) / Columns;
    }

    /// <summary>
    /// While set, no pattern is added (<see cref="U"/> gives null for a new one) and the atlas is only read, so
    /// several threads may use it at once: the patterns they will ask for are given first, in order.
    /// </summary>
    public bool ReadOnly { get; set; }

    /// <summary>The texture, made once: from then on no pattern is added.</summary>
    public Texture Texture => _texture ??= new Texture(Columns, Rows, _rgba, "city-facades") { Pixelated = true };

    // Row 0 is the foot of the floor; a texture's rows go from the top, but v only repeats, so the flip is ours to choose.
    internal static Color Texel(Pattern p, int row)
    {
        if (row < p.WindowFrom || row >= p.WindowTo) return Lifted(p.Wall);
        float t = (row + 0.5f - p.WindowFrom) / (p.WindowTo - p.WindowFrom);
        return Lifted(Color.Lerp(p.WindowBottom, p.WindowTop, t));
    }

    private static Color Lifted(Color c) => new(Lift(c.R), Lift(c.G), Lift(c.B));

    private static byte Lift(byte v) => (byte)MathF.Round(MathF.Pow(v / 255f, 0.92f) * 255f);

    private void Set(int column, int row, Color c)
    {
        int i = (row * Columns + column) * 4;
        _rgba[i] = c.R;
        _rgba[i + 1] = c.G;
        _rgba[i + 2] = c.B;
        _rgba[i + 3] = 255;
    }
}
