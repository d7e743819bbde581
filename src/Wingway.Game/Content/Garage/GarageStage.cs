/*
 * Builds the garage showroom as one tree of scene objects, 500 units below the scene's origin, and
 * hands it to the controller switched off. Build adds the room, turntable, lamps, beams and camera
 * in turn, each mesh coming from its own private method as vertex-coloured boxes, quads and
 * cylinders. Positions are local to the stage: the floor is y = 0, and the camera looks from +Z
 * towards the curved wall at -Z. Lamps and beams both read SpotPositions, so they stay lined up.
 * What must spin hangs under the turntable, the rest from the stage itself.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;
using Wingway.Game.Flow.Garage;

namespace Wingway.Game.Content.Garage;

/// <summary>
/// The garage set, far below the city: a showroom floor with a lit turntable, a curved back wall, ceiling lamps
/// with their beams, and the garage camera. The display cars go on the turntable (see <see cref="DisplayHolder"/>).
/// </summary>
public static class GarageStage
{
    public const string StageName = "GarageObj";
    public const string DisplayHolder = "DisplayCars";
    /// <summary>
    /// At 500 down, the city lies well beyond the garage camera's far distance of 120.
    /// </summary>
    public static readonly Vector3 Origin = new(0, -500, 0);

    private static readonly Color Floor = Color.Hex("#1A1F2C");
    private static readonly Color FloorLine = Color.Hex("#262D3F");
    /// <summary>
    /// Doubles as the garage camera's clear colour, so a view past the wall's edge blends with its
    /// upper rows.
    /// </summary>
    private static readonly Color WallTop = Color.Hex("#0D1222");
    private static readonly Color WallBottom = Color.Hex("#2A3558");
    private static readonly Color Plinth = Color.Hex("#2B3040");
    private static readonly Color Deck = Color.Hex("#3A4154");
    private static readonly Color Glow = Color.Hex("#FFB627");
    private static readonly Color Cool = Color.Hex("#7FD4FF");
    private static readonly Color Truss = Color.Hex("#3C4356");

    /// <summary>Builds the stage (inactive) and sets it as the controller's <c>GarageObj</c>.</summary>
    public static SceneObject Build(Scene scene, canvas_handler ch)
    {
        var stage = scene.Create(StageName);
        stage.Transform.LocalPosition = Origin;

        var room = stage.AddChild("Room");
        room.AddComponent(new MeshRenderer { Mesh = RoomMesh(), Material = new Material { Gloss = 0.25f, Backdrop = true }, CastShadow = false });

        var turntable = stage.AddChild("Turntable");
        // Equals the plinth's height. The deck mesh reaches from its own y = 0 down to -0.32, so
        // its foot meets the floor and the display holder's origin lies level with the plinth's
        // top.
        turntable.Transform.LocalPosition = new Vector3(0, 0.32f, 0);
        turntable.AddComponent<Turntable>();
        // From the garage camera the sun mirrors off a point behind it, so the deck shows only its grazing sheen.
        turntable.AddChild("Deck").AddComponent(new MeshRenderer
        {
            Mesh = DeckMesh(),
            Material = new Material { Gloss = 0.5f, HighlightOutOfSight = true },
            CastShadow = false,
        });
        // Left empty here; being a child of the turntable, it carries whatever is put into it
        // round with the deck.
        turntable.AddChild(DisplayHolder);

        var lamps = stage.AddChild("Lamps");
        // One white glow material serves the whole mesh, so the warm and cool hues come from the
        // vertex colours.
        lamps.AddComponent(new MeshRenderer { Mesh = LampMesh(), Material = Material.Glow(Color.White), CastShadow = false });
        var beams = stage.AddChild("Beams");
        beams.AddComponent(new MeshRenderer
        {
            Mesh = BeamMesh(),
            CastShadow = false,
            Material = new Material { Tint = Color.White.WithAlpha(0.035f), Unlit = true, Transparent = true, Emission = 1f },
        });

        var cam = stage.AddChild("GarageCamera");
        cam.Transform.LocalPosition = new Vector3(0, 2.5f, 9.2f);
        // The target is a world point, so the stage's position is added; the stage must already be
        // at Origin, or the camera would aim far above the room.
        cam.Transform.LookAt(stage.Transform.Position + new Vector3(0, 0.35f, 0));
        cam.AddComponent(new Camera { FieldOfView = 38, Depth = 1, Near = 0.3f, Far = 120, DrawSky = false, ClearColor = WallTop });

        stage.SetActive(false);
        ch.GarageObj = stage;
        return stage;
    }

    private static Mesh RoomMesh()
    {
        var mb = new MeshBuilder();
        // Tiles rather than one big quad: the floor's faint sheen is worked out at its vertices.
        const int across = 25, deep = 21;
        for (int i = 0; i < across; i++)
        {
            for (int j = 0; j < deep; j++)
            {
                // Multiplying by the float first avoids integer division. One tile's x1 uses the
                // same formula as the next tile's x0, so edges meet: tile 0 spans -30 to -27.6.
                float x0 = 60f * i / across - 30f, x1 = 60f * (i + 1) / across - 30f;
                float z0 = 50f * j / deep - 25f, z1 = 50f * (j + 1) / deep - 25f;
                mb.Quad(new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), new Vector3(x0, 0, z0), Floor);
            }
        }
        // Floor tiles: a faint grid radiating from the turntable.
        for (int i = -10; i <= 10; i++)
        {
            // Strips parallel to the two axes, 2.4 apart and out to 24 each way; those for i = 0
            // cross under the turntable.
            mb.Box(new Vector3(i * 2.4f, 0.005f, 0), new Vector3(0.04f, 0.01f, 50), FloorLine);
            mb.Box(new Vector3(0, 0.005f, i * 2.4f), new Vector3(60, 0.01f, 0.04f), FloorLine);
        }
        // A curved cyclorama behind the car, darker towards the top.
        const int segments = 28;
        const float radius = 16f, height = 14f;
        for (int s = 0; s < segments; s++)
        {
            // The arc runs from 1.1 to 1.9 pi, where the sine is negative, so the wall stays on
            // the -Z side. Its middle, at 1.5 pi, lies at z = -16 * 0.8 - 2 = -14.8.
            float a0 = MathF.PI * (1.1f + 0.8f * s / segments), a1 = MathF.PI * (1.1f + 0.8f * (s + 1) / segments);
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius * 0.8f - 2f);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius * 0.8f - 2f);
            const int rows = 6;
            for (int r = 0; r < rows; r++)
            {
                float y0 = height * r / rows, y1 = height * (r + 1) / rows;
                // Sampled at the row's middle: the lowest of six rows is 0.5 / 6, about 8%, of the
                // way to WallTop, the highest about 92%.
                var col = Color.Lerp(WallBottom, WallTop, (r + 0.5f) / rows);
                // The facing vector points from the panel to the arc's centre at z = -2, which
                // turns the wall's front into the room.
                mb.QuadFacing(p0 + new Vector3(0, y0, 0), p1 + new Vector3(0, y0, 0), p1 + new Vector3(0, y1, 0), p0 + new Vector3(0, y1, 0),
                    new Vector3(0, 0, -2f) - (p0 + p1) * 0.5f, col);
            }
        }
        // Ceiling trusses that carry the lamps.
        foreach (float z in new[] { -3f, 3f })
        {
            mb.Box(new Vector3(0, 7.6f, z), new Vector3(18, 0.3f, 0.3f), Truss);
            mb.Box(new Vector3(0, 7.2f, z), new Vector3(18, 0.1f, 0.1f), Truss);
        }
        return mb.Build("garage-room");
    }

    private static Mesh DeckMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0, -0.16f, 0), 4.3f, 0.32f, Plinth, 64);
        mb.Cylinder(new Vector3(0, 0.005f, 0), 4.0f, 0.02f, Deck, 64);
        // Spokes on the deck so its turning shows.
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Row-vector order: the box is turned first, then moved out. Rotating by -a lays its
            // long X side along dir, and a length of 2.4 centred at 2.6 covers radii 1.4 to 3.8,
            // inside the deck's 4.0.
            mb.Transform = Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(dir * 2.6f + new Vector3(0, 0.018f, 0));
            mb.Box(Vector3.Zero, new Vector3(2.4f, 0.01f, 0.05f), Deck.Scale(1.25f));
        }
        mb.Transform = Matrix4x4.Identity;
        return mb.Build("garage-deck");
    }

    private static Mesh LampMesh()
    {
        var mb = new MeshBuilder();
        // A glowing ring around the turntable's edge and a cooler one on the floor beyond it.
        Ring(mb, 4.32f, 0.08f, 0.34f, Glow);
        // Heights here are stage heights, not turntable ones: this ring lies just over the floor,
        // while the glowing one at 0.34 sits just above the plinth's 0.32 top and outside its 4.3
        // radius.
        Ring(mb, 5.6f, 0.05f, 0.01f, Cool);
        foreach (var p in SpotPositions())
        {
            mb.Cylinder(p + new Vector3(0, 0.15f, 0), 0.32f, 0.3f, Truss, 14);
            mb.Cylinder(p, 0.26f, 0.02f, Color.Hex("#FFF6E0"), 14);
        }
        // Strip lights along the back wall's foot.
        for (int k = -6; k <= 6; k++) mb.Box(new Vector3(k * 2f, 0.05f, -14.3f), new Vector3(1.2f, 0.06f, 0.1f), Cool);
        return mb.Build("garage-lamps");
    }

    private static Mesh BeamMesh()
    {
        var mb = new MeshBuilder();
        foreach (var p in SpotPositions())
        {
            // A cone from the lamp to a pool on the deck.
            var foot = new Vector3(p.X * 0.25f, 0.35f, p.Z * 0.25f);
            const int n = 16;
            for (int i = 0; i < n; i++)
            {
                // The cone widens from 0.24, just inside the lamp's 0.26 disc, to 1.3 at the foot.
                // Feet are drawn in to a quarter of the lamp's x and z, so a corner pool centred
                // at (1.125, 0.75) reaches about 2.65 from the middle and stays on the deck.
                float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
                var t0 = p + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.24f;
                var t1 = p + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.24f;
                var b0 = foot + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 1.3f;
                var b1 = foot + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 1.3f;
                // Subtracting the axis's midpoint from the panel's leaves a vector pointing away
                // from the axis, so the cone faces outwards.
                mb.QuadFacing(t0, t1, b1, b0, (t0 + b1) * 0.5f - (p + foot) * 0.5f, Color.Hex("#FFE9B8"));
            }
        }
        return mb.Build("garage-beams");
    }

    /// <summary>
    /// Six lamp points, three under each truss; the z values match the trusses in RoomMesh and must
    /// move with them.
    /// </summary>
    private static IEnumerable<Vector3> SpotPositions()
    {
        foreach (float z in new[] { -3f, 3f })
            foreach (float x in new[] { -4.5f, 0f, 4.5f })
                yield return new Vector3(x, 7.3f, z);
    }

    /// <summary>
    /// Lays a flat band from radius to radius + width, with a 0.06 skirt down its outer edge so
    /// that it has some thickness from the side.
    /// </summary>
    private static void Ring(MeshBuilder mb, float radius, float width, float y, Color color)
    {
        const int n = 72;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, y, 0);
            mb.QuadFacing(d0 * radius + up, d0 * (radius + width) + up, d1 * (radius + width) + up, d1 * radius + up, Vector3.UnitY, color);
            mb.QuadFacing(d1 * (radius + width) + up, d0 * (radius + width) + up, d0 * (radius + width) + up - new Vector3(0, 0.06f, 0),
                d1 * (radius + width) + up - new Vector3(0, 0.06f, 0), d0 + d1, color);
        }
    }
}
