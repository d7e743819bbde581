/*
 * Paints small vector icons onto a Canvas2D. Draw works out the placement, the rotation and three
 * shades of the colour, keeps them in fields, and picks an icon method by name. The icon methods
 * give positions and lengths as fractions of a square, and the building blocks at the end turn
 * these into canvas coordinates through those fields. The fields hold for one Draw call, so an
 * icon method relies on Draw having set them first. Later shapes cover earlier ones, so the order
 * of calls inside an icon matters.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// The game's icons, drawn by name from shapes in a unit square (x right, y down) fitted to the image's
/// rectangle. Details that would be holes are drawn in a darker shade of the icon colour.
/// </summary>
internal sealed class IconPainter(Canvas2D canvas, Log log)
{
    /// <summary>
    /// Names already warned about, so that an icon drawn every frame logs its warning once.
    /// </summary>
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    /// <summary>
    /// Top left corner of the icon's square on the canvas, before any rotation.
    /// </summary>
    private Vector2 _origin;
    /// <summary>
    /// Side of that square in canvas units; lengths, radii and thicknesses are multiplied by it.
    /// </summary>
    private float _size;
    private RlColor _color;
    private RlColor _detail;
    private RlColor _light;
    /// <summary>
    /// Cosine and sine of the rotation, worked out once per Draw for P to use; (1, 0) means no
    /// turn.
    /// </summary>
    private Vector2 _turn = Vector2.UnitX;

    /// <summary>Icon names this painter knows (aliases included).</summary>
    public static readonly string[] Names =
    [
        "pause", "play", "gear", "settings", "coin", "fuel", "lock", "sound-on", "sound", "sound-off", "mute", "home", "camera",
        "reset", "restart", "garage", "car", "wing", "arrow-left", "arrow-right", "arrow-up", "arrow-down", "boost", "flame",
        "brake", "fly", "plane", "video", "star", "close", "check", "map", "trophy", "person", "passenger", "clock",
        "plus", "minus", "menu", "heart", "info", "gift", "shop", "cart", "pointer", "flag",
    ];

    /// <summary>Draws the icon called <paramref name="name"/> into <paramref name="rect"/> in <paramref name="color"/>.</summary>
    /// <param name="name">One of <see cref="Names"/>.</param>
    /// <param name="rect">The box the icon fills.</param>
    /// <param name="color">The icon's colour.</param>
    /// <param name="rotation">Degrees clockwise about the centre; shapes made of points turn, round ones need not.</param>
    public void Draw(string name, Rect rect, RlColor color, float rotation = 0f)
    {
        // The shorter side sets the size and the square is centred along the longer one: a 100 by
        // 60 box gives a size of 60 and an origin 20 in from the left.
        _size = MathF.Min(rect.Width, rect.Height);
        // Returns before the name is looked at, so an unknown name is not reported for a tiny or
        // fully transparent icon.
        if (_size <= 1f || color.A == 0) return;
        float rad = rotation * MathF.PI / 180f;
        _turn = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        _origin = new Vector2(rect.X + (rect.Width - _size) * 0.5f, rect.Y + (rect.Height - _size) * 0.5f);
        _color = color;
        _detail = Shade(color, 0.5f);
        _light = Mix(color, new RlColor((byte)255, (byte)255, (byte)255, color.A), 0.45f);
        // Names is not consulted here: a new icon needs a case in this switch and an entry in that
        // list.
        switch (name)
        {
            case "pause": Pause(); break;
            case "play": Tri(0.3f, 0.17f, 0.3f, 0.83f, 0.84f, 0.5f); break;
            case "gear" or "settings": Gear(); break;
            case "coin": Coin(); break;
            case "fuel": Fuel(); break;
            case "lock": Lock(); break;
            case "sound-on" or "sound": Speaker(); SoundWaves(); break;
            case "sound-off" or "mute": Speaker(); Line(0.62f, 0.38f, 0.86f, 0.62f, 0.085f); Line(0.86f, 0.38f, 0.62f, 0.62f, 0.085f); break;
            case "home": Home(); break;
            case "camera": CameraIcon(); break;
            case "reset" or "restart": Reset(); break;
            case "garage": Garage(); break;
            case "car": Car(); break;
            case "wing": Wing(); break;
            // Arrow's basic shape points right, and each quarter turn takes it clockwise: right,
            // down, left, up.
            case "arrow-right": Arrow(0); break;
            case "arrow-down": Arrow(1); break;
            case "arrow-left": Arrow(2); break;
            case "arrow-up": Arrow(3); break;
            case "boost" or "flame": Flame(); break;
            case "brake": Brake(); break;
            case "fly" or "plane": Plane(); break;
            case "video": Video(); break;
            // Centred a little low because a star reaches further up than down: its top is at 0.07
            // and its lower points are near 0.90.
            case "star": Star(0.5f, 0.53f, 0.46f, _color); break;
            case "close": Line(0.26f, 0.26f, 0.74f, 0.74f, 0.14f); Line(0.74f, 0.26f, 0.26f, 0.74f, 0.14f); break;
            case "check": Line(0.18f, 0.52f, 0.41f, 0.74f, 0.14f); Line(0.41f, 0.74f, 0.82f, 0.28f, 0.14f); break;
            case "map": MapIcon(); break;
            case "trophy": Trophy(); break;
            case "person" or "passenger": Person(); break;
            case "clock": Clock(); break;
            case "plus": Line(0.5f, 0.2f, 0.5f, 0.8f, 0.16f); Line(0.2f, 0.5f, 0.8f, 0.5f, 0.16f); break;
            case "minus": Line(0.2f, 0.5f, 0.8f, 0.5f, 0.16f); break;
            case "menu": Line(0.2f, 0.28f, 0.8f, 0.28f, 0.11f); Line(0.2f, 0.5f, 0.8f, 0.5f, 0.11f); Line(0.2f, 0.72f, 0.8f, 0.72f, 0.11f); break;
            case "heart": Heart(); break;
            case "info": Circle(0.5f, 0.5f, 0.44f, _color); Line(0.5f, 0.45f, 0.5f, 0.72f, 0.12f, _detail); Circle(0.5f, 0.29f, 0.07f, _detail); break;
            case "gift": Gift(); break;
            case "shop" or "cart": Cart(); break;
            case "pointer": Pointer(); break;
            case "flag": Flag(); break;
            default:
                if (_unknown.Add(name)) log.Warning($"No icon named '{name}'; a dot is drawn instead");
                Circle(0.5f, 0.5f, 0.2f, _color);
                break;
        }
    }

    // ---- icons ----------------------------------------------------------------------------------------

    private void Pause()
    {
        Box(0.22f, 0.17f, 0.19f, 0.66f, 0.05f, _color);
        Box(0.59f, 0.17f, 0.19f, 0.66f, 0.05f, _color);
    }

    /// <summary>
    /// Draws eight tapering teeth 45 degrees apart, then a ring over their inner ends. For k = 0, d
    /// is (1, 0) and n is (0, 1), so the tooth runs from x 0.77 to 0.97 and narrows from 0.17 to
    /// 0.12.
    /// </summary>
    private void Gear()
    {
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var c = new Vector2(0.5f, 0.5f);
            Span<Vector2> tooth = [P(c + d * 0.27f + n * 0.085f), P(c + d * 0.47f + n * 0.06f), P(c + d * 0.47f - n * 0.06f), P(c + d * 0.27f - n * 0.085f)];
            canvas.Convex(tooth, _color);
        }
        canvas.Arc(P(0.5f, 0.5f), 0.235f * _size, 0.17f * _size, 0f, 360f, _color);
    }

    /// <summary>
    /// The face is smaller than the dark disc and sits 0.03 higher, so both tops meet at 0.04 while
    /// a dark rim 0.06 deep shows at the bottom.
    /// </summary>
    private void Coin()
    {
        Circle(0.5f, 0.5f, 0.46f, Shade(_color, 0.78f));
        Circle(0.5f, 0.47f, 0.43f, _color);
        canvas.Arc(P(0.5f, 0.47f), 0.32f * _size, 0.045f * _size, 0f, 360f, Shade(_color, 0.82f));
        Star(0.5f, 0.48f, 0.2f, _light);
    }

    private void Fuel()
    {
        Box(0.18f, 0.14f, 0.44f, 0.74f, 0.07f, _color);
        Box(0.26f, 0.23f, 0.28f, 0.2f, 0.03f, _detail);
        Box(0.1f, 0.84f, 0.6f, 0.08f, 0.02f, _color);
        // The hose starts on the body's right edge (0.18 + 0.44 = 0.62), and each piece begins
        // where the last one ended.
        Line(0.62f, 0.3f, 0.78f, 0.42f, 0.07f);
        Line(0.78f, 0.42f, 0.78f, 0.7f, 0.07f);
        Line(0.78f, 0.7f, 0.68f, 0.74f, 0.06f);
    }

    /// <summary>
    /// The shackle's legs stand at 0.5 plus and minus the arc's radius of 0.19 and share its
    /// thickness of 0.09, so these numbers have to change together. The body comes later and covers
    /// the ends of the legs.
    /// </summary>
    private void Lock()
    {
        canvas.Arc(P(0.5f, 0.4f), 0.19f * _size, 0.09f * _size, 180f, 360f, _color);
        Line(0.31f, 0.4f, 0.31f, 0.5f, 0.09f);
        Line(0.69f, 0.4f, 0.69f, 0.5f, 0.09f);
        Box(0.2f, 0.45f, 0.6f, 0.43f, 0.08f, _color);
        Circle(0.5f, 0.62f, 0.065f, _detail);
        Line(0.5f, 0.64f, 0.5f, 0.75f, 0.06f, _detail);
    }

    private void Speaker()
    {
        Box(0.1f, 0.37f, 0.16f, 0.26f, 0.03f, _color);
        Quad(0.24f, 0.37f, 0.46f, 0.17f, 0.46f, 0.83f, 0.24f, 0.63f, _color);
    }

    /// <summary>
    /// Both arcs share a centre just right of the speaker's wide edge at 0.46, so the waves spread
    /// evenly from it.
    /// </summary>
    private void SoundWaves()
    {
        canvas.Arc(P(0.48f, 0.5f), 0.16f * _size, 0.075f * _size, -50f, 50f, _color);
        canvas.Arc(P(0.48f, 0.5f), 0.31f * _size, 0.075f * _size, -50f, 50f, _color);
    }

    /// <summary>
    /// The walls begin at 0.45, above the roof's lower edge at 0.5, so no seam shows between them.
    /// The door ends at 0.9, level with the walls.
    /// </summary>
    private void Home()
    {
        Tri(0.5f, 0.1f, 0.93f, 0.5f, 0.07f, 0.5f);
        Box(0.2f, 0.45f, 0.6f, 0.45f, 0.03f, _color);
        Box(0.42f, 0.62f, 0.16f, 0.28f, 0.02f, _detail);
    }

    private void CameraIcon()
    {
        Box(0.34f, 0.2f, 0.32f, 0.16f, 0.04f, _color);
        Box(0.08f, 0.3f, 0.84f, 0.54f, 0.09f, _color);
        // The smaller bright disc leaves a dark ring 0.08 wide for the lens.
        Circle(0.5f, 0.57f, 0.19f, _detail);
        Circle(0.5f, 0.57f, 0.11f, _color);
        Circle(0.8f, 0.4f, 0.035f, _detail);
    }

    private void Reset()
    {
        // Sweeps 290 degrees, which leaves a gap of 70 for the arrow head to sit in.
        canvas.Arc(P(0.5f, 0.52f), 0.3f * _size, 0.11f * _size, -70f, 220f, _color);
        // Arrow head at the arc's open end, pointing along the turn.
        float a = -70f * MathF.PI / 180f;
        // The arc's end, about (0.60, 0.24). The head's corners are offsets around this point, and
        // none of them lies on it.
        var tip = new Vector2(0.5f, 0.52f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.3f;
        Tri(tip.X - 0.17f, tip.Y - 0.1f, tip.X + 0.08f, tip.Y - 0.14f, tip.X + 0.0f, tip.Y + 0.13f);
    }

    private void Garage()
    {
        Span<Vector2> house = [P(0.06f, 0.42f), P(0.5f, 0.1f), P(0.94f, 0.42f), P(0.94f, 0.9f), P(0.06f, 0.9f)];
        canvas.Convex(house, _color);
        // Slats start at 0.5, 0.63 and 0.76 with gaps of 0.05; the last ends at 0.84, above the
        // floor at 0.9.
        for (int i = 0; i < 3; i++) Box(0.24f, 0.5f + i * 0.13f, 0.52f, 0.08f, 0.01f, _detail);
    }

    /// <summary>
    /// Cabin and body overlap between 0.44 and 0.47 so that they join. The windows come after both,
    /// and the space between them from 0.49 to 0.53 is left as a pillar.
    /// </summary>
    private void Car()
    {
        Quad(0.24f, 0.47f, 0.35f, 0.26f, 0.66f, 0.26f, 0.78f, 0.47f, _color);
        Box(0.06f, 0.44f, 0.88f, 0.26f, 0.08f, _color);
        Quad(0.34f, 0.44f, 0.4f, 0.32f, 0.49f, 0.32f, 0.49f, 0.44f, _detail);
        Quad(0.53f, 0.44f, 0.53f, 0.32f, 0.62f, 0.32f, 0.69f, 0.44f, _detail);
        Circle(0.28f, 0.72f, 0.12f, _detail);
        Circle(0.72f, 0.72f, 0.12f, _detail);
        Circle(0.28f, 0.72f, 0.055f, _color);
        Circle(0.72f, 0.72f, 0.055f, _color);
    }

    private void Wing()
    {
        Quad(0.06f, 0.62f, 0.46f, 0.3f, 0.94f, 0.22f, 0.56f, 0.52f, _color);
        // Shares the edge from (0.06, 0.62) to (0.56, 0.52) with the shape above, so the two read
        // as one wing.
        Tri(0.06f, 0.62f, 0.56f, 0.52f, 0.3f, 0.74f);
        Line(0.24f, 0.56f, 0.78f, 0.34f, 0.035f, _detail);
    }

    // A navigation arrowhead pointing up, its right half lit.
    private void Pointer()
    {
        // Two triangles, because the outline is notched at (0.5, 0.66) and so is not convex; they
        // meet along the centre line.
        canvas.Triangle(P(0.5f, 0.06f), P(0.5f, 0.66f), P(0.13f, 0.9f), _color);
        canvas.Triangle(P(0.5f, 0.06f), P(0.87f, 0.9f), P(0.5f, 0.66f), _light);
    }

    private void Flag()
    {
        Line(0.24f, 0.1f, 0.24f, 0.92f, 0.08f);
        Tri(0.27f, 0.1f, 0.88f, 0.3f, 0.27f, 0.52f);
    }

    /// <summary>
    /// The shaft runs to 0.6 while the head starts at 0.5, an overlap that keeps them joined.
    /// </summary>
    private void Arrow(int quarterTurns)
    {
        Span<Vector2> head = [Turn(0.5f, 0.2f, quarterTurns), Turn(0.86f, 0.5f, quarterTurns), Turn(0.5f, 0.8f, quarterTurns)];
        canvas.Convex(head, _color);
        canvas.Line(Turn(0.16f, 0.5f, quarterTurns), Turn(0.6f, 0.5f, quarterTurns), 0.17f * _size, _color);
    }

    /// <summary>
    /// The light drop comes last to lie on the big one. A negative tilt leans left: the first
    /// drop's tip lands near (0.14, 0.40).
    /// </summary>
    private void Flame()
    {
        TearDrop(0.33f, 0.71f, 0.22f, 0.36f, -32f, _color);
        TearDrop(0.54f, 0.64f, 0.42f, 0.6f, 10f, _color);
        TearDrop(0.53f, 0.75f, 0.18f, 0.3f, 6f, _light);
    }

    private void Brake()
    {
        canvas.Arc(P(0.5f, 0.5f), 0.3f * _size, 0.085f * _size, 0f, 360f, _color);
        // The two side arcs span 80 degrees each, centred on 180 and on 0, outside the full ring.
        canvas.Arc(P(0.5f, 0.5f), 0.43f * _size, 0.07f * _size, 140f, 220f, _color);
        canvas.Arc(P(0.5f, 0.5f), 0.43f * _size, 0.07f * _size, -40f, 40f, _color);
        Box(0.455f, 0.3f, 0.09f, 0.26f, 0.04f, _color);
        Circle(0.5f, 0.66f, 0.055f, _color);
    }

    /// <summary>
    /// Mirroring reverses the way corners run, so the left wing and tail list theirs in the
    /// opposite order and the four quads all go clockwise on screen.
    /// </summary>
    private void Plane()
    {
        Line(0.5f, 0.12f, 0.5f, 0.84f, 0.13f);
        Quad(0.5f, 0.36f, 0.94f, 0.56f, 0.94f, 0.64f, 0.5f, 0.56f, _color);
        Quad(0.5f, 0.36f, 0.5f, 0.56f, 0.06f, 0.64f, 0.06f, 0.56f, _color);
        Quad(0.5f, 0.74f, 0.7f, 0.84f, 0.7f, 0.9f, 0.5f, 0.86f, _color);
        Quad(0.5f, 0.74f, 0.5f, 0.86f, 0.3f, 0.9f, 0.3f, 0.84f, _color);
    }

    private void Video()
    {
        Box(0.08f, 0.26f, 0.6f, 0.48f, 0.09f, _color);
        Tri(0.64f, 0.5f, 0.92f, 0.28f, 0.92f, 0.72f);
    }

    /// <summary>
    /// A star is not convex, so it is built from an inner pentagon and five triangles on its sides.
    /// The first outer point is straight up, and each inner point follows its outer one by 36
    /// degrees at 0.42 of the radius.
    /// </summary>
    private void Star(float cx, float cy, float radius, RlColor color)
    {
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int k = 0; k < 5; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.Tau / 5f;
            float b = a + MathF.PI / 5f;
            outer[k] = P(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            inner[k] = P(cx + MathF.Cos(b) * radius * 0.42f, cy + MathF.Sin(b) * radius * 0.42f);
        }
        canvas.Convex(inner, color);
        for (int k = 0; k < 5; k++)
        {
            // Tip k stands between inner points k - 1 and k; adding 4 modulo 5 steps back one
            // without going negative, so k = 0 uses point 4.
            Span<Vector2> tip = [inner[(k + 4) % 5], outer[k], inner[k]];
            canvas.Convex(tip, color);
        }
    }

    /// <summary>
    /// Neighbouring panels slant in opposite ways with a gap of 0.02 between them, and the darker
    /// middle one makes the sheet look folded.
    /// </summary>
    private void MapIcon()
    {
        Quad(0.08f, 0.24f, 0.36f, 0.14f, 0.36f, 0.76f, 0.08f, 0.86f, _color);
        Quad(0.38f, 0.14f, 0.62f, 0.24f, 0.62f, 0.86f, 0.38f, 0.76f, Shade(_color, 0.78f));
        Quad(0.64f, 0.24f, 0.92f, 0.14f, 0.92f, 0.76f, 0.64f, 0.86f, _color);
    }

    /// <summary>
    /// The handles go first so that the cup covers their inner ends. The stem starts at 0.52,
    /// inside the cup, and ends on the base at 0.72.
    /// </summary>
    private void Trophy()
    {
        canvas.Arc(P(0.28f, 0.33f), 0.12f * _size, 0.06f * _size, 90f, 270f, _color);
        canvas.Arc(P(0.72f, 0.33f), 0.12f * _size, 0.06f * _size, -90f, 90f, _color);
        Span<Vector2> cup = [P(0.26f, 0.14f), P(0.74f, 0.14f), P(0.7f, 0.42f), P(0.6f, 0.55f), P(0.4f, 0.55f), P(0.3f, 0.42f)];
        canvas.Convex(cup, _color);
        Box(0.45f, 0.52f, 0.1f, 0.2f, 0.01f, _color);
        Box(0.28f, 0.72f, 0.44f, 0.14f, 0.04f, _color);
        Star(0.5f, 0.31f, 0.1f, _light);
    }

    private void Person()
    {
        Circle(0.5f, 0.29f, 0.17f, _color);
        // The corner radius is half the height, which rounds both ends fully.
        Box(0.18f, 0.52f, 0.64f, 0.4f, 0.2f, _color);
    }

    private void Clock()
    {
        canvas.Arc(P(0.5f, 0.5f), 0.38f * _size, 0.085f * _size, 0f, 360f, _color);
        Line(0.5f, 0.5f, 0.5f, 0.27f, 0.075f);
        Line(0.5f, 0.5f, 0.66f, 0.6f, 0.075f);
    }

    /// <summary>
    /// The circles overlap slightly around x = 0.5, and the quad's upper corner at 0.3 fills the
    /// space beneath them down to the point at 0.86.
    /// </summary>
    private void Heart()
    {
        Circle(0.33f, 0.38f, 0.19f, _color);
        Circle(0.67f, 0.38f, 0.19f, _color);
        Quad(0.15f, 0.44f, 0.5f, 0.3f, 0.85f, 0.44f, 0.5f, 0.86f, _color);
    }

    private void Gift()
    {
        Box(0.12f, 0.34f, 0.76f, 0.16f, 0.03f, _color);
        Box(0.18f, 0.5f, 0.64f, 0.38f, 0.03f, Shade(_color, 0.85f));
        // Crosses both lid and box (0.34 to 0.88), so it follows them.
        Box(0.45f, 0.34f, 0.1f, 0.54f, 0.0f, _detail);
        // Each loop of the bow sweeps 220 degrees. An end angle of 400 carries the sweep past the
        // full circle, which makes the two loops mirror images.
        canvas.Arc(P(0.39f, 0.27f), 0.08f * _size, 0.05f * _size, 180f, 400f, _color);
        canvas.Arc(P(0.61f, 0.27f), 0.08f * _size, 0.05f * _size, 140f, 360f, _color);
    }

    /// <summary>
    /// The frame's lines share end points, from the handle down the basket's left side and along
    /// above the wheels.
    /// </summary>
    private void Cart()
    {
        Line(0.06f, 0.2f, 0.2f, 0.2f, 0.07f);
        Quad(0.2f, 0.28f, 0.9f, 0.28f, 0.8f, 0.6f, 0.28f, 0.6f, _color);
        Line(0.28f, 0.6f, 0.3f, 0.7f, 0.06f);
        Line(0.3f, 0.7f, 0.8f, 0.7f, 0.06f);
        Circle(0.36f, 0.83f, 0.07f, _color);
        Circle(0.74f, 0.83f, 0.07f, _color);
    }

    // ---- building blocks in unit coordinates ----------------------------------------------------------

    private Vector2 P(float x, float y) => P(new Vector2(x, y));

    /// <summary>
    /// Rotates about the square's centre, then scales and moves. With y down the turn is clockwise:
    /// at 90 degrees (1, 0.5) becomes (0.5, 1), which for size 60 and origin (20, 0) is (50, 60).
    /// </summary>
    private Vector2 P(Vector2 v)
    {
        var c = v - new Vector2(0.5f);
        var turned = new Vector2(c.X * _turn.X - c.Y * _turn.Y, c.X * _turn.Y + c.Y * _turn.X);
        return _origin + (turned + new Vector2(0.5f)) * _size;
    }

    /// <summary>
    /// Each step maps (x, y) to (-y, x) about the centre, so one turn takes (0.86, 0.5) to (0.5,
    /// 0.86). P then adds the rotation given to Draw.
    /// </summary>
    private Vector2 Turn(float x, float y, int quarterTurns)
    {
        var v = new Vector2(x - 0.5f, y - 0.5f);
        for (int i = 0; i < quarterTurns; i++) v = new Vector2(-v.Y, v.X);
        return P(v.X + 0.5f, v.Y + 0.5f);
    }

    private void Line(float x0, float y0, float x1, float y1, float thickness) => Line(x0, y0, x1, y1, thickness, _color);

    private void Line(float x0, float y0, float x1, float y1, float thickness, RlColor color) =>
        canvas.Line(P(x0, y0), P(x1, y1), thickness * _size, color);

    private void Circle(float x, float y, float radius, RlColor color) => canvas.Circle(P(x, y), radius * _size, color);

    /// <summary>
    /// Placed straight from the origin without P, so a box stays upright and in place under
    /// rotation. An icon meant to turn as a whole, as Pointer does, is made of points instead.
    /// </summary>
    private void Box(float x, float y, float w, float h, float radius, RlColor color) =>
        canvas.RoundedRect(new Rect(_origin.X + x * _size, _origin.Y + y * _size, w * _size, h * _size), radius * _size, color);

    private void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => canvas.Triangle(P(x0, y0), P(x1, y1), P(x2, y2), _color);

    /// <summary>
    /// Corners must follow one another around a convex outline; swapping two would make the sides
    /// cross.
    /// </summary>
    private void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, RlColor color)
    {
        Span<Vector2> q = [P(x0, y0), P(x1, y1), P(x2, y2), P(x3, y3)];
        canvas.Convex(q, color);
    }

    // A drop pointing up (leaning by tiltDeg, clockwise): a round bottom of radius w/2 and a tip h above its centre.
    private void TearDrop(float cx, float cy, float w, float h, float tiltDeg, RlColor color)
    {
        const int n = 24;
        // One extra slot holds the tip, which closes the outline between the arc's two ends.
        Span<Vector2> pts = stackalloc Vector2[n + 1];
        float r = w * 0.5f;
        float t = tiltDeg * MathF.PI / 180f, ct = MathF.Cos(t), st = MathF.Sin(t);
        for (int i = 0; i < n; i++)
        {
            // From just above the left side, round the bottom, to just above the right side (y down).
            float a = (195f - 210f * i / (n - 1)) * MathF.PI / 180f;
            pts[i] = Lean(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // The outline must stay convex, which holds for heights up to about 3.8 times the radius;
        // the tallest drop in Flame has 3.3.
        pts[n] = Lean(0f, -h);
        canvas.Convex(pts, color);

        // Applies the drop's own tilt about its centre, before P applies the icon's rotation.
        Vector2 Lean(float x, float y) => P(cx + x * ct - y * st, cy + x * st + y * ct);
    }

    /// <summary>
    /// Expects k from 0 to 1, as a larger factor could exceed a byte. Fractions are cut off, so 201
    /// at 0.5 gives 100, and alpha is kept.
    /// </summary>
    private static RlColor Shade(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel from a towards b by t, from 0 to 1: 100 towards 255 at 0.45 gives 169.
    /// Alpha comes from a alone.
    /// </summary>
    private static RlColor Mix(RlColor a, RlColor b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);
}
