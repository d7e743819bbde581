using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.Roster;
using Wingway.Game.Flow;
using Wingway.Game.Vehicle.Driver;
using Wingway.Game.View;

namespace Wingway.Game.Content.Driver;

/// <summary>
/// The driver in the left-hand seat of a driven car: a simple jointed figure whose hands hold the steering
/// wheel and whose feet rest on the pedals, turned by <see cref="CarDriverHandler"/>.
/// </summary>
public static class DriverModel
{
    public const string DriverName = "Driver";
    public const string WheelName = "SteeringWheel";

    private const float WheelRadius = 0.17f;
    private static readonly Vector3 ShoulderCenter = new(0f, 0.5f, 0.02f);
    private const float ShoulderHalfWidth = 0.19f;
    private static readonly Vector3 WheelFromHip = new(0f, 0.36f, -0.5f);

    private static readonly Color Shirt = new(52, 92, 160);
    private static readonly Color Trousers = new(44, 48, 60);
    private static readonly Color Skin = new(226, 184, 150);
    private static readonly Color Hair = new(60, 40, 28);
    private static readonly Color WheelColor = new(30, 30, 34);

    /// <summary>Seats a driver in each driven car of the roster, whichever template creates it.</summary>
    public static void Build(canvas_handler ch)
    {
        var models = CarModels.All;
        ch.Player_to_creat = [.. ch.Player_to_creat.Select((t, i) => i < models.Count ? WithDriver(t, models[i]) : t)];
    }

    private static Template WithDriver(Template template, CarModel model) => template.Then(root => AddTo(root, model));

    /// <summary>Builds the driver, the steering wheel and the pedal points into a car built from <paramref name="model"/>.</summary>
    public static CarDriverHandler AddTo(SceneObject carRoot, CarModel model)
    {
        var design = model.Design;
        float hipY = design.Cabin is CabinStyle.Open or CabinStyle.Cage ? design.Beltline - 0.4f : design.Beltline - 0.3f;
        var hip = new Vector3(-design.HalfWidth * 0.4f, hipY, (model.CabinFront + model.CabinBack) * 0.5f + 0.1f);
        return AddTo(carRoot, hip);
    }

    /// <summary>Builds the driver with its hips at <paramref name="hip"/> (car space).</summary>
    public static CarDriverHandler AddTo(SceneObject carRoot, Vector3 hip)
    {
        var driver = carRoot.AddChild(DriverName);
        driver.Layer = RenderDistanceLayers.Characters;
        driver.Transform.LocalPosition = hip;

        Part(driver, "Torso", new Vector3(0, 0.28f, 0.03f), new Vector3(0.38f, 0.5f, 0.22f), Shirt);
        Part(driver, "Seat", new Vector3(0, -0.02f, -0.12f), new Vector3(0.36f, 0.16f, 0.4f), Trousers);
        var head = driver.AddChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 0.72f, 0.02f);
        Mesh(head, OneOff.Head, "driver-head", mb =>
        {
            mb.Sphere(Vector3.Zero, 0.12f, Skin, 6, 10);
            mb.Box(new Vector3(0, 0.08f, 0.02f), new Vector3(0.22f, 0.08f, 0.2f), Hair);
        });

