using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Content.Cars;

/// <summary>
/// Builds a drivable, flyable car: body and cabin, four wheels on raycast suspension, a wing set that unfolds
/// ("WingsOn", "WingsOff"), wing colliders, plain and winged shadows, the exhaust group, boost and brake
/// effects, contact sparks, fifteen seated passengers and a camera set. Nose along −Z, origin on the ground
/// under the middle of the car. Tuning is in <see cref="CarTuning"/>.
/// </summary>
public static class CarTemplate
{
    public const int PassengerModels = 15;
    public const float WheelRadius = 0.36f;

    /// <summary>The body slides off what it hits instead of catching on it (no tripping over on a hard landing).</summary>
    public const float BodyFriction = 0.05f;

    private static readonly Vector3[] WheelTops =
    [
        new(-0.86f, 0.6f, -1.32f), new(0.86f, 0.6f, -1.32f), new(-0.86f, 0.6f, 1.28f), new(0.86f, 0.6f, 1.28f),
    ];

    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    public static Template Create(CarLook look, CarTuning? tuning = null) =>
        new(look.Name, root => Build(root, look, tuning ?? CarTuning.Default));

    public static void Build(SceneObject root, CarLook look, CarTuning tuning)
    {
        root.Tag = "Player";
        root.AddComponent(new Rigidbody
        {
            Mass = tuning.Car.mass,
            Drag = tuning.Car.drag,
            AngularDrag = tuning.Car.angularDrag,
            CenterOfMass = new Vector3(0, 0.45f, 0.05f),
            SolverIterations = 8,
        });

        BuildBody(root, look);
        var (wheels, meshes) = BuildWheels(root, tuning);
        var wingSet = BuildWings(root, look, out var surfaces);
        var wingColliders = root.AddChild("WingsColliders");
        wingColliders.Tag = "Player";
        wingColliders.AddChild("Span").AddComponent(new BoxCollider { Center = new Vector3(0, 0.95f, 0.25f), Size = new Vector3(6.6f, 0.12f, 1.3f), Friction = BodyFriction }).Object.Tag = "Player";

        var shadow = root.AddChild("Shadow");
        shadow.AddComponent(new BlobShadow { Size = new Vector2(2.1f, 4.5f), Opacity = 0.5f });
        var shadowWings = root.AddChild("ShadowWings");
        shadowWings.AddComponent(new BlobShadow { Size = new Vector2(6.8f, 4.6f), Opacity = 0.45f });

        var boost = BuildExhaust(root);
        var boostParticle = BuildBoostFlame(root);
        var brakeParticle = BuildBrakeSmoke(root);
        var sparks = BuildSparks(root);
        var seats = BuildPassengers(root);
        var cams = BuildCameras(root);

        root.AddComponent(new CarController
        {
            WheelColliders = wheels,
            WheelMeshes = meshes,
            DriveType = CarDriveType.FourWheelDrive,
            Topspeed = tuning.TopSpeed,
            FullTorqueOverAllWheels = tuning.Torque,
            MaximumSteerAngle = tuning.SteerAngle,
            SteerHelper = 0.45f,
            HighSpeedSteerFactor = 0.35f,
        });
        root.AddComponent(new CarUserControl());
        root.AddComponent(new CarAudio());
        root.AddComponent(tuning.Flight());
        root.AddComponent(new AeroplaneUserControl2Axis());
        var csa = root.AddComponent(new AeroplaneControlSurfaceAnimator());
        csa.Surfaces.AddRange(surfaces);
        root.AddComponent(new AeroplaneAudio());

        root.AddComponent(new ControlsSwitcher
        {
            WingsColliders = wingColliders,
            wheelColliders = wheels,
            carWheelSetting = tuning.CarWheels,
            aeroplaneWheelSetting = tuning.AeroplaneWheels,
            carRigidbodySettings = tuning.Car,
            aeroplaneRigidbodySettings = tuning.Aeroplane,
            PassangerSitting = seats,
            Shadow = shadow,
            ShadowWings = shadowWings,
            BrakeParticle = brakeParticle,
            contactSparkeObj = sparks,
            Boost = boost,
            BoostParticle = boostParticle,
            Wings = [wingSet],
            Cams = cams,
        });
    }

