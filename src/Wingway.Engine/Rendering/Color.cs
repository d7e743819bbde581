using System.Globalization;

namespace Wingway.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);

    /// <summary>Transparent black.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>The game's red.</summary>
    public static readonly Color Red = new(230, 57, 70);

    /// <summary>The game's green.</summary>
    public static readonly Color Green = new(46, 204, 113);

    /// <summary>The game's yellow.</summary>
    public static readonly Color Yellow = new(255, 209, 64);

    /// <summary>Mid grey.</summary>
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    /// <summary>From channels in 0..1, clamped and rounded to bytes.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Red as 0..1.</summary>
    public float Rf => R / 255f;

    /// <summary>Green as 0..1.</summary>
    public float Gf => G / 255f;

    /// <summary>Blue as 0..1.</summary>
    public float Bf => B / 255f;

    /// <summary>Alpha as 0..1.</summary>
    public float Af => A / 255f;

    /// <summary>The same colour with the alpha given as 0..1.</summary>
    public Color WithAlpha(float a) => this with { A = ToByte(a) };

    /// <summary>The colour channels times <paramref name="k"/> (clamped), alpha kept.</summary>
    public Color Scale(float k) => FromFloats(Rf * k, Gf * k, Bf * k, Af);

    /// <summary>
    /// Channel by channel from <paramref name="a"/> to <paramref name="b"/>, with <paramref name="t"/> clamped to 0..1.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return FromFloats(a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);
    }

    /// <summary>Channel by channel product, as for a tint.</summary>
    public static Color operator *(Color a, Color b) => FromFloats(a.Rf * b.Rf, a.Gf * b.Gf, a.Bf * b.Bf, a.Af * b.Af);
}