        // The column tilts toward the driver; the wheel on it rests unturned, like the hands.
        var column = carRoot.AddChild("SteeringColumn");
        column.Layer = RenderDistanceLayers.Characters;
        column.Transform.LocalPosition = hip + WheelFromHip;
        column.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-25f));
        var wheel = column.AddChild(WheelName);
        Mesh(wheel, OneOff.SteeringWheel, "steering-wheel", mb =>
        {
            const int segments = 12;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var p = new Vector3(MathF.Cos(a) * WheelRadius, MathF.Sin(a) * WheelRadius, 0);
                mb.Box(p, new Vector3(0.06f, 0.06f, 0.04f), WheelColor);
            }
            mb.Box(Vector3.Zero, new Vector3(WheelRadius * 2f, 0.04f, 0.03f), WheelColor);
            mb.Cylinder(new Vector3(0, 0, 0.12f), 0.03f, 0.24f, WheelColor, 6, MeshBuilder.AlongZ);
        });
        var rightGrip = Point(wheel, "GripR", new Vector3(WheelRadius, 0, 0.02f));
        var leftGrip = Point(wheel, "GripL", new Vector3(-WheelRadius, 0, 0.02f));
        var rightPedal = Point(carRoot, "PedalR", hip + new Vector3(0.1f, -0.22f, -0.78f));
        var leftPedal = Point(carRoot, "PedalL", hip + new Vector3(-0.1f, -0.22f, -0.78f));

        // The hands turn about the middle of the shoulders, so the arms swing like they would on a wheel.
        var hands = driver.AddChild("Hands");
        hands.Transform.LocalPosition = ShoulderCenter;
        var animator = driver.AddComponent<CharacterAnimator>();
        var (rUpper, rLower, rHand) = Arm(hands, "R", 1f);
        var (lUpper, lLower, lHand) = Arm(hands, "L", -1f);
        var (rThigh, rShin, rFoot) = Leg(driver, "R", 1f);
        var (lThigh, lShin, lFoot) = Leg(driver, "L", -1f);
        animator.SetLimb(IkGoal.RightHand, rUpper, rLower, rHand);
        animator.SetLimb(IkGoal.LeftHand, lUpper, lLower, lHand);
        animator.SetLimb(IkGoal.RightFoot, rThigh, rShin, rFoot);
        animator.SetLimb(IkGoal.LeftFoot, lThigh, lShin, lFoot);
        animator.SetHead(head);

        return driver.AddComponent(new CarDriverHandler
        {
            hands = hands.Transform,
            SteeringWheel = wheel.Transform,
            IkActive = true,
            IKPoints = new IKPointsClass
            {
                RightHand = rightGrip.Transform,
                LeftHand = leftGrip.Transform,
                RightFoot = rightPedal.Transform,
                LeftFoot = leftPedal.Transform,
            },
        });
    }

    /// <summary>Shoulder, elbow and hand, posed reaching forward with the elbows bent down and out.</summary>
    private static (SceneObject, SceneObject, SceneObject) Arm(SceneObject hands, string side, float x)
    {
        var arm = Limb(hands, ("UpperArm" + side, "LowerArm" + side, "Hand" + side), new Vector3(ShoulderHalfWidth * x, 0f, 0f),
            new Vector3(0.06f * x, -0.22f, -0.2f), new Vector3(-0.08f * x, 0.06f, -0.28f), (0.085f, 0.07f), Shirt);
        Box(arm.End, Vector3.Zero, new Vector3(0.07f, 0.09f, 0.08f), Skin);
        return arm;
    }

    /// <summary>Hip, knee and foot, posed with the knee raised toward the dashboard.</summary>
    private static (SceneObject, SceneObject, SceneObject) Leg(SceneObject driver, string side, float x)
    {
        var leg = Limb(driver, ("Thigh" + side, "Shin" + side, "Foot" + side), new Vector3(0.1f * x, 0f, 0f),
            new Vector3(0f, 0.12f, -0.42f), new Vector3(0f, -0.36f, -0.2f), (0.12f, 0.095f), Trousers);
        Box(leg.End, new Vector3(0, -0.03f, -0.06f), new Vector3(0.1f, 0.08f, 0.22f), new Color(30, 30, 30));
        return leg;
    }

    /// <summary>
    /// Two bones from a root point at <paramref name="at"/>: the first to <paramref name="joint"/>, the second on to
    /// <paramref name="end"/> (each relative to the point before it); returns the three points.
    /// </summary>
    private static (SceneObject Root, SceneObject Middle, SceneObject End) Limb(SceneObject parent, (string Root, string Middle, string End) names,
        Vector3 at, Vector3 joint, Vector3 end, (float Root, float Middle) thickness, Color color)
    {
        var root = Point(parent, names.Root, at);
        Bone(root, joint, thickness.Root, color);
        var middle = Point(root, names.Middle, joint);
        Bone(middle, end, thickness.Middle, color);
        return (root, middle, Point(middle, names.End, end));
    }

    /// <summary>A limb segment from its joint to <paramref name="to"/>, drawn as a box along the segment.</summary>
    private static void Bone(SceneObject joint, Vector3 to, float thickness, Color color)
    {
        var seg = joint.AddChild("Segment");
        float length = to.Length();
        seg.Transform.LocalPosition = to * 0.5f;
        seg.Transform.LocalRotation = MathUtil.FromTo(-Vector3.UnitZ, to / length);
        Box(seg, Vector3.Zero, new Vector3(thickness, thickness, length + thickness * 0.5f), color);
    }

    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        Box(o, Vector3.Zero, size, color, color.Scale(1.08f));
    }

    private static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        return o;
    }

    // Every car shares the same few meshes, one per shape, so a new car uploads nothing new.
    private static readonly Dictionary<object, Mesh> Meshes = [];

    private readonly record struct BoxShape(Vector3 Center, Vector3 Size, Color Side, Color? Top);

    /// <summary>The shapes the figure has one of.</summary>
    private enum OneOff
    {
        Head,
        SteeringWheel,
    }

    private static void Box(SceneObject o, Vector3 center, Vector3 size, Color side, Color? top = null) =>
        Mesh(o, new BoxShape(center, size, side, top), "driver-box", mb => mb.Box(center, size, side, top));

    private static void Mesh(SceneObject o, object shape, string name, Action<MeshBuilder> build)
    {
        Mesh? mesh;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(shape, out mesh))
            {
                var mb = new MeshBuilder();
                build(mb);
                Meshes[shape] = mesh = mb.Build(name);
            }
        }
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = Material.Lit(), CastShadow = false });
    }
}
