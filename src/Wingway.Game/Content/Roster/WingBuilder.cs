/*
 * Works in two stages. BuildAll turns every design in WingShapes into meshes and hinge points
 * scaled and coloured for one car, and AddSet later hangs such a set under a car object, with its
 * two clips. The index k ties the stages together: AddSet reads model.WingSets[k] for meshes and
 * WingShapes.All[k] for dihedral, so both must keep the same order. Half and Tail model parts
 * around their own roots, while the mounts and poses place them on the car. Clip tracks find their
 * parts by the child names "R", "L" and "Tail", so names and paths must change together.
 */
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.Roster;

/// <summary>
/// The six wing sets of a car: their meshes, and the scene objects that carry them. Each set is an object with
/// a clip animation holding "WingsOn" (unfold) and "WingsOff" (fold), which drive its halves "R" and "L" and its
/// "Tail". The halves carry ailerons and the tail its elevator and rudders, for the flight model to move.
/// </summary>
public static class WingBuilder
{
    public const string DeployClip = "WingsOn";
    public const string FoldClip = "WingsOff";
    /// <summary>
    /// Used both as the clip's length and as the time of its last key, so the open pose always
    /// lands on the clip's end.
    /// </summary>
    public const float DeploySeconds = 0.7f;
    public const float FoldSeconds = 0.5f;

    private const float Thickness = 0.05f;

    /// <summary>
    /// Indexed by role minus Flame1, so it needs one colour for each flame role, in the enum's
    /// order.
    /// </summary>
    private static readonly Color[] Flames =
        [Color.Hex("#FFE169"), Color.Hex("#FFB703"), Color.Hex("#FB8500"), Color.Hex("#F3722C"), Color.Hex("#D62828")];

    internal static WingSetMeshes[] BuildAll(CarDesign design, int index, float cabinBack, float roofBack) =>
        WingShapes.All.Select((shape, k) => BuildSet(design, shape, cabinBack, roofBack, $"car{index}-wings{k}")).ToArray();

    // On the boot lid, or on the roof's trailing edge when the cabin runs to the tail (hatches, vans).
    private static Vector3 TailMount(CarDesign design, float cabinBack, float roofBack)
    {
        // The car's middle is at z = 0 and the tail lies towards +z, so this is 0.4 ahead of the
        // rear end.
        float z = design.Length * 0.5f - 0.4f;
        // A closed cabin ending less than 0.3 ahead of z, or behind it, leaves no lid to stand on.
        // Min keeps the tail 0.2 ahead of the roof's edge but never behind z: with z = 1.35 and
        // roofBack = 1.3 it lands at 1.1.
        if (design.Cabin is CabinStyle.Closed && cabinBack > z - 0.3f) return new Vector3(0, design.RoofTop + 0.03f, Math.Min(z, roofBack - 0.2f));
        return new Vector3(0, design.Beltline - design.TailDrop + 0.08f, z);
    }

