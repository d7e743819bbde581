/*
 * Assembles a complete car under one root object from a CarModel (shape and meshes) and a
 * CarTuning (numbers). Build first adds the physical and visible parts through the helpers, which
 * return the objects they made. It then hands those objects to the driving, flying and switching
 * components, so the parts have to exist before the components are added. Arrays such as wheels,
 * wing sets, passengers and cameras are matched by index. Optional parts start inactive, and
 * ControlsSwitcher receives references to them.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;
using Wingway.Game.Content.Roster;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Content.Cars;

/// <summary>
/// Builds a drivable, flyable roster car from its design and built meshes: body and lamps, four wheels on raycast
/// suspension, six wing sets of which the first shows, wing colliders, plain and winged shadows, the exhaust
/// group, boost and brake effects, contact sparks, fifteen seated passengers and a camera set, all placed to fit
/// the design. Nose along −Z, origin on the ground under the middle of the car. Tuning is in <see cref="CarTuning"/>.
/// </summary>
public static class CarTemplate
{
    /// <summary>
    /// Sizes both the shared mesh list and each car's passenger array. The colour formula repeats
    /// after 15, so a larger count would give some passengers the same clothes.
    /// </summary>
    public const int PassengerModels = 15;

    /// <summary>The body slides off what it hits instead of catching on it (no tripping over on a hard landing).</summary>
    public const float BodyFriction = 0.05f;

    /// <summary>Where a wheel's suspension hangs above its hub, so that the loaded car rests with its wheels on the ground line.</summary>
    private const float SuspensionAboveHub = 0.112f;

    /// <summary>
    /// The order must match model.WheelCenters, because BuildWheels uses one index for the name,
    /// the hub, the collider and the mesh.
    /// </summary>
    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>
    /// Names count from one, so model index 0 becomes "Car1". The callback keeps the model and
    /// tuning, and each run of it fills the root it is given.
    /// </summary>
    public static Template Create(CarModel model, CarTuning tuning) =>
        new($"Car{model.Index + 1}", root => Build(root, model, tuning));

    /// <summary>
    /// Expects a root without these parts, at least four wheel centres and at least one wing set;
    /// Max below throws when there are no sets.
    /// </summary>
    public static void Build(SceneObject root, CarModel model, CarTuning tuning)
    {
        var design = model.Design;
        root.Tag = "Player";
        root.AddComponent(new Rigidbody
        {
            Mass = tuning.Car.mass,
            Drag = tuning.Car.drag,
            AngularDrag = tuning.Car.angularDrag,
            CenterOfMass = new Vector3(0, 0.45f, 0.05f),
            SolverIterations = 8,
        });

        BuildBody(root, model);
        var (wheels, meshes) = BuildWheels(root, model, tuning);
        // Half the span, taken from the wing set whose aileron hinge lies furthest out, so one
        // collider and one shadow serve all the sets. With a mount at 0.9 and a furthest hinge at
        // 1.24, it is 0.9 + 1.24 / 0.62 = 2.9.
        float reach = model.WingMount.X + model.WingSets.Max(w => w.AileronHinge.X) / 0.62f;
        var wingColliders = root.AddChild("WingsColliders");
        wingColliders.Tag = "Player";
        // X is zeroed because one box covers both wings, centred on the car and twice the reach
        // wide. The tag at the end goes to the Span child, as AddComponent returns the collider
        // and Object leads back to its owner.
        wingColliders.AddChild("Span").AddComponent(new BoxCollider { Center = model.WingMount with { X = 0 }, Size = new Vector3(reach * 2f, 0.12f, 1.3f), Friction = BodyFriction }).Object.Tag = "Player";

        var shadow = root.AddChild("Shadow");
        shadow.AddComponent(new BlobShadow { Size = new Vector2(design.Width + 0.25f, design.Length + 0.3f), Opacity = 0.5f });
        var shadowWings = root.AddChild("ShadowWings");
        shadowWings.AddComponent(new BlobShadow { Size = new Vector2(reach * 2f + 0.2f, design.Length + 0.4f), Opacity = 0.45f });

        var boost = BuildExhaust(root, design);
        var boostParticle = BuildBoostFlame(root, design);
        var brakeParticle = BuildBrakeSmoke(root, design);
        var sparks = BuildSparks(root);
        // The seat is off centre towards +X, 0.3 below the beltline and 0.1 behind the middle of
        // the cabin, since +Z points to the tail.
        var seats = BuildPassengers(root, new Vector3(design.HalfWidth * 0.4f, design.Beltline - 0.3f, (model.CabinFront + model.CabinBack) * 0.5f + 0.1f));
        // The hood camera sits just under the roof of a closed cabin. Other cabin styles measure
        // from the beltline instead.
        var cams = BuildCameras(root, new Vector3(0, design.Cabin == CabinStyle.Closed ? design.RoofTop - 0.12f : design.Beltline + 0.55f, model.CabinFront + 0.35f));
        var (wingSets, surfaces) = BuildWings(root, model);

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
        // Flight() makes a new controller on each call, so cars sharing one tuning do not share a
        // component.
        root.AddComponent(tuning.Flight());
        root.AddComponent(new AeroplaneUserControl2Axis());
        var csa = root.AddComponent(new AeroplaneControlSurfaceAnimator());
        // Flaps of the hidden wing sets are registered too, so showing another set needs no change
        // to this list.
        csa.Surfaces.AddRange(surfaces);
        root.AddComponent(new AeroplaneAudio());

        // Gets the same wheel array as CarController, plus the road and air versions of the wheel
        // and body settings. The car is built with the road values.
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
            Wings = wingSets,
            Cams = cams,
        });
    }

    private static void BuildBody(SceneObject root, CarModel model)
    {
        var design = model.Design;
        var body = root.AddChild("Body");
        body.Tag = "Player";
        body.AddComponent(new MeshRenderer { Mesh = model.Body, Material = Material.Lit(gloss: 0.85f) });
        // The lamps are a separate object because they need a glowing material and cast no shadow,
        // unlike the body.
        body.AddChild("Lights").AddComponent(new MeshRenderer { Mesh = model.Lamps, Material = Material.Glow(Color.White), CastShadow = false });

        // The chassis collider keeps clear of the road; the cabin collider lets the car land on its roof.
        body.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, (design.BodyBottom + design.Beltline) * 0.5f + 0.04f, 0),
            Size = new Vector3(design.Width, design.BodyHeight - 0.08f, design.Length),
            Friction = BodyFriction,
        });
        // The box stands on the beltline and is shorter than the cabin. A cabin from z = -0.6 to
        // 1.0 gives a centre at 0.2 and a length of 1.6 * 0.85 = 1.36.
        var cabin = body.AddChild("Cabin");
        cabin.Tag = "Player";
        cabin.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, design.Beltline + design.CabinHeight * 0.5f, (model.CabinFront + model.CabinBack) * 0.5f),
            Size = new Vector3(design.Width - 0.3f, design.CabinHeight, (model.CabinBack - model.CabinFront) * 0.85f),
            Friction = BodyFriction,
        });
    }

    /// <summary>
    /// Makes a collider and a separate visible wheel for each corner, both directly under the root.
    /// Entry i of the two arrays belongs to the same wheel.
    /// </summary>
    private static (WheelCollider?[] Wheels, SceneObject?[] Meshes) BuildWheels(SceneObject root, CarModel model, CarTuning tuning)
    {
        var wheels = new WheelCollider?[4];
        var meshes = new SceneObject?[4];
        var s = tuning.CarWheels;
        for (int i = 0; i < 4; i++)
        {
            var hub = model.WheelCenters[i];
            var w = root.AddChild("Wheel" + WheelNames[i]);
            w.Transform.LocalPosition = hub with { Y = hub.Y + SuspensionAboveHub };
            wheels[i] = w.AddComponent(new WheelCollider
            {
                Radius = model.Design.WheelRadius,
                Mass = s.mass,
                SuspensionDistance = s.suspensionDistance,
                ForceAppPointDistance = s.forceApplyDistance,
                SuspensionSpring = new JointSpring(s.spring, s.damper, s.targetPos),
            });
            var m = root.AddChild("WheelMesh" + WheelNames[i]);
            // The mesh sits at the hub itself, while the collider hangs SuspensionAboveHub higher.
            m.Transform.LocalPosition = hub;
            m.AddComponent(new MeshRenderer { Mesh = model.Wheel, Material = Material.Lit(gloss: 0.2f) });
            meshes[i] = m;
        }
        return (wheels, meshes);
    }

    /// <summary>The car's six wing sets, the first one showing, and the flaps of all of them that the flight model moves.</summary>
    private static (SceneObject?[] Sets, List<ControlSurface> Surfaces) BuildWings(SceneObject root, CarModel model)
    {
        var surfaces = new List<ControlSurface>();
        var sets = new SceneObject?[model.WingSets.Length];
        for (int k = 0; k < sets.Length; k++)
        {
            var parts = WingBuilder.AddSet(root, model, k, spread: false);
            sets[k] = parts.Set;
            // Exactly one set starts visible; the other sets are built in full but inactive.
            parts.Set.SetActive(k == 0);
            // The two ailerons have opposite signs, so one roll input turns them in opposite
            // directions.
            surfaces.Add(new ControlSurface { Object = parts.AileronLeft, Type = ControlSurfaceType.Aileron, Amount = 25f });
            surfaces.Add(new ControlSurface { Object = parts.AileronRight, Type = ControlSurfaceType.Aileron, Amount = -25f });
            surfaces.Add(new ControlSurface { Object = parts.Elevator, Type = ControlSurfaceType.Elevator, Amount = 30f });
            // The number of rudders may differ between sets. They turn about the upright axis,
            // which is set here explicitly.
            foreach (var rudder in parts.Rudders)
                surfaces.Add(new ControlSurface { Object = rudder, Type = ControlSurfaceType.Rudder, Axis = Vector3.UnitY, Amount = 25f });
        }
        return (sets, surfaces);
    }

    /// <summary>
    /// Places a flame just behind the tail with two smaller ones under it, so the returned object
    /// stands for the whole group.
    /// </summary>
    private static SceneObject BuildExhaust(SceneObject root, CarDesign design)
    {
        var boost = Effect(root, "Boost", new Vector3(0, design.BodyBottom + 0.16f, design.Length * 0.5f + 0.05f), Flame(Color.Hex("#FF9A3C"), 0.35f, 30f));
        // These positions are relative to Boost, so the pipes end up 0.16 - 0.05 = 0.11 above the
        // body's bottom.
        foreach (float x in (float[])[-0.55f, 0.55f])
            Effect(boost, x < 0 ? "ExhaustL" : "ExhaustR", new Vector3(x, -0.05f, 0), Flame(Color.Hex("#FF9A3C"), 0.25f, 40f));
        boost.SetActive(false);
        return boost;
    }

    /// <summary>
    /// Returns a new system per call, as each effect object needs its own. Particles fade to
    /// transparent and shrink to 0.3 of their size; at a rate of 30 and a lifetime of 1 second,
    /// about 30 are alive at once.
    /// </summary>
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

    /// <summary>
    /// A faster, shorter-lived flame than the exhaust: 9 units a second for 0.35 seconds carries it
    /// about 3.2 units back. It starts inactive.
    /// </summary>
    private static SceneObject BuildBoostFlame(SceneObject root, CarDesign design)
    {
        var o = Effect(root, "BoostParticle", new Vector3(0, design.BodyBottom + 0.16f, design.Length * 0.5f + 0.2f), new ParticleSystem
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

    /// <summary>
    /// One burst of 24 puffs at the rear axle, with no steady emission. Each grows from 0.8 to 2.0,
    /// and its 1.2 second life ends within the 1.3 second run.
    /// </summary>
    private static SceneObject BuildBrakeSmoke(SceneObject root, CarDesign design)
    {
        var o = Effect(root, "BrakeParticle", new Vector3(0, 0.3f, design.RearAxle), new ParticleSystem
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

    /// <summary>
    /// Unlike the other effects, this object stays active and is kept quiet by PlayOnWake being
    /// false, so it has to be played explicitly. It starts at the car's origin.
    /// </summary>
    private static SceneObject BuildSparks(SceneObject root) =>
        Effect(root, "ContactSparks", Vector3.Zero, new ParticleSystem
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

    /// <summary>A particle effect of the car at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    private static SceneObject Effect(SceneObject parent, string name, Vector3 at, ParticleSystem particles)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        o.AddComponent(particles);
        return o;
    }

    // The seated passengers look the same in every car: their meshes are made once and shared.
    private static readonly Lazy<Mesh[]> PassengerMeshes = new(static () =>
    [
        .. Enumerable.Range(0, PassengerModels).Select(i =>
        {
            // The multipliers share no factor with 15, so each channel takes 15 different values.
            // For i = 1 the remainders are 7, 11 and 8, giving about (0.48, 0.67, 0.62); no
            // channel goes above 0.82.
            var color = Color.FromFloats(0.25f + 0.5f * ((i * 37) % 15) / 15f, 0.3f + 0.5f * ((i * 11) % 15) / 15f, 0.35f + 0.5f * ((i * 23) % 15) / 15f);
            var mb = new MeshBuilder();
            // The figure is built upwards from its seat at y = 0: the torso reaches 0.5, the head
            // spans 0.52 to 0.84 and the cap overlaps its top.
            mb.Box(new Vector3(0, 0.25f, 0), new Vector3(0.42f, 0.5f, 0.3f), color);
            mb.Sphere(new Vector3(0, 0.68f, 0), 0.16f, Color.Hex("#E0B48C"));
            mb.Box(new Vector3(0, 0.83f, 0), new Vector3(0.3f, 0.06f, 0.3f), color.Scale(0.6f));
            return mb.Build("passenger" + i);
        }),
    ]);

    /// <summary>
    /// All passengers share one seat position and start inactive; two shown together would overlap.
    /// </summary>
    private static SceneObject?[] BuildPassengers(SceneObject root, Vector3 seat)
    {
        var seats = root.AddChild("Seats");
        var result = new SceneObject?[PassengerModels];
        for (int i = 0; i < PassengerModels; i++)
        {
            var p = seats.AddChild("Passenger" + i);
            p.Transform.LocalPosition = seat;
            // The first car built creates the shared meshes through Value, and later cars reuse
            // them. The material is made per passenger.
            p.AddComponent(new MeshRenderer { Mesh = PassengerMeshes.Value[i], Material = Material.Lit() });
            p.SetActive(false);
            result[i] = p;
        }
        return result;
    }

    /// <summary>
    /// The result order is chase, hood, high, and the index identifies the view. All three cameras
    /// start disabled, and the hood and high objects are inactive as well.
    /// </summary>
    private static SceneObject?[] BuildCameras(SceneObject root, Vector3 hoodAt)
    {
        // Entry 0 stands for the chase view: its camera sits under the main one and never shows over it.
        var follow = root.AddChild("CamFollow");
        follow.AddChild("Eye").AddComponent(new Camera { Depth = -10, Far = 1500f }).Enabled = false;
        var hood = root.AddChild("CamHood");
        hood.Transform.LocalPosition = hoodAt;
        hood.AddComponent(new Camera { Depth = 5, FieldOfView = 70f, Near = 0.1f, Far = 1500f }).Enabled = false;
        hood.SetActive(false);
        var top = root.AddChild("CamHigh");
        top.Transform.LocalPosition = new Vector3(0, 9f, 11f);
        // Tilts the view 32 degrees down. From 9 up and 11 behind, the centre of the view meets
        // the ground 9 / tan 32° = 14.4 ahead, about 3.4 in front of the car's middle.
        top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -32f * MathUtil.Deg2Rad);
        top.AddComponent(new Camera { Depth = 5, FieldOfView = 55f, Far = 1500f }).Enabled = false;
        top.SetActive(false);
        return [follow, hood, top];
    }
}