    private static void BuildBody(SceneObject root, CarLook look)
    {
        var paint = look.Paint;
        var trim = look.Trim;
        var body = root.AddChild("Body");
        body.Tag = "Player";
        var mb = new MeshBuilder();
        // Lower body: bumpers chamfered, a sloping bonnet.
        MeshShapes.Extrude(mb,
        [
            new(-2.15f, 0.5f), new(-2.2f, 0.72f), new(-2.05f, 0.92f), new(-0.75f, 1.05f), new(1.9f, 1.08f),
            new(2.15f, 0.98f), new(2.2f, 0.62f), new(2.05f, 0.45f), new(-2.0f, 0.45f),
        ], 0.95f, paint, paint.Scale(1.05f));
        // Cabin: windscreen raked back, short rear screen.
        MeshShapes.Extrude(mb,
        [
            new(-0.75f, 1.05f), new(-0.05f, 1.58f), new(1.05f, 1.6f), new(1.7f, 1.08f),
        ], 0.78f, look.Glass, paint.Scale(0.95f));
        // Sills, bumpers and a stripe in the trim colour.
        mb.Box(new Vector3(0, 0.47f, 0), new Vector3(1.96f, 0.1f, 3.4f), trim);
        mb.Box(new Vector3(0, 0.58f, -2.17f), new Vector3(1.84f, 0.16f, 0.12f), trim);
        mb.Box(new Vector3(0, 0.58f, 2.17f), new Vector3(1.84f, 0.16f, 0.12f), trim);
        mb.Box(new Vector3(0, 1.09f, 0.6f), new Vector3(0.3f, 0.01f, 2.5f), look.WingTip);
        // Spoiler and mirrors.
        mb.Box(new Vector3(0, 1.22f, 2.0f), new Vector3(1.7f, 0.06f, 0.32f), trim);
        mb.Box(new Vector3(-0.7f, 1.14f, 2.0f), new Vector3(0.06f, 0.14f, 0.2f), trim);
        mb.Box(new Vector3(0.7f, 1.14f, 2.0f), new Vector3(0.06f, 0.14f, 0.2f), trim);
        mb.Box(new Vector3(-1.0f, 1.12f, -0.6f), new Vector3(0.12f, 0.1f, 0.2f), paint);
        mb.Box(new Vector3(1.0f, 1.12f, -0.6f), new Vector3(0.12f, 0.1f, 0.2f), paint);
        // Dark wheel arches.
        foreach (var top in WheelTops)
            mb.Box(new Vector3(MathF.Sign(top.X) * 0.93f, 0.72f, top.Z), new Vector3(0.06f, 0.5f, 0.95f), trim.Scale(0.6f));
        body.AddComponent(new MeshRenderer { Mesh = mb.Build("car-body"), Material = Material.Lit(gloss: 0.85f) });

        var lights = new MeshBuilder();
        lights.Box(new Vector3(-0.62f, 0.8f, -2.17f), new Vector3(0.42f, 0.12f, 0.06f), Color.Hex("#FFF6D5"));
        lights.Box(new Vector3(0.62f, 0.8f, -2.17f), new Vector3(0.42f, 0.12f, 0.06f), Color.Hex("#FFF6D5"));
        lights.Box(new Vector3(-0.65f, 0.85f, 2.18f), new Vector3(0.36f, 0.1f, 0.05f), Color.Hex("#FF2D2D"));
        lights.Box(new Vector3(0.65f, 0.85f, 2.18f), new Vector3(0.36f, 0.1f, 0.05f), Color.Hex("#FF2D2D"));
        body.AddChild("Lights").AddComponent(new MeshRenderer { Mesh = lights.Build("car-lights"), Material = Material.Glow(Color.White), CastShadow = false });

        // The chassis collider keeps clear of the road; the cabin collider lets the car land on its roof.
        body.AddComponent(new BoxCollider { Center = new Vector3(0, 0.8f, 0), Size = new Vector3(1.9f, 0.6f, 4.3f), Friction = BodyFriction });
        var cabin = body.AddChild("Cabin");
        cabin.Tag = "Player";
        cabin.AddComponent(new BoxCollider { Center = new Vector3(0, 1.33f, 0.45f), Size = new Vector3(1.5f, 0.5f, 1.8f), Friction = BodyFriction });
    }