    private static WingSetMeshes BuildSet(CarDesign design, WingShape shape, float cabinBack, float roofBack, string name)
    {
        // Chord grows by the square root, so larger cars get slimmer wings: a scale of 1.2 gives
        // 1.2 in span but about 1.095 in chord. Half must use the same factors, or the aileron
        // leaves the wing's edge.
        float span = design.WingScale, chord = MathF.Sqrt(design.WingScale);
        var points = shape.Panels.SelectMany(p => p.Outline).Select(p => new Vector2(p.X * span, p.Y * chord)).ToArray();
        float reach = points.Max(p => p.X);
        // The aileron hangs off the trailing edge of the outer wing.
        float hingeX = reach * 0.62f;
        // Looks for outline corners near the hinge to find the trailing edge there. At scale 1,
        // Falcon's hinge is at 1.395 and its corners at 1.1 give z = 0.5. Swift has no corner
        // between 0.464 and 1.334, so all its points count and z is 0.86.
        var near = points.Where(p => MathF.Abs(p.X - hingeX) < reach * 0.3f).ToArray();
        float hingeZ = (near.Length > 0 ? near : points).Max(p => p.Y);

        var aileron = new MeshBuilder();
        // The centre sits half the depth behind the origin, so the front edge lies on the hinge
        // and the flap turns about it. The elevator and rudder below are built the same way.
        aileron.Box(new Vector3(0, 0, 0.09f), new Vector3(reach * 0.3f, 0.035f, 0.18f), ColorOf(design, WingRole.Accent));

        var (tail, elevatorHinge, rudders) = Tail(design, shape);
        // Twice the halfSpan used in Tail (0.25 and 0.525 of the width), so change both together.
        // The elevator covers 85 percent of it.
        float tailSpan = design.Width * (shape.Tail == TailStyle.VTail ? 0.5f : 1.05f);
        var elevator = new MeshBuilder();
        elevator.Box(new Vector3(0, 0, 0.08f), new Vector3(tailSpan * 0.85f, 0.035f, 0.16f), ColorOf(design, WingRole.Accent));
        var rudder = new MeshBuilder();
        rudder.Box(new Vector3(0, 0.25f, 0.06f), new Vector3(0.035f, 0.4f, 0.12f), ColorOf(design, WingRole.Accent));

        return new WingSetMeshes
        {
            Right = Half(design, shape, +1, name + "-r"),
            Left = Half(design, shape, -1, name + "-l"),
            Tail = tail.Build(name + "-tail"),
            Aileron = aileron.Build(name + "-aileron"),
            Elevator = elevator.Build(name + "-elevator"),
            Rudder = rudder.Build(name + "-rudder"),
            AileronHinge = new Vector3(hingeX, 0, hingeZ - 0.02f),
            ElevatorHinge = elevatorHinge,
            Rudders = rudders,
            TailMount = TailMount(design, cabinBack, roofBack),
        };
    }

    private static (MeshBuilder Mesh, Vector3 ElevatorHinge, (Vector3, float)[] Rudders) Tail(CarDesign design, WingShape shape)
    {
        var mb = new MeshBuilder();
        // The tail takes the role of the set's last panel, so panel order in WingShapes decides
        // its colour, and a shape needs at least one panel.
        var paint = ColorOf(design, shape.Panels[^1].Role);
        bool vee = shape.Tail == TailStyle.VTail;
        // A V tail gets this flat slab too, only narrower: for a car 1.7 wide, 0.425 to each side
        // instead of about 0.89.
        float halfSpan = design.Width * (vee ? 0.25f : 0.525f);
        mb.Slab([new(-halfSpan, -0.24f), new(halfSpan, -0.24f), new(halfSpan * 0.88f, 0.18f), new(-halfSpan * 0.88f, 0.18f)],
            -0.025f, 0.025f, paint);
        Vector2[] fin = [new(-0.3f, 0f), new(0.18f, 0f), new(0.18f, 0.62f), new(-0.02f, 0.66f)];
        // A positive lean tips the fin's top towards -x, so the left fin at +35 degrees and the
        // right one at -35 spread apart.
        var fins = shape.Tail switch
        {
            TailStyle.Fin => new (Vector3, float)[] { (Vector3.Zero, 0f) },
            TailStyle.TwinFins => [(new Vector3(-halfSpan, 0, 0), 0f), (new Vector3(halfSpan, 0, 0), 0f)],
            _ => [(new Vector3(-0.12f, 0, 0), 35f), (new Vector3(0.12f, 0, 0), -35f)],
        };
        var rudders = new (Vector3, float)[fins.Length];
        for (int i = 0; i < fins.Length; i++)
        {
            var (at, lean) = fins[i];
            // The rotation comes first in the product, so each fin leans about its own foot and is
            // then moved into place.
            mb.Transform = Matrix4x4.CreateRotationZ(MathUtil.Rad(lean)) * Matrix4x4.CreateTranslation(at);
            mb.Extrude(fin, -0.025f, 0.025f, paint);
            mb.Transform = Matrix4x4.Identity;
            // The fin's upright rear edge is at z = 0.18, so the rudder hinges there. The lean is
            // kept so AddSet can tilt the rudder to match.
            rudders[i] = (at + new Vector3(0, 0, 0.18f), lean);
        }
        return (mb, new Vector3(0, 0, 0.16f), rudders);
    }

