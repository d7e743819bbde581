using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>
/// Drives a character: bool parameters pick a state from a table of rules, and the state's clip plays through
/// the <see cref="ClipAnimation"/> on the same object when there is one. After the late frame the animator runs
/// its IK pass: it raises <see cref="IkPass"/> (where other components set goals), then pins each weighted limb
/// to its goal with a two-bone solve, and turns the head toward the look-at point. Main thread only.
/// </summary>
public sealed class CharacterAnimator : Component
{
    private const int GoalCount = 4;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimatorRule> _rules = [];
    private readonly Vector3[] _ikPosition = new Vector3[GoalCount];
    private readonly Quaternion[] _ikRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _positionWeight = new float[GoalCount];
    private readonly float[] _rotationWeight = new float[GoalCount];
    private readonly IkJoints?[] _limbs = new IkJoints?[GoalCount];
    private readonly Vector3?[] _bendHints = new Vector3?[GoalCount];
    private IkJoints? _head;
    private Vector3 _lookAt;
    private float _lookAtWeight;
    private string _defaultState = "Idle";

    /// <summary>Raised at the start of each IK pass; handlers set the goals for this frame.</summary>
    public event Action? IkPass;

    /// <summary>The state while no rule holds.</summary>
    public string DefaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            Evaluate();
        }
    }

    /// <summary>The state the rules pick from the current parameters.</summary>
    public string CurrentState { get; private set; } = "Idle";

    /// <summary>
    /// The state table in the order it is read; the first rule whose parameter is true picks the state.
    /// </summary>
    public IReadOnlyList<AnimatorRule> Rules => _rules;

    /// <summary>Adds a rule after the existing ones (earlier rules win).</summary>
    public CharacterAnimator AddRule(string parameter, string state, string? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentException.ThrowIfNullOrEmpty(state);
        _rules.Add(new AnimatorRule(parameter, state, clip));
        Evaluate();
        return this;
    }

    /// <summary>The bool parameter of that name; false when it was never set.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>
    /// Sets a bool parameter and picks the state again; on an enabled animator a new state starts its clip at once.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_bools.TryGetValue(name, out bool old) && old == value) return;
        _bools[name] = value;
        Evaluate();
    }

    // ---- IK goals ------------------------------------------------------------------------------------------

    /// <summary>
    /// Where the limb's end should be this frame (world space, metres); a point that is not finite is logged and
    /// ignored.
    /// </summary>
    public void SetIkPosition(IkGoal goal, Vector3 worldPosition)
    {
        if (!IsFinite(worldPosition))
        {
            Error($"IK: position {worldPosition} for {goal} is not finite; the goal keeps its last position.");
            return;
        }
        _ikPosition[Index(goal)] = worldPosition;
    }

    /// <summary>
    /// How the limb's end should be turned this frame (world space); a quaternion that is not a rotation is logged and
    /// ignored.
    /// </summary>
    public void SetIkRotation(IkGoal goal, Quaternion worldRotation)
    {
        var q = Quaternion.Normalize(worldRotation);
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
        {
            Error($"IK: rotation {worldRotation} for {goal} is not a rotation; the goal keeps its last rotation.");
            return;
        }
        _ikRotation[Index(goal)] = q;
    }

    /// <summary>Sets both the position and the rotation weight (0 leaves the animation alone, 1 pins the limb).</summary>
    public void SetIkWeight(IkGoal goal, float weight)
    {
        SetIkPositionWeight(goal, weight);
        SetIkRotationWeight(goal, weight);
    }

    /// <summary>How far the limb's end is pulled toward its goal position, clamped to 0..1 (NaN counts as 0).</summary>
    public void SetIkPositionWeight(IkGoal goal, float weight) => _positionWeight[Index(goal)] = Weight(weight);

    /// <summary>How far the limb's end is turned toward its goal rotation, clamped to 0..1 (NaN counts as 0).</summary>
    public void SetIkRotationWeight(IkGoal goal, float weight) => _rotationWeight[Index(goal)] = Weight(weight);

    /// <summary>The goal position last set (world space).</summary>
    public Vector3 GetIkPosition(IkGoal goal) => _ikPosition[Index(goal)];

    /// <summary>The goal rotation last set (world space).</summary>
    public Quaternion GetIkRotation(IkGoal goal) => _ikRotation[Index(goal)];

    /// <summary>The position weight last set (0..1).</summary>
    public float GetIkPositionWeight(IkGoal goal) => _positionWeight[Index(goal)];

    /// <summary>The rotation weight last set (0..1).</summary>
    public float GetIkRotationWeight(IkGoal goal) => _rotationWeight[Index(goal)];

    /// <summary>Turns the head (see <see cref="SetHead"/>) toward a world point, by <paramref name="weight"/> (0..1).</summary>
    public void SetLookAt(Vector3 worldPosition, float weight)
    {
        if (!IsFinite(worldPosition))
        {
            Error($"IK: look-at point {worldPosition} is not finite; ignored.");
            return;
        }
        _lookAt = worldPosition;
        _lookAtWeight = Weight(weight);
    }

    /// <summary>The bones of one limb, from the shoulder or hip to the hand or foot (set by content).</summary>
    public void SetLimb(IkGoal goal, SceneObject upper, SceneObject lower, SceneObject end, Vector3? bendHint = null)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        _limbs[Index(goal)] = new IkJoints(upper.Transform, lower.Transform, end.Transform);
        _bendHints[Index(goal)] = bendHint;
    }

    /// <summary>The bone that turns toward the look-at point; its forward is -Z.</summary>
    public void SetHead(SceneObject head)
    {
        ArgumentNullException.ThrowIfNull(head);
        _head = new IkJoints(head.Transform);
    }

    // ---- engine callbacks ----------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected internal override void OnEnabled() => PlayStateClip();

    /// <inheritdoc/>
    protected internal override void OnStart() => PlayStateClip();

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        // A disabled animator animates nothing: the clip it started halts where it is.
        if (Object.GetComponent<ClipAnimation>() is { } clips && clips.CurrentClip?.Name == ClipOf(CurrentState)) clips.Stop();
    }

    /// <inheritdoc/>
    protected internal override void OnIkPass()
    {
        foreach (var limb in _limbs) limb?.RestoreAnimatedPose();
        _head?.RestoreAnimatedPose();

        if (IkPass is { } handlers)
        {
            foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            {
                try { handler(); }
                catch (Exception ex) { Log.Error($"IK pass handler failed in {this}: {ex}", Object); }
            }
        }

        for (int i = 0; i < GoalCount; i++)
        {
            var limb = _limbs[i];
            if (limb is null || (_positionWeight[i] <= 0f && _rotationWeight[i] <= 0f) || !limb.IsAlive) continue;
            var (upper, lower, end) = (limb.Bones[0], limb.Bones[1], limb.Bones[2]);
            limb.CaptureAnimatedPose();
            if (_positionWeight[i] > 0f)
            {
                var target = Vector3.Lerp(end.Position, _ikPosition[i], _positionWeight[i]);
                TwoBoneSolver.Solve(upper, lower, end, target, _bendHints[i]);
            }
            if (_rotationWeight[i] > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, _ikRotation[i], _rotationWeight[i]);
            limb.MarkWritten();
        }

        if (_head is { } head && _lookAtWeight > 0f && head.IsAlive)
        {
            var bone = head.Bones[0];
            var toward = _lookAt - bone.Position;
            if (toward.LengthSquared() > 1e-8f)
            {
                head.CaptureAnimatedPose();
                var look = MathUtil.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
                bone.Rotation = Quaternion.Slerp(bone.Rotation, look, _lookAtWeight);
                head.MarkWritten();
            }
        }
    }

    // ---- states --------------------------------------------------------------------------------------------

    private void Evaluate()
    {
        string state = _defaultState;
        foreach (var rule in _rules)
        {
            if (GetBool(rule.Parameter))
            {
                state = rule.State;
                break;
            }
        }
        if (state == CurrentState) return;
        CurrentState = state;
        if (IsActiveAndEnabled) PlayStateClip();
    }

    private string ClipOf(string state)
    {
        foreach (var rule in _rules)
            if (rule.State == state) return rule.Clip ?? state;
        return state;
    }

    /// <summary>Plays the current state's clip unless it is already the clip in hand.</summary>
    private void PlayStateClip()
    {
        if (Object.GetComponent<ClipAnimation>() is not { } clips) return;
        string clip = ClipOf(CurrentState);
        if (clips.HasClip(clip))
        {
            if (clips.CurrentClip?.Name != clip) clips.Play(clip);
            return;
        }
        if (_rules.Exists(r => r.State == CurrentState && r.Clip is not null))
            Error($"Animator: state '{CurrentState}' names the clip '{clip}', which this object's animation does not have.");
        // A state without a clip of its own stands still rather than carrying on the last state's motion.
        clips.Stop();
    }

    private void Error(string text)
    {
        if (Object?.Runtime is { } runtime) runtime.Log.Error(text, Object);
        else Console.Error.WriteLine(text);
    }

    private static int Index(IkGoal goal) =>
        goal is >= IkGoal.LeftHand and <= IkGoal.RightFoot ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal));

    private static float Weight(float w) => float.IsNaN(w) ? 0f : Math.Clamp(w, 0f, 1f);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
