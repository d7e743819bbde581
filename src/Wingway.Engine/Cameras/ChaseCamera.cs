using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Cameras;

/// <summary>
/// Follows a target from behind and above. The rig (this object) is placed each physics step from the target's
/// simulated pose, with smoothing, and drawn interpolated between steps exactly as rigid bodies are, so the car
/// and the camera move together without judder. The first child is the pivot: an orbit rig may swing it
/// around the target; outside a drag the chase camera eases it back to where it started. The camera's field of
/// view widens with the target's speed. It never sits inside a solid collider of <see cref="CollisionLayers"/>
/// nor inside <see cref="Obstacles"/>: where one lies between the target and its place, it comes in along the
/// line to the target at once, and eases back out at its follow speed once the way is clear; where the target's
/// look point is inside an obstacle that also holds its place, it goes out along that line past the obstacle.
/// </summary>
public sealed class ChaseCamera : Component
{
    private IOrbitRigFlags? _rig;
    private SceneObject? _pivot;
    private Vector3 _pivotRestPosition;
    private Quaternion _pivotRestRotation = Quaternion.Identity;
    private bool _hasRest;
    private Vector3 _prevPos, _currPos;
    private Quaternion _prevRot = Quaternion.Identity, _currRot = Quaternion.Identity;
    private Vector3 _lastTargetPos;
    private Vector3 _behind = Vector3.UnitZ;
    private float _speed;
    private bool _placed;
    private Transform? _placedFor;
    private Transform? _lens;
    private Vector3 _lensRest;
    private bool _lensPulled;

    /// <summary>What to follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>Height of the camera above the target.</summary>
    public float Height { get; set; } = 1.65f;

    /// <summary>Distance behind the target.</summary>
    public float Distance { get; set; } = 6f;

    /// <summary>Height above the target's origin that the camera aims at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera catches up, per second (higher is stiffer).</summary>
    public float FollowSpeed { get; set; } = 7f;

    /// <summary>How quickly it swings round behind the target, per second.</summary>
    public float TurnSpeed { get; set; } = 3f;

    /// <summary>How quickly a swung pivot returns, per second.</summary>
    public float PivotReturnSpeed { get; set; } = 2f;

    /// <summary>Vertical field of view at rest, in degrees.</summary>
    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>Extra field of view at <see cref="FullSpeed"/>.</summary>
    public float SpeedFieldOfView { get; set; } = 15f;

    /// <summary>Target speed, in metres per second, at which the field of view is widest.</summary>
    public float FullSpeed { get; set; } = 60f;

    /// <summary>Layers of the solid colliders the camera keeps out of (all by default; the target's own body never counts).</summary>
    public int CollisionLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>How far, in metres, the camera keeps from what it keeps out of; 0 or less turns the pull-in off.</summary>
    public float CollisionRadius { get; set; } = 0.35f;

    /// <summary>Obstacles without colliders that the camera keeps out of too, if any.</summary>
    public ICameraObstacles? Obstacles { get; set; }

    /// <summary>The orbit rig found under this object, if any (or set by its owner).</summary>
    public IOrbitRigFlags? OrbitRig
    {
        get => _rig;
        set => _rig = value;
    }

