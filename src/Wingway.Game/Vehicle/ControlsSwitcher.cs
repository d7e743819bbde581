using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Cameras;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;
using Wingway.Game.Flow;

namespace Wingway.Game.Vehicle;

/// <summary>
/// The car's mode switch. A car carries two driving sets, the wheeled one (car controller, its input and engine
/// sound) and the flight one (flight model and input, control surfaces, aeroplane sound); exactly one is
/// enabled. Fly deploys the wings at once, but the car becomes an aeroplane only above 10 units/s forwards, and a car
/// again when Fly is cancelled or when it is slow on the ground. Each handover also swaps the wheel and body
/// tuning, folds the wheels, shows the exhaust group and the boost button and sets the chase camera's height.
/// Boost, coins, water and sparks live in the partial file beside this one.
/// </summary>
public sealed partial class ControlsSwitcher : Component
{
    public const float FlySpeed = 10f;
    public const float CarCameraHeight = 1.65f;
    public const float AeroplaneCameraHeight = 2.5f;

    public Rigidbody? _rgbd;
    public SceneObject? WingsColliders;
    public WheelCollider?[]? wheelColliders = new WheelCollider?[4];
    public Transform?[] wheelTransform = new Transform?[4];
    public WheelSettings carWheelSetting = new();
    public WheelSettings aeroplaneWheelSetting = new();
    public RigidbodySettings carRigidbodySettings = new();
    public RigidbodySettings aeroplaneRigidbodySettings = new();
    public ParticleSystem[] NosParticles = [];
    public SceneObject?[] PassangerSitting = [];
    public SceneObject? Shadow;
    public SceneObject? ShadowWings;
    public SceneObject? BrakeParticle;
    public CarAudio? _carAudio;
    public CarUserControl? _carUserControl;
    public CarController? _carController;
    public AeroplaneAudio? _apAudio;
    public AeroplaneController? _apController;
    public AeroplaneUserControl2Axis? _ap2axis;
    public AeroplaneControlSurfaceAnimator? _apCSA;
    public SceneObject? contactSparkeObj;
    public ParticleSystem? contactSparke;
    public Color DefaultColor;
    public Color NosColor;
    public bool tovi;
    public Control currentControl = Control.Car;
    public SceneObject? Boost;
    public SceneObject? BoostParticle;
    public SceneObject?[] Wings = [];
    public ClipAnimation? anim;
    public SceneObject?[] Cams = [];
    public int CarNo;
    public bool IsFly;
    public bool OnGround;
    public bool AlreadySwitchedToCar;
    public bool AlreadySwitchedToPlane;
    public int a;
    public bool UseExtrnalBoost;

    protected override void OnWake() => _apController = Object.GetComponent<AeroplaneController>();

    protected override void OnStart()
    {
        CarNo = Runtime.Store.GetInt("PlayerNo", 0);
        ChangeWings();
        if (Object.GetComponent<Rigidbody>() is { } rb) _rgbd = rb;
        _carAudio = Object.GetComponent<CarAudio>();
        _carController = Object.GetComponent<CarController>();
        _carUserControl = Object.GetComponent<CarUserControl>();
        _ap2axis = Object.GetComponent<AeroplaneUserControl2Axis>();
        _apAudio = Object.GetComponent<AeroplaneAudio>();
        _apCSA = Object.GetComponent<AeroplaneControlSurfaceAnimator>();
        SetUpExhaust();
        ShadowWingsOff();
        SetUpSparks();
        for (int i = 0; i < wheelTransform.Length; i++)
        {
            var meshes = _carController?.WheelMeshes;
            wheelTransform[i] = meshes is not null && i < meshes.Length ? meshes[i]?.Transform : null;
        }
        if (_resumeFlight)
        {
            // Wings out and the flight set in charge from the first frame: no fall while a car would take off.
            IsFly = true;
            anim?.Play("WingsOn");
            ShadowWingsOn();
            currentControl = Control.Aeroplane;
        }
        if (currentControl == Control.Aeroplane) SwitchToAeroplaneController();
        else SwitchToCarController();
    }

    private bool _resumeFlight;

    /// <summary>
    /// Makes a car that has not started yet take over a flight: it starts as an aeroplane with its wings out and
    /// the fly request on, as the car it replaces was.
    /// </summary>
    public void ResumeFlight() => _resumeFlight = true;

