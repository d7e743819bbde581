using System.Globalization;
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Cameras;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Vehicle;
using Wingway.Game.View;

namespace Wingway.Game.Missions;

/// <summary>
/// The running mission in the scene: the passenger waits at the pick-up, walks to the stopped car and boards,
/// rides to the drop, gets out and walks off; meanwhile the HUD counter shows the distance to the goal.
/// </summary>
public sealed class MissionHandler : Component
{
    /// <summary>
    /// The passenger's walking pace, units per second of game time: 0.025 a frame at 60 frames per second, the
    /// same at any frame rate, and standing still while the game is paused.
    /// </summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>The walk ends once the passenger is nearer than this to its goal.</summary>
    public const float ArriveDistance = 1f;

    public const float DisplaySeconds = 5f;

    /// <summary>
    /// While a passenger walks the chase camera looks on from higher and further back: at the car's own height it
    /// would pass through the body and the wings of the car the passenger walks round.
    /// </summary>
    public const float WalkViewHeight = 4f;

    public const float WalkViewDistance = 8f;

    private (float Height, float Distance)? _carView;

    public int MissionNo;
    public SceneObject Passenger = null!;
    public SceneObject? DisplayCam;
    public ActivateTrigger PickPoint = null!;
    public ActivateTrigger DropPoint = null!;
    public string DropMessage = "";

    public CharacterAnimator? _animator;
    public bool CalculateDistance;
    public bool IsthisPickPoint;
    public float Dist;
    public float distTarget;
    public float[] DistPoint = new float[4];
    public Vector3[] PlayerDistPoint = new Vector3[4];
    public Vector3 CurrentPickPoint;
    public Vector3 CurrentDropPoint;
    public Vector3 DistanceTarget;
    public SceneObject? MainCamera;
    public SceneObject? Player;
    public SceneObject? CamPivot;
    public Label? DistcounterText;

    /// <summary>Offsets of the four boarding points from the car, along the scene's axes: +x, -x, +z, -z.</summary>
    public static readonly Vector3[] CarPointOffsets = [new(1.6f, 0, 0), new(-1.6f, 0, 0), new(0, 0, 3), new(0, 0, -4)];

    private static canvas_handler? CH => canvas_handler.instance;

    protected override void OnStart()
    {
        Passenger.Transform.Position = PickPoint.PickPos.Position;
        var ch = CH;
        if (ch is not null)
        {
            MainCamera = ch.MainCamera;
            Player = ch.Player;
            DistcounterText = ch.DistcounterText;
            ch.DistCounter.SetActive(true);
        }
        CurrentDropPoint = PickPoint.DropPos.Position;
        CamPivot = MainCamera is { ChildCount: > 0 } ? MainCamera.GetChild(0) : null;
        _animator = Passenger.GetComponent<CharacterAnimator>();
        DisplayCamOn();
        DistanceTarget = PickPoint.DropPos.Position;
        Schedule(nameof(DisplayCamOff), DisplaySeconds);
        DropPoint.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The counter keeps telling the truth while the passenger walks: the goal changes only once aboard.
        DistanceCalculatorFromCar();
        if (!CalculateDistance) return;

        var p = Passenger.Transform.Position;
        Dist = Vector3.Distance(p, CurrentDropPoint);
        Passenger.Transform.Position = MoveTowards(p, CurrentDropPoint, WalkSpeed * Clock.Delta);
        if (Dist >= ArriveDistance) return;

        BackToTheCar();
        Face(CurrentDropPoint);
        _animator?.SetBool("Walk", false);
        CalculateDistance = false;
        Passenger.SetActive(false);
        if (CamPivot is not null)
        {
            CamPivot.Transform.LocalPosition = Vector3.Zero;
            if (OrbitRig is { } rig) rig.Enabled = true;
        }
        if (CarBody is { } body) body.IsKinematic = false;

        if (IsthisPickPoint)
        {
            SetSeated(true);
            _animator?.SetBool("Sit", true);
            DistanceTarget = DropPoint.PickPos.Position;
            CH?.ShowMessage(DropMessage);
            DropPoint.Object.SetActive(true);
            IsthisPickPoint = false;
        }
        else
        {
            CH?.MissionEnd(true, 1f, "Mission Complete");
        }
    }

    // Removed in the middle of a walk (Continue after a drowning mid-boarding): give the car and the view back.
    protected override void OnDestroyed()
    {
        // The seated model belongs to this mission: a car that drowned with its passenger aboard drives on empty.
        if (Player is { IsAlive: true }) HideSeat();
        if (!CalculateDistance) return;
        CalculateDistance = false;
        if (Player is { IsAlive: true }) BackToTheCar();
        if (OrbitRig is { } rig) rig.Enabled = true;
        if (CarBody is { } body) body.IsKinematic = false;
    }

