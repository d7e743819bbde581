/*
 * Holds the city's colours as shared static values: single colours where a surface has one look,
 * arrays where its look differs from one thing to the next, and one helper that shifts the
 * brightness of a colour by chance. The fields are filled once, when the class is initialized, and
 * nothing in the class writes to them afterwards. Readonly protects the array fields but not their
 * elements, so a caller that wrote to an entry would change it for every later reader.
 */
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.City;

/// <summary>The city's colours, picked to read well under a warm, low sun.</summary>
internal static class CityPalette
{
    /// <summary>
    /// Channels run red, green, blue up to 255: SignalRed has its 255 first, SignalGreen has it
    /// second.
    /// </summary>
    public static readonly Color Asphalt = new(62, 64, 70);
    public static readonly Color AsphaltWorn = new(74, 75, 80);
    public static readonly Color LineWhite = new(226, 224, 214);
    public static readonly Color LineYellow = new(236, 186, 52);
    public static readonly Color Pavement = new(176, 170, 160);
    public static readonly Color PavementDark = new(150, 145, 138);
    public static readonly Color KerbStone = new(204, 200, 190);
    public static readonly Color Paving = new(190, 176, 156);
    public static readonly Color Grass = new(96, 148, 70);
    public static readonly Color GrassDark = new(78, 128, 58);
    public static readonly Color Field = new(132, 154, 78);
    public static readonly Color Path = new(200, 184, 150);
    public static readonly Color Concrete = new(168, 166, 160);
    public static readonly Color QuayStone = new(140, 132, 120);
    public static readonly Color Water = new(46, 108, 140);
    public static readonly Color WaterDeep = new(30, 78, 112);
    public static readonly Color Steel = new(94, 100, 110);
    public static readonly Color DarkSteel = new(52, 56, 62);
    public static readonly Color BridgeRed = new(178, 64, 48);
    public static readonly Color Wood = new(122, 88, 58);
    public static readonly Color Trunk = new(96, 70, 50);
    public static readonly Color PadYellow = new(240, 196, 40);
    public static readonly Color LampGlow = new(255, 226, 170);
    public static readonly Color SignalRed = new(255, 60, 50);
    public static readonly Color SignalGreen = new(60, 255, 130);
    public static readonly Color Gold = new(255, 196, 40);

    /// <summary>
    /// Near-greys, with channels at most 14 apart, except the green fifth entry: an even pick would
    /// make about one roof in seven green.
    /// </summary>
    public static readonly Color[] Roofs =
    [
        new(84, 84, 88), new(120, 118, 114), new(150, 146, 138), new(104, 96, 90), new(96, 122, 80), new(176, 174, 168), new(70, 72, 78),
    ];

    public static readonly Color[] Brick = [new(150, 78, 60), new(168, 94, 70), new(128, 68, 56), new(178, 116, 86), new(140, 96, 80)];

    public static readonly Color[] Plaster =
    [
        new(226, 210, 182), new(210, 184, 152), new(232, 224, 208), new(190, 202, 208), new(218, 172, 140),
        new(176, 194, 172), new(238, 204, 160), new(200, 170, 180), new(244, 234, 214),
    ];

    public static readonly Color[] Concretes = [new(196, 196, 190), new(176, 172, 164), new(212, 206, 194), new(150, 156, 160)];

    /// <summary>
    /// Blue is the strongest channel in all but the fourth entry, where red leads and gives a warm
    /// tint.
    /// </summary>
    public static readonly Color[] Glass =
    [
        new(72, 112, 142), new(58, 92, 118), new(92, 132, 152), new(112, 104, 88), new(62, 122, 128), new(84, 96, 120),
    ];

    public static readonly Color[] Spandrel = [new(214, 218, 222), new(64, 68, 74), new(184, 188, 194), new(232, 230, 224), new(150, 120, 96)];

    public static readonly Color[] WindowDark = [new(52, 66, 84), new(60, 76, 92), new(44, 56, 70)];

    public static readonly Color[] Awning = [new(190, 52, 48), new(40, 110, 90), new(48, 84, 150), new(220, 160, 40), new(120, 60, 120), new(230, 230, 224)];

    public static readonly Color[] Container =
    [
        new(196, 64, 44), new(44, 92, 160), new(60, 140, 84), new(224, 140, 40), new(150, 150, 150), new(230, 226, 216), new(120, 44, 40),
    ];

    public static readonly Color[] Leaves = [new(88, 140, 62), new(70, 124, 56), new(110, 150, 66), new(64, 110, 60), new(128, 150, 60)];

    /// <summary>
    /// One random factor scales the whole colour, so it turns lighter or darker while its hue stays
    /// about the same. With the default amount the factor lies between 0.92 and 1.08: a channel of
    /// 150 ends up between 138 and 162. An amount of 0 leaves the factor at 1.
    /// </summary>
    public static Color Vary(CityRng rng, Color c, float amount = 0.08f) => c.Scale(1f + rng.Range(-amount, amount));
}