    protected override void OnFrame()
    {
        if (IsFly)
        {
            float v = _rgbd?.Velocity.Length() ?? 0f;
            // Take-off needs forward speed: a car reversing fast with FLY lit would otherwise take off
            // backwards and fall back to the car on the next frame, over and over.
            float forward = _rgbd is null ? 0f : Vector3.Dot(_rgbd.Velocity, Transform.Forward);
            if (forward > FlySpeed)
            {
                if (!AlreadySwitchedToPlane) SwitchToAeroplaneController();
            }
            else if (v <= FlySpeed && OnGround && !AlreadySwitchedToCar) SwitchToCarController();
        }
        else if (!AlreadySwitchedToCar) SwitchToCarController();

        WatchForAFall();
        if (!tovi) RefreshCoinLabels();
    }

    public void SwitchToAeroplaneController()
    {
        Log.Info("Car Changing To Aeroplane!");
        Switch(flying: true);
    }

    public void SwitchToCarController()
    {
        Log.Info("Aeroplane Changing To Car!");
        Switch(flying: false);
    }

    /// <summary>Settles the car into one mode: wheels, body, effects and controls of that mode on, the other's off (its sound muted first).</summary>
    private void Switch(bool flying)
    {
        if (wheelColliders is null) return;
        ApplyWheels(flying ? aeroplaneWheelSetting : carWheelSetting);
        WheelsRotations(flying);
        ApplyBody(flying ? aeroplaneRigidbodySettings : carRigidbodySettings);
        Boost?.SetActive(flying);
        Toggle(_ap2axis, flying);
        if (!flying) _apAudio?.Mute();
        Toggle(_apAudio, flying);
        Toggle(_apController, flying);
        Toggle(_apCSA, flying);
        if (flying) _carAudio?.Mute();
        Toggle(_carAudio, !flying);
        Toggle(_carController, !flying);
        Toggle(_carUserControl, !flying);
        Controller?.BoosterBtn?.SetActive(flying);
        SetCameraHeight(flying ? AeroplaneCameraHeight : CarCameraHeight);
        currentControl = flying ? Control.Aeroplane : Control.Car;
        AlreadySwitchedToCar = !flying;
        AlreadySwitchedToPlane = flying;
    }

    private static void Toggle(Component? part, bool on)
    {
        if (part is not null) part.Enabled = on;
    }

    /// <summary>Folds the visible wheels for flight (true) or straightens them (false).</summary>
    public void WheelsRotations(bool Status)
    {
        for (int i = 0; i < wheelTransform.Length; i++)
        {
            if (wheelTransform[i] is not { } t) continue;
            t.LocalRotation = Status
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i is 0 or 2 ? 40f : -40f) * MathUtil.Deg2Rad)
                : Quaternion.Identity;
        }
    }

    public void Fly()
    {
        if (IsFly)
        {
            IsFly = false;
            anim?.Play("WingsOff");
            Cancel(nameof(ShadowWingsOn));
            ShadowWingsOff();
        }
        else
        {
            IsFly = true;
            anim?.Play("WingsOn");
            Cancel(nameof(ShadowWingsOn));
            Schedule(nameof(ShadowWingsOn), 1f);
        }
    }

    public void ShadowWingsOn()
    {
        ShadowWings?.SetActive(true);
        Shadow?.SetActive(false);
        WingsColliders?.SetActive(true);
    }

    public void ShadowWingsOff()
    {
        Shadow?.SetActive(true);
        ShadowWings?.SetActive(false);
        WingsColliders?.SetActive(false);
    }

    private static canvas_handler? Controller => canvas_handler.instance is { IsDestroyed: false } ch ? ch : null;

    private void ApplyWheels(WheelSettings s)
    {
        foreach (var w in wheelColliders!)
        {
            if (w is null) continue;
            w.Mass = s.mass;
            w.SuspensionDistance = s.suspensionDistance;
            w.ForceAppPointDistance = s.forceApplyDistance;
            w.SuspensionSpring = new JointSpring(s.spring, s.damper, s.targetPos);
        }
    }

    private void ApplyBody(RigidbodySettings s)
    {
        if (_rgbd is null) return;
        _rgbd.Mass = s.mass;
        _rgbd.Drag = s.drag;
        _rgbd.AngularDrag = s.angularDrag;
    }

    private static void SetCameraHeight(float height)
    {
        if (Controller?.MainCamera?.GetComponent<ChaseCamera>() is { } chase) chase.Height = height;
    }
}