    private static (WheelCollider?[] Wheels, SceneObject?[] Meshes) BuildWheels(SceneObject root, CarTuning tuning)
    {
        var wheels = new WheelCollider?[4];
        var meshes = new SceneObject?[4];
        var wheelMesh = MeshShapes.Wheel(WheelRadius, 0.28f, Color.Hex("#1B1B1F"), Color.Hex("#C9CED6"));
        var s = tuning.CarWheels;
        for (int i = 0; i < 4; i++)
        {
            var w = root.AddChild("Wheel" + WheelNames[i]);
            w.Transform.LocalPosition = WheelTops[i];
            wheels[i] = w.AddComponent(new WheelCollider
            {
                Radius = WheelRadius,
                Mass = s.mass,
                SuspensionDistance = s.suspensionDistance,
                ForceAppPointDistance = s.forceApplyDistance,
                SuspensionSpring = new JointSpring(s.spring, s.damper, s.targetPos),
            });
            var m = root.AddChild("WheelMesh" + WheelNames[i]);
            m.Transform.LocalPosition = WheelTops[i] - new Vector3(0, s.suspensionDistance * 0.5f, 0);
            m.AddComponent(new MeshRenderer { Mesh = wheelMesh, Material = Material.Lit(gloss: 0.2f) });
            meshes[i] = m;
        }
        return (wheels, meshes);
    }

