/*
 * Exercises the character animator on a small passenger with a head, one arm and four looping
 * clips, all built by the constructor through a SceneRig. Tests set bools to select a state, or
 * set goals, weights and a look-at point, then step frames and read the resulting transforms, clip
 * status and log. State changes show at once, while poses are checked after at least one frame.
 * Each test gets its own rig, which Dispose releases.
 */
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;
using static Wingway.Engine.Tests.Animation.SceneRig;

namespace Wingway.Engine.Tests.Animation;

public sealed class CharacterAnimatorTests : IDisposable
{
    private readonly SceneRig _rig;
    /// <summary>
    /// These fields are filled by the scene callback in the constructor, so null! only satisfies
    /// the nullable check until then.
    /// </summary>
    private CharacterAnimator _animator = null!;
    private ClipAnimation _clips = null!;
    private LimbRig _arm = null!;
    private SceneObject _head = null!;

    public CharacterAnimatorTests()
    {
        _rig = new SceneRig(scene =>
        {
            var passenger = scene.Create("Passenger");
            _arm = new LimbRig(passenger);
            _head = passenger.AddChild("Head");
            _head.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
            _clips = passenger.AddComponent<ClipAnimation>();
            // Both keys of a clip are equal, so each clip holds the head at its own constant
            // height, from 1.8 for Idle to 4.8 for Dead. The head's Y therefore tells which clip
            // is posing it.
            foreach (var (name, height) in new[] { ("Idle", 0f), ("Walk", 1f), ("Sit", 2f), ("Dead", 3f) })
                _clips.Add(new AnimationClip(name, 1f, looping: true,
                    AnimationTrack.Position("Head", (0f, new Vector3(0f, 1.8f + height, 0f)), (1f, new Vector3(0f, 1.8f + height, 0f)))));
            // Order is priority: Dead beats Sit, and Sit beats Walk. Idle has no rule because it
            // is the state left when no rule matches.
            _animator = passenger.AddComponent<CharacterAnimator>()
                .AddRule("Dead", "Dead")
                .AddRule("Sit", "Sit")
                .AddRule("Walk", "Walk");
            // Only the right hand gets a limb, so goals for the other hand or the feet have
            // nothing to move.
            _animator.SetLimb(IkGoal.RightHand, _arm.Upper, _arm.Lower, _arm.End);
            _animator.SetHead(_head);
        });
    }

    public void Dispose() => _rig.Dispose();

    private Runtime Runtime => _rig.Runtime;

    [Fact]
    public void With_no_parameter_set_the_default_state_plays_its_clip()
    {
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.True(_clips.IsPlaying("Idle"));
        Assert.False(_animator.GetBool("Walk"));
    }