    private static Mesh Half(CarDesign design, WingShape shape, float side, string name)
    {
        var mb = new MeshBuilder();
        float span = design.WingScale, chord = MathF.Sqrt(design.WingScale);
        foreach (var panel in shape.Panels)
        {
            // Only x changes sign for the left half, which also reverses the winding of the
            // outline handed to Slab.
            var outline = panel.Outline.Select(p => new Vector2(side * p.X * span, p.Y * chord)).ToArray();
            var color = ColorOf(design, panel.Role);
            // Lift raises a panel slightly, so panels that overlap do not share one surface and
            // flicker.
            mb.Slab(outline, -Thickness * 0.5f + panel.Lift, Thickness * 0.5f + panel.Lift, color, color.Scale(0.8f), color.Scale(0.62f));
        }
        foreach (var fin in shape.Fins)
        {
            float x = side * fin.X * span;
            // Both axes of a fin use chord, so it keeps its proportions, while its position x uses
            // span and stays at the same place on the wing.
            var outline = fin.Outline.Select(p => new Vector2(p.X * chord, p.Y * chord)).ToArray();
            mb.Extrude(outline, x - Thickness * 0.4f, x + Thickness * 0.4f, ColorOf(design, fin.Role));
        }
        return mb.Build(name);
    }

    /// <summary>
    /// Roles past Trim fall to the last arm: Flame3 minus Flame1 gives 2, the third flame colour.
    /// </summary>
    private static Color ColorOf(CarDesign design, WingRole role) => role switch
    {
        WingRole.Paint => design.Paint,
        WingRole.Accent => design.Accent,
        WingRole.Trim => design.Trim.Scale(1.4f),
        _ => Flames[(int)role - (int)WingRole.Flame1],
    };

    /// <summary>
    /// Adds wing set <paramref name="k"/> of <paramref name="model"/> under <paramref name="car"/>, folded (as a driven
    /// car starts) or spread (as the garage shows it).
    /// </summary>
    public static WingSetParts AddSet(SceneObject car, CarModel model, int k, bool spread)
    {
        var meshes = model.WingSets[k];
        var set = car.AddChild($"WingSet{k + 1}");
        float dihedral = WingShapes.All[k].Dihedral;
        var on = new List<AnimationTrack>();
        var off = new List<AnimationTrack>();
        var ailerons = new SceneObject[2];
        // Slot 0 is the left aileron and slot 1 the right, the order the returned WingSetParts
        // relies on, although the right half is built first.
        foreach (var (name, side, mesh, slot) in new[] { ("R", +1f, meshes.Right, 1), ("L", -1f, meshes.Left, 0) })
        {
            var half = set.AddChild(name);
            half.AddComponent(new MeshRenderer { Mesh = mesh, Material = Material.Lit(gloss: 0.45f) });
            var flap = half.AddChild("Aileron");
            flap.Transform.LocalPosition = Mirror(meshes.AileronHinge, side);
            flap.AddComponent(new MeshRenderer { Mesh = meshes.Aileron, Material = Material.Lit(gloss: 0.45f) });
            ailerons[slot] = flap;
            // Both clips are filled whatever spread says; it only picks the pose the part starts
            // in.
            AddMotion(half, name, Folded(model.WingMount, side), Swung(model.WingMount, side), Spread(model.WingMount, side, dihedral), spread, on, off);
        }

        var tail = set.AddChild("Tail");
        tail.AddComponent(new MeshRenderer { Mesh = meshes.Tail, Material = Material.Lit(gloss: 0.45f) });
        var elevator = tail.AddChild("Elevator");
        elevator.Transform.LocalPosition = meshes.ElevatorHinge;
        elevator.AddComponent(new MeshRenderer { Mesh = meshes.Elevator, Material = Material.Lit(gloss: 0.45f) });
        var rudders = new SceneObject[meshes.Rudders.Length];
        for (int i = 0; i < rudders.Length; i++)
        {
            var (hinge, lean) = meshes.Rudders[i];
            var rudder = tail.AddChild($"Rudder{i + 1}");
            rudder.Transform.LocalPosition = hinge;
            // The same lean as the fin, so the rudder lies in the fin's plane.
            rudder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(lean));
            rudder.AddComponent(new MeshRenderer { Mesh = meshes.Rudder, Material = Material.Lit(gloss: 0.45f) });
            rudders[i] = rudder;
        }
        var tailOpen = new Pose(meshes.TailMount, Quaternion.Identity);
        // Sunk 0.3, moved 0.1 forward and flattened to a tenth of its height.
        var tailFolded = new Pose(meshes.TailMount - new Vector3(0, 0.3f, 0.1f), Quaternion.Identity, new Vector3(0.5f, 0.1f, 0.6f));
        var tailMid = new Pose(meshes.TailMount - new Vector3(0, 0.1f, 0), Quaternion.Identity, new Vector3(0.8f, 0.5f, 0.9f));
        AddMotion(tail, "Tail", tailFolded, tailMid, tailOpen, spread, on, off);