    private static SceneObject BuildWings(SceneObject root, CarLook look, out List<ControlSurface> surfaces)
    {
        var set = root.AddChild("WingSet0");
        set.Transform.LocalPosition = new Vector3(0, 0.98f, 0.25f);
        var left = set.AddChild("WingL");
        left.Transform.LocalPosition = new Vector3(-0.92f, 0, 0);
        left.AddComponent(new MeshRenderer { Mesh = MeshShapes.Wing(2.4f, 1.3f, 0.7f, 0.35f, look.Wing, look.WingTip, -1), Material = Material.Lit(gloss: 0.6f) });
        var right = set.AddChild("WingR");
        right.Transform.LocalPosition = new Vector3(0.92f, 0, 0);
        right.AddComponent(new MeshRenderer { Mesh = MeshShapes.Wing(2.4f, 1.3f, 0.7f, 0.35f, look.Wing, look.WingTip, 1), Material = Material.Lit(gloss: 0.6f) });

        var flap = new MeshBuilder();
        flap.Box(new Vector3(0, 0, 0.12f), new Vector3(1.1f, 0.05f, 0.24f), look.WingTip);
        var flapMesh = flap.Build("aileron");
        var aileronL = left.AddChild("AileronL");
        aileronL.Transform.LocalPosition = new Vector3(-1.5f, 0, 0.5f);
        aileronL.AddComponent(new MeshRenderer { Mesh = flapMesh, Material = Material.Lit(gloss: 0.5f) });
        var aileronR = right.AddChild("AileronR");
        aileronR.Transform.LocalPosition = new Vector3(1.5f, 0, 0.5f);
        aileronR.AddComponent(new MeshRenderer { Mesh = flapMesh, Material = Material.Lit(gloss: 0.5f) });

        var tail = set.AddChild("Tail");
        tail.Transform.LocalPosition = new Vector3(0, 0.3f, 1.8f);
        var tailMesh = new MeshBuilder();
        tailMesh.Box(new Vector3(0, 0, 0), new Vector3(2.0f, 0.06f, 0.5f), look.Wing);
        tailMesh.Box(new Vector3(0, 0.3f, 0.05f), new Vector3(0.06f, 0.6f, 0.55f), look.Wing);
        tail.AddComponent(new MeshRenderer { Mesh = tailMesh.Build("tail"), Material = Material.Lit(gloss: 0.6f) });
        var elevator = tail.AddChild("Elevator");
        elevator.Transform.LocalPosition = new Vector3(0, 0, 0.25f);
        var elevatorMesh = new MeshBuilder();
        elevatorMesh.Box(new Vector3(0, 0, 0.1f), new Vector3(1.9f, 0.04f, 0.2f), look.WingTip);
        elevator.AddComponent(new MeshRenderer { Mesh = elevatorMesh.Build("elevator"), Material = Material.Lit() });
        var rudder = tail.AddChild("Rudder");
        rudder.Transform.LocalPosition = new Vector3(0, 0.3f, 0.32f);
        var rudderMesh = new MeshBuilder();
        rudderMesh.Box(new Vector3(0, 0, 0.08f), new Vector3(0.05f, 0.55f, 0.16f), look.WingTip);
        rudder.AddComponent(new MeshRenderer { Mesh = rudderMesh.Build("rudder"), Material = Material.Lit() });

        surfaces =
        [
            new() { Object = aileronL, Type = ControlSurfaceType.Aileron, Amount = 25f },
            new() { Object = aileronR, Type = ControlSurfaceType.Aileron, Amount = -25f },
            new() { Object = elevator, Type = ControlSurfaceType.Elevator, Amount = 30f },
            new() { Object = rudder, Type = ControlSurfaceType.Rudder, Axis = Vector3.UnitY, Amount = 25f },
        ];

        // Folded: the wings stand up along the doors, telescoped in, and the tail is tucked into the boot.
        var foldedL = new Pose(left.Transform.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -88f * MathUtil.Deg2Rad), new Vector3(0.3f, 1f, 0.8f));
        var foldedR = new Pose(right.Transform.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 88f * MathUtil.Deg2Rad), new Vector3(0.3f, 1f, 0.8f));
        var openL = Pose.Of(left.Transform);
        var openR = Pose.Of(right.Transform);
        var foldedTail = new Pose(tail.Transform.LocalPosition - new Vector3(0, 0.35f, 0), Quaternion.Identity, new Vector3(0.5f, 0.1f, 0.6f));
        var openTail = Pose.Of(tail.Transform);
        var anim = set.AddComponent(new ClipAnimation());
        anim.Add(AnimationClip.Between("WingsOn", 0.8f, ("WingL", foldedL, openL), ("WingR", foldedR, openR), ("Tail", foldedTail, openTail)));
        anim.Add(AnimationClip.Between("WingsOff", 0.6f, ("WingL", openL, foldedL), ("WingR", openR, foldedR), ("Tail", openTail, foldedTail)));
        // Start folded.
        left.Transform.LocalRotation = foldedL.Rotation;
        left.Transform.LocalScale = foldedL.Scale;
        right.Transform.LocalRotation = foldedR.Rotation;
        right.Transform.LocalScale = foldedR.Scale;
        tail.Transform.LocalPosition = foldedTail.Position;
        tail.Transform.LocalScale = foldedTail.Scale;
        return set;
    }

    private static SceneObject BuildExhaust(SceneObject root)
    {
        var boost = root.AddChild("Boost");
        boost.Transform.LocalPosition = new Vector3(0, 0.62f, 2.25f);
        boost.AddComponent(Flame(Color.Hex("#FF9A3C"), 0.35f, 30f));
        foreach (float x in (float[])[-0.55f, 0.55f])
        {
            var pipe = boost.AddChild(x < 0 ? "ExhaustL" : "ExhaustR");
            pipe.Transform.LocalPosition = new Vector3(x, -0.05f, 0);
            pipe.AddComponent(Flame(Color.Hex("#FF9A3C"), 0.25f, 40f));
        }
        boost.SetActive(false);
        return boost;
    }

    private static ParticleSystem Flame(Color color, float size, float rate) => new()
    {
        StartColor = color,
        EndColor = color.WithAlpha(0f),
        StartSize = size,
        EndSizeScale = 0.3f,
        StartSpeed = 5f,
        Lifetime = 1f,
        EmissionRate = rate,
        Direction = Vector3.UnitZ,
        SpreadAngle = 6f,
        Additive = true,
        Loop = true,
        Duration = 1f,
    };

    private static SceneObject BuildBoostFlame(SceneObject root)
    {
        var o = root.AddChild("BoostParticle");
        o.Transform.LocalPosition = new Vector3(0, 0.62f, 2.4f);
        o.AddComponent(new ParticleSystem
        {
            StartColor = new Color(90, 200, 255, 230),
            EndColor = new Color(40, 80, 255, 0),
            StartSize = 0.7f,
            EndSizeScale = 0.2f,
            StartSpeed = 9f,
            Lifetime = 0.35f,
            EmissionRate = 90f,
            Direction = Vector3.UnitZ,
            SpreadAngle = 4f,
            Additive = true,
        });
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildBrakeSmoke(SceneObject root)
    {
        var o = root.AddChild("BrakeParticle");
        o.Transform.LocalPosition = new Vector3(0, 0.3f, 1.3f);
        o.AddComponent(new ParticleSystem
        {
            StartColor = new Color(230, 230, 235, 170),
            EndColor = new Color(200, 200, 210, 0),
            StartSize = 0.8f,
            EndSizeScale = 2.5f,
            StartSpeed = 1.5f,
            Lifetime = 1.2f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 24) },
            Direction = Vector3.UnitY,
            SpreadAngle = 60f,
            Loop = false,
            Duration = 1.3f,
            EmitterRadius = 0.9f,
        });
        o.AddComponent(new SelfHidingEffect());
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildSparks(SceneObject root)
    {
        var o = root.AddChild("ContactSparks");
        o.AddComponent(new ParticleSystem
        {
            PlayOnWake = false,
            Loop = false,
            Duration = 0.35f,
            StartColor = new Color(255, 220, 120),
            EndColor = new Color(255, 120, 20, 0),
            StartSize = 0.12f,
            EndSizeScale = 0.4f,
            StartSpeed = 7f,
            Lifetime = 0.45f,
            EmissionRate = 0f,
            Bursts = { new ParticleBurst(0f, 40) },
            SpreadAngle = 80f,
            Gravity = new Vector3(0, -12f, 0),
            Additive = true,
        });
        return o;
    }

    private static SceneObject?[] BuildPassengers(SceneObject root)
    {
        var seats = root.AddChild("Seats");
        var result = new SceneObject?[PassengerModels];
        for (int i = 0; i < PassengerModels; i++)
        {
            var color = Color.FromFloats(0.25f + 0.5f * ((i * 37) % 15) / 15f, 0.3f + 0.5f * ((i * 11) % 15) / 15f, 0.35f + 0.5f * ((i * 23) % 15) / 15f);
            var mb = new MeshBuilder();
            mb.Box(new Vector3(0, 0.25f, 0), new Vector3(0.42f, 0.5f, 0.3f), color);
            mb.Sphere(new Vector3(0, 0.68f, 0), 0.16f, Color.Hex("#E0B48C"));
            mb.Box(new Vector3(0, 0.83f, 0), new Vector3(0.3f, 0.06f, 0.3f), color.Scale(0.6f));
            var p = seats.AddChild("Passenger" + i);
            p.Transform.LocalPosition = new Vector3(0.38f, 0.85f, 0.55f);
            p.AddComponent(new MeshRenderer { Mesh = mb.Build("passenger" + i), Material = Material.Lit() });
            p.SetActive(false);
            result[i] = p;
        }
        return result;
    }

    private static SceneObject?[] BuildCameras(SceneObject root)
    {
        // Entry 0 stands for the chase view: its camera sits under the main one and never shows over it.
        var follow = root.AddChild("CamFollow");
        follow.AddChild("Eye").AddComponent(new Camera { Depth = -10, Far = 1500f }).Enabled = false;
        var hood = root.AddChild("CamHood");
        hood.Transform.LocalPosition = new Vector3(0, 1.45f, -0.3f);
        hood.AddComponent(new Camera { Depth = 5, FieldOfView = 70f, Near = 0.1f, Far = 1500f }).Enabled = false;
        hood.SetActive(false);
        var top = root.AddChild("CamHigh");
        top.Transform.LocalPosition = new Vector3(0, 9f, 11f);
        top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -32f * MathUtil.Deg2Rad);
        top.AddComponent(new Camera { Depth = 5, FieldOfView = 55f, Far = 1500f }).Enabled = false;
        top.SetActive(false);
        return [follow, hood, top];
    }
}