    [Theory]
    [InlineData(new string[0], "Idle")]
    [InlineData(new[] { "Walk" }, "Walk")]
    [InlineData(new[] { "Walk", "Sit" }, "Sit")]
    [InlineData(new[] { "Sit", "Walk", "Dead" }, "Dead")]
    [InlineData(new[] { "Jump" }, "Idle")]
    public void The_first_rule_whose_bool_is_true_picks_the_state_and_its_clip(string[] trueBools, string expected)
    {
        // The order in which the bools are set must not matter, only the order of the rules.
        // "Jump" belongs to no rule and leaves the animator in Idle.
        foreach (var name in trueBools) _animator.SetBool(name, true);

        Assert.Equal(expected, _animator.CurrentState);
        Assert.True(_clips.IsPlaying(expected));
        _rig.Frames(1);
        // The array index equals the height offset of the clip: Sit is at index 2, so the head
        // must stand at 3.8.
        Assert.Equal(1.8f + Array.IndexOf(["Idle", "Walk", "Sit", "Dead"], expected), _head.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Switching_bools_moves_between_states_and_setting_the_same_value_does_not_restart_the_clip()
    {
        _animator.SetBool("Walk", true);
        // The clip has to be partway through first, or a restart to time 0 would go unnoticed.
        _rig.Frames(30);
        float walkTime = _clips.Time;

        _animator.SetBool("Walk", true);
        Assert.Equal(walkTime, _clips.Time);

        _animator.SetBool("Sit", true);
        Assert.True(_clips.IsPlaying("Sit"));
        // Walk is still true underneath, so dropping Sit falls back to Walk and not to Idle.
        _animator.SetBool("Sit", false);
        Assert.Equal("Walk", _animator.CurrentState);
        _animator.SetBool("Walk", false);
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.True(_clips.IsPlaying("Idle"));
    }

    [Fact]
    public void A_disabled_animator_halts_its_clip_and_enabling_it_plays_the_current_state_again()
    {
        _animator.Enabled = false;
        Assert.False(_clips.IsPlaying());

        // The state goes on following the bools while the animator is disabled; only playback
        // waits for it to be enabled.
        _animator.SetBool("Walk", true);
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.False(_clips.IsPlaying());

        _animator.Enabled = true;
        Assert.True(_clips.IsPlaying("Walk"));
    }

    [Fact]
    public void A_state_without_a_clip_stops_the_last_state_motion_and_one_naming_a_missing_clip_is_logged()
    {
        // Without a clip argument the state's own name is tried, and finding no such clip is not
        // an error. A clip named explicitly, as for Dancing, must exist or it is logged.
        _animator.AddRule("Wave", "Waving");
        _animator.AddRule("Dance", "Dancing", clip: "DanceLoop");

        _animator.SetBool("Wave", true);
        Assert.False(_clips.IsPlaying());
        Assert.Equal(0, Runtime.Log.Count(LogLevel.Error));

        _animator.SetBool("Wave", false);
        _animator.SetBool("Dance", true);
        Assert.Equal("Dancing", _animator.CurrentState);
        Assert.Equal(1, Runtime.Log.CountContaining("'DanceLoop'"));
    }

    [Fact]
    public void Goals_set_by_an_ik_pass_handler_pin_the_hand_in_the_same_frame()
    {
        var target = new Vector3(0.3f, 1.0f, -0.4f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        int calls = 0;
        // The goals are set only inside the handler, so the hand can reach them after one frame
        // only if the pass runs before the limb is solved.
        _animator.IkPass += () =>
        {
            calls++;
            _animator.SetIkWeight(IkGoal.RightHand, 1f);
            _animator.SetIkPosition(IkGoal.RightHand, target);
            _animator.SetIkRotation(IkGoal.RightHand, rotation);
        };

        _rig.Frames(1);

        Assert.Equal(1, calls);
        Near(target, _arm.Hand);
        Near(rotation, _arm.End.Transform.Rotation);
        _arm.AssertLengthsKept();
    }

    [Fact]
    public void Weight_zero_leaves_the_animated_pose_and_dropping_the_weight_gives_it_back()
    {
        // The Idle clip moves only the head, so no key restores the arm; its return to this pose
        // at weight zero depends on the animator.
        var rest = _arm.Hand;
        _animator.SetIkPosition(IkGoal.RightHand, new Vector3(0.4f, 1.2f, -0.3f));
        _rig.Frames(2);
        Near(rest, _arm.Hand);

        _animator.SetIkWeight(IkGoal.RightHand, 1f);
        _rig.Frames(2);
        Near(new Vector3(0.4f, 1.2f, -0.3f), _arm.Hand);

        _animator.SetIkWeight(IkGoal.RightHand, 0f);
        _rig.Frames(1);
        Near(rest, _arm.Hand);
    }

    [Fact]
    public void A_partial_weight_gives_the_same_pose_every_frame_instead_of_creeping()
    {
        // If each frame solved from the previous frame's result, half a weight would keep closing
        // the remaining gap. The last check makes sure the hand has not simply arrived at the
        // goal.
        _animator.SetIkPosition(IkGoal.RightHand, new Vector3(0.4f, 1.2f, -0.3f));
        _animator.SetIkPositionWeight(IkGoal.RightHand, 0.5f);
        _rig.Frames(1);
        var first = _arm.Hand;

        _rig.Frames(20);

        Near(first, _arm.Hand, 1e-4f);
        Assert.True(Vector3.Distance(first, new Vector3(0.4f, 1.2f, -0.3f)) > 0.05f);
    }

    [Fact]
    public void Weights_are_clamped_and_a_goal_that_is_not_finite_is_refused_with_an_error()
    {
        // A weight of 3 becomes 1 and NaN becomes 0 without a log entry. The infinite position is
        // the single error, and the goal keeps its previous value.
        _animator.SetIkWeight(IkGoal.LeftFoot, 3f);
        _animator.SetIkRotationWeight(IkGoal.LeftHand, float.NaN);
        _animator.SetIkPosition(IkGoal.RightHand, new Vector3(1f, 2f, 3f));
        _animator.SetIkPosition(IkGoal.RightHand, new Vector3(float.PositiveInfinity, 0f, 0f));

        Assert.Equal(1f, _animator.GetIkPositionWeight(IkGoal.LeftFoot));
        Assert.Equal(0f, _animator.GetIkRotationWeight(IkGoal.LeftHand));
        Assert.Equal(new Vector3(1f, 2f, 3f), _animator.GetIkPosition(IkGoal.RightHand));
        Assert.Equal(1, Runtime.Log.Count(LogLevel.Error));
        _rig.Frames(1); // a weighted goal without a limb is skipped
    }

    [Fact]
    public void A_failing_ik_handler_is_logged_and_the_other_handlers_still_run()
    {
        bool secondRan = false;
        // The throwing handler is added first on purpose: a plain delegate invocation would stop
        // there and never reach the second.
        _animator.IkPass += () => throw new InvalidOperationException("driver rig broken");
        _animator.IkPass += () => secondRan = true;

        _rig.Frames(1);

        Assert.True(secondRan);
        Assert.Equal(1, Runtime.Log.CountContaining("driver rig broken"));
    }

    [Fact]
    public void The_head_turns_toward_the_look_at_point_by_its_weight()
    {
        // The point is level with the head and 90 degrees from its resting forward of -Z, so half
        // weight must give 45 degrees. Running three frames also shows that the turn does not
        // accumulate.
        var point = _head.Transform.Position + new Vector3(5f, 0f, 0f);

        _animator.SetLookAt(point, 1f);
        _rig.Frames(1);
        Near(Vector3.UnitX, _head.Transform.Forward);

        _animator.SetLookAt(point, 0.5f);
        _rig.Frames(3);
        float angle = MathF.Acos(Vector3.Dot(_head.Transform.Forward, -Vector3.UnitZ)) * MathUtil.Rad2Deg;
        Assert.Equal(45f, angle, 1);
    }
}