    public void DistanceCalculatorFromCar()
    {
        if (Player is not { IsAlive: true } car || DistcounterText is null) return;
        distTarget = Vector3.Distance(DistanceTarget, car.Transform.Position);
        DistcounterText.Text = FormatDistance(distTarget);
    }

    /// <summary>A whole number with at least two digits: 7.4 reads 07, 123.6 reads 124.</summary>
    public static string FormatDistance(float distance) =>
        ((long)MathF.Round(float.IsFinite(distance) ? distance : 0f, MidpointRounding.AwayFromZero)).ToString("00", CultureInfo.InvariantCulture);

    public void GoToCar()
    {
        if (CarBody is { } body) body.IsKinematic = true;
        LookAtPassenger();
        _animator?.SetBool("Walk", true);
        CurrentPickPoint = PickPoint.PickPos.Position;
        Player4Points();
        ClosePointToPick();
        Passenger.Transform.Position = CurrentPickPoint;
        Face(CurrentDropPoint);
        CalculateDistance = true;
        IsthisPickPoint = true;
        PickPoint.Object.SetActive(false);
    }

    public void GoToTarget()
    {
        SetSeated(false);
        if (CarBody is { } body) body.IsKinematic = true;
        LookAtPassenger();
        Passenger.SetActive(true);
        _animator?.SetBool("Sit", false);
        _animator?.SetBool("Walk", true);
        Player4Points();
        ClosePointToDrop();
        CurrentDropPoint = DropPoint.DropPos.Position;
        Passenger.Transform.Position = CurrentPickPoint;
        Face(CurrentDropPoint);
        CalculateDistance = true;
        DropPoint.Object.SetActive(false);
    }

    public void DisplayCamOn()
    {
        DisplayCam?.SetActive(true);
        if (CH?.DisplayImage is not { } image) return;
        if (image.GetComponentInChildren<RawImage>(includeInactive: true) is { } raw && DisplayCam?.GetComponent<Camera>()?.Target is { } view)
            raw.Texture = view;
        image.SetActive(true);
    }

    public void DisplayCamOff()
    {
        DisplayCam?.SetActive(false);
        CH?.DisplayImage?.SetActive(false);
    }

    public void Player4Points()
    {
        var p = Player?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < PlayerDistPoint.Length; i++) PlayerDistPoint[i] = p + CarPointOffsets[i];
    }

    public void ClosePointToPick() => CurrentDropPoint = Nearest(PlayerDistPoint.Length);

    public void ClosePointToDrop() => CurrentPickPoint = Nearest(2);

    /// <summary>The nearest of the first <paramref name="count"/> car points; on a tie the earlier point stays.</summary>
    private Vector3 Nearest(int count)
    {
        var from = Passenger.Transform.Position;
        int best = 0;
        for (int i = 0; i < count; i++)
        {
            DistPoint[i] = Vector3.Distance(from, PlayerDistPoint[i]);
            if (DistPoint[i] < DistPoint[best]) best = i;
        }
        return PlayerDistPoint[best];
    }

    public void PassengerIsdead()
    {
        _animator?.SetBool("Walk", false);
        _animator?.SetBool("Dead", true);
    }

    private Rigidbody? CarBody => Player is { IsAlive: true } car ? car.GetComponent<Rigidbody>() : null;

    private ChaseCamera? Chase => MainCamera?.GetComponent<ChaseCamera>();

    private CamRotateAround? OrbitRig => CamPivot?.GetComponent<CamRotateAround>();

    private void LookAtPassenger()
    {
        if (Chase is { } chase)
        {
            _carView ??= (chase.Height, chase.Distance);
            chase.Height = WalkViewHeight;
            chase.Distance = WalkViewDistance;
            chase.SetTarget(Passenger);
        }
        if (OrbitRig is { } rig) rig.Enabled = false;
    }

    private void BackToTheCar()
    {
        if (Chase is not { } chase) return;
        if (_carView is { } view) (chase.Height, chase.Distance) = view;
        _carView = null;
        chase.SetTarget(Player);
        chase.Enabled = true;
    }

    private void SetSeated(bool on)
    {
        var seats = Player?.GetComponent<ControlsSwitcher>()?.PassangerSitting;
        if (seats is null || MissionNo < 0 || MissionNo >= seats.Length)
        {
            Log.Warning($"Mission {MissionNo}: the car has no seated passenger model for it.");
            return;
        }
        seats[MissionNo]?.SetActive(on);
    }

    private void HideSeat()
    {
        var seats = Player?.GetComponent<ControlsSwitcher>()?.PassangerSitting;
        if (seats is not null && MissionNo >= 0 && MissionNo < seats.Length) seats[MissionNo]?.SetActive(false);
    }

    private void Face(Vector3 target)
    {
        var d = target - Passenger.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        float yaw = MathUtil.YawOf(d);
        Passenger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }
}