    /// <summary>
    /// Follows a new target (null follows nothing); the rig snaps behind it at the next physics step.
    /// </summary>
    public void SetTarget(SceneObject? target)
    {
        Target = target?.Transform;
        _placed = false;
    }

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        _rig ??= Object.GetComponentInChildren<IOrbitRigFlags>(includeInactive: true);
        if (Object.ChildCount > 0) _pivot = Object.GetChild(0);
        if (_pivot is not null && !_hasRest)
        {
            _pivotRestPosition = _pivot.Transform.LocalPosition;
            _pivotRestRotation = _pivot.Transform.LocalRotation;
            _hasRest = true;
        }
        if (_lens is null && _pivot is not null && _pivot.GetComponentInChildren<Camera>(includeInactive: true) is { } lens)
        {
            _lens = lens.Transform;
            _lensRest = _lens.LocalPosition;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPhysicsStep()
    {
        if (_rig?.FreeRotateCam == true || Target is null || Target.Object.IsDestroyed) return;
        float dt = Clock.Delta;
        var t = Target;
        var targetPos = t.Position;
        if (!_placed || _placedFor != t)
        {
            SnapBehind(t);
            return;
        }

        var moved = targetPos - _lastTargetPos;
        _speed = moved.Length() / MathF.Max(dt, 1e-4f);
        _lastTargetPos = targetPos;

        var flat = t.Forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-4f) flat = _currRot.ToForward() with { Y = 0f };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;

        // Swing round behind the target at the turn speed, and close the distance at the follow speed.
        float k = 1f - MathF.Exp(-TurnSpeed * dt);
        var behind = Vector3.Lerp(_behind, -flat, k);
        _behind = behind.LengthSquared() > 1e-6f ? Vector3.Normalize(behind) : -flat;
        var desired = targetPos + _behind * Distance + Vector3.UnitY * Height;
        float f = 1f - MathF.Exp(-FollowSpeed * dt);
        // Ride along with the target first and smooth only the offset, so a fast car (or a plane) does not
        // drag the view out behind it.
        var pos = KeepClear(t, Vector3.Lerp(_currPos + moved, desired, f));
        var aim = targetPos + Vector3.UnitY * LookHeight - pos;
        var rot = aim.LengthSquared() > 1e-6f ? MathUtil.LookRotation(aim, Vector3.UnitY) : _currRot;

        _prevPos = _currPos;
        _prevRot = _currRot;
        _currPos = pos;
        _currRot = rot;
        Transform.SetPositionAndRotation(pos, rot);

        if (_pivot is not null && _hasRest && _rig?.TouchRotate != true)
        {
            float p = 1f - MathF.Exp(-PivotReturnSpeed * dt);
            var pt = _pivot.Transform;
            pt.LocalPosition = Vector3.Lerp(pt.LocalPosition, _pivotRestPosition, p);
            pt.LocalRotation = Quaternion.Slerp(pt.LocalRotation, _pivotRestRotation, p);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnLateFrame()
    {
        if (_rig?.FreeRotateCam == true || Target is null || !_placed) return;
        float alpha = Clock.FixedDelta > 0f ? MathUtil.Clamp01((float)(Clock.Accumulator / Clock.FixedDelta)) : 1f;
        Transform.SetPositionAndRotation(Vector3.Lerp(_prevPos, _currPos, alpha), Quaternion.Slerp(_prevRot, _currRot, alpha));
        KeepLensClear();
        if (Object.GetComponentInChildren<Camera>() is { } cam && !cam.Orthographic)
            cam.FieldOfView = BaseFieldOfView + SpeedFieldOfView * MathUtil.Clamp01(_speed / MathF.Max(1f, FullSpeed));
    }

    /// <summary>
    /// While a drag has swung the pivot round the target (or it is on its way back), the lens keeps out of what the
    /// rig keeps out of: it is put back at its own place each frame and, where that is inside something, drawn in
    /// along the line to the target.
    /// </summary>
    private void KeepLensClear()
    {
        if (_lens is null || _pivot is null || Target is null) return;
        if (_lensPulled)
        {
            _lens.LocalPosition = _lensRest;
            _lensPulled = false;
        }
        var pt = _pivot.Transform;
        bool atRest = Vector3.DistanceSquared(pt.LocalPosition, _pivotRestPosition) < 1e-6f
            && MathF.Abs(Quaternion.Dot(pt.LocalRotation, _pivotRestRotation)) > 0.99999f;
        if (atRest) return;
        var wanted = _lens.Position;
        var clear = KeepClear(Target, wanted);
        if (clear == wanted) return;
        _lens.Position = clear;
        _lensPulled = true;
    }

    /// <summary>Puts the rig straight behind the target (first frame, or a new target).</summary>
    public void SnapBehind(Transform t)
    {
        var flat = t.Forward with { Y = 0f };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        var pos = KeepClear(t, t.Position - flat * Distance + Vector3.UnitY * Height);
        var aim = t.Position + Vector3.UnitY * LookHeight - pos;
        var rot = aim.LengthSquared() > 1e-6f ? MathUtil.LookRotation(aim, Vector3.UnitY) : Quaternion.Identity;
        _prevPos = _currPos = pos;
        _prevRot = _currRot = rot;
        _lastTargetPos = t.Position;
        _behind = -flat;
        _placed = true;
        _placedFor = t;
        Transform.SetPositionAndRotation(pos, rot);
    }
    /// <summary>
    /// <paramref name="wanted"/>, or the nearest point to the target on the line from the point it aims at to
    /// <paramref name="wanted"/> that is clear of solids and obstacles. When the point it aims at is inside an
    /// obstacle (a car flying through a tree's crown) and so is <paramref name="wanted"/>, the camera goes on out
    /// along the same line to where it leaves the obstacle, up to twice as far as it was, rather than look out from
    /// inside it.
    /// </summary>
    private Vector3 KeepClear(Transform t, Vector3 wanted)
    {
        if (!(CollisionRadius > 0f)) return wanted;
        var from = t.Position + Vector3.UnitY * LookHeight;
        var line = wanted - from;
        float length = line.Length();
        if (!(length > 1e-3f) || !float.IsFinite(length)) return wanted;
        var dir = line / length;
        float exit = Obstacles?.Exit(from, dir, CollisionRadius) ?? 0f;
        if (!(exit > 0f) || !float.IsFinite(exit)) exit = 0f;
        float goal = exit > length && exit <= 2f * length ? exit : length;
        float reach = goal;
        var own = t.Object.GetComponent<Rigidbody>();
        if (CollisionLayers != 0 && Runtime.Physics.SphereCast(from, CollisionRadius, dir, goal, out var hit, CollisionLayers, false, own)
            && hit.Distance > 1e-3f)
            reach = hit.Distance;
        // Past the obstacle the look point is in, the way is held back by the next one the line runs into.
        if (Obstacles is { } more && reach > exit)
            reach = MathF.Min(reach, exit + MathF.Max(0f, more.Reach(from + dir * exit, dir, reach - exit, CollisionRadius)));
        return reach != length ? from + dir * reach : wanted;
    }
}

internal static class QuaternionForward
{
    public static Vector3 ToForward(this Quaternion q) => Vector3.Transform(-Vector3.UnitZ, q);
}