        // The animation sits on the set, the parent of the three parts, so their names alone serve
        // as track paths.
        var anim = set.AddComponent<ClipAnimation>();
        anim.Add(new AnimationClip(DeployClip, DeploySeconds, false, [.. on]));
        anim.Add(new AnimationClip(FoldClip, FoldSeconds, false, [.. off]));
        return new WingSetParts(set, ailerons[0], ailerons[1], elevator, rudders);
    }

    private static void AddMotion(SceneObject part, string path, Pose folded, Pose middle, Pose open, bool spread, List<AnimationTrack> on,
        List<AnimationTrack> off)
    {
        // Set directly, so the part has a proper pose before any clip has played.
        var start = spread ? open : folded;
        part.Transform.LocalPosition = start.Position;
        part.Transform.LocalRotation = start.Rotation;
        part.Transform.LocalScale = start.Scale;
        // The middle pose falls at 0.42 of 0.7 seconds. Folding reaches it at 0.2 of 0.5, so it
        // retraces the same motion backwards, only faster.
        on.AddRange(Tracks(path, (0f, folded), (DeploySeconds * 0.6f, middle), (DeploySeconds, open)));
        off.AddRange(Tracks(path, (0f, open), (FoldSeconds * 0.4f, middle), (FoldSeconds, folded)));
    }

    /// <summary>The pose of a spread half: at its root on the body side, tipped up by the design's dihedral.</summary>
    public static Pose Spread(Vector3 mount, float side, float dihedral) =>
        new(Mirror(mount, side), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * MathUtil.Rad(dihedral)));

    // Swung out level but not yet at full size: the middle of the unfolding.
    private static Pose Swung(Vector3 mount, float side) => new(Mirror(mount, side), Quaternion.Identity, new Vector3(0.7f, 1f, 0.9f));

    // Folded: turned to point at the tail and shrunk into a stub along the body's side.
    private static Pose Folded(Vector3 mount, float side) =>
        new(Mirror(mount, side) + new Vector3(-side * 0.06f, -0.04f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * MathF.PI / 2f),
            new Vector3(0.25f, 0.6f, 0.3f));

    private static Vector3 Mirror(Vector3 v, float side) => new(side * v.X, v.Y, v.Z);

    /// <summary>
    /// Three tracks share the same key times, so position, turn and size stay in step. The iterator
    /// runs only when AddRange reads it.
    /// </summary>
    private static IEnumerable<AnimationTrack> Tracks(string path, params (float Time, Pose Pose)[] keys)
    {
        yield return AnimationTrack.Position(path, keys.Select(k => (k.Time, k.Pose.Position)).ToArray());
        yield return AnimationTrack.Rotation(path, keys.Select(k => (k.Time, k.Pose.Rotation)).ToArray());
        yield return AnimationTrack.Scale(path, keys.Select(k => (k.Time, k.Pose.Scale)).ToArray());
    }
}
