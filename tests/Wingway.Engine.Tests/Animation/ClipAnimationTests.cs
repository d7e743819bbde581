/*
 * Exercises clip playback on a wing object two levels below the component that animates it. The
 * constructor builds the scene with a one-second opening clip, a half-second closing clip and a
 * looping one; tests then play, sample, stop or disable and step frames. Frames run at 60 to the
 * second, so 30 of them advance a clip by 0.5 s at normal time scale. Each test has its own rig,
 * which Dispose releases.
 */
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;
using static Wingway.Engine.Tests.Animation.SceneRig;

namespace Wingway.Engine.Tests.Animation;

public sealed class ClipAnimationTests : IDisposable
{
    /// <summary>
    /// The two poses differ in position, rotation and scale, so one clip covers all three. Halfway
    /// between them lie x 0.6, 45 degrees and a z scale of 1.5.
    /// </summary>
    private static readonly Pose Folded = new(new Vector3(0f, 0.2f, 0f), AboutZ(0f));
    private static readonly Pose Deployed = new(new Vector3(1.2f, 0.2f, 0f), AboutZ(90f), new Vector3(1f, 1f, 2f));

    private readonly SceneRig _rig;
    private Transform _wing = null!;
    private ClipAnimation _anim = null!;

    public ClipAnimationTests()
    {
        _rig = new SceneRig(scene =>
        {
            var wingSet = scene.Create("WingSet");
            _wing = wingSet.AddChild("Wings").AddChild("Left").Transform;
            _anim = wingSet.AddComponent<ClipAnimation>()
                .Add(AnimationClip.Between("WingsOn", 1f, "Wings/Left", Folded, Deployed))
                .Add(AnimationClip.Between("WingsOff", 0.5f, "Wings/Left", Deployed, Folded))
                .Add(new AnimationClip("Flap", 1f, looping: true,
                    AnimationTrack.Position("Wings/Left", (0f, Vector3.Zero), (1f, new Vector3(0f, 2f, 0f)))));
        });
    }

    public void Dispose() => _rig.Dispose();

    private Runtime Runtime => _rig.Runtime;

    [Fact]
    public void Playing_a_clip_starts_it_from_its_first_pose()
    {
        // Moving the wing away first proves that Play itself applies the first pose, before any
        // frame runs.
        _wing.LocalPosition = new Vector3(5f, 5f, 5f);

        _anim.Play("WingsOn");

        Near(Folded.Position, _wing.LocalPosition);
        Near(Folded.Rotation, _wing.LocalRotation);
        Assert.True(_anim.IsPlaying());
        Assert.True(_anim.IsPlaying("WingsOn"));
        Assert.False(_anim.IsPlaying("WingsOff"));
        Assert.Equal("WingsOn", _anim.CurrentClip?.Name);
    }

    [Fact]
    public void Halfway_through_the_clip_the_pose_is_halfway_between_its_keys()
    {
        _anim.Play("WingsOn");

        _rig.Frames(30);

        Near(new Vector3(0.6f, 0.2f, 0f), _wing.LocalPosition);
        Near(AboutZ(45f), _wing.LocalRotation);
        Near(new Vector3(1f, 1f, 1.5f), _wing.LocalScale);
        Assert.True(_anim.IsPlaying("WingsOn"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_after_its_end()
    {
        _anim.Play("WingsOn");

        // 90 frames are 1.5 s, past the clip's one second. Time stops at 1 and the clip stays
        // current though no longer playing, whereas Stop clears it.
        _rig.Frames(90);

        Assert.False(_anim.IsPlaying());
        Assert.False(_anim.IsPlaying("WingsOn"));
        Assert.Equal("WingsOn", _anim.CurrentClip?.Name);
        Assert.Equal(1f, _anim.Time);
        Near(Deployed.Position, _wing.LocalPosition);
        Near(Deployed.Rotation, _wing.LocalRotation);
        Near(Deployed.Scale, _wing.LocalScale);
    }

    [Fact]
    public void Playing_the_other_clip_midway_starts_that_clip_from_its_start()
    {
        _anim.Play("WingsOn");
        _rig.Frames(30);

        // The wing is only half open here, yet it jumps to the fully open pose: the new clip does
        // not blend from where the old one was.
        _anim.Play("WingsOff");

        Near(Deployed.Position, _wing.LocalPosition);
        _rig.Frames(60);
        Near(Folded.Position, _wing.LocalPosition);
        Near(Folded.Rotation, _wing.LocalRotation);
    }

    [Fact]
    public void The_clip_halts_at_time_scale_zero_and_goes_on_when_time_runs_again()
    {
        _anim.Play("WingsOn");
        _rig.Frames(15);
        var paused = _wing.LocalPosition;

        Runtime.Clock.Scale = 0f;
        _rig.Frames(120);
        Near(paused, _wing.LocalPosition);
        Assert.True(_anim.IsPlaying("WingsOn"));

        Runtime.Clock.Scale = 1f;
        // Only 15 frames before and 15 after the pause count, 0.5 s in total, so the wing is
        // exactly halfway.
        _rig.Frames(15);
        Near(new Vector3(0.6f, 0.2f, 0f), _wing.LocalPosition);
    }

    [Fact]
    public void An_unknown_clip_name_logs_an_error_and_changes_nothing()
    {
        _anim.Play("WingsOn");
        _rig.Frames(30);
        var before = _wing.LocalPosition;

        // The name differs only in the case of its first letter, so lookup is case-sensitive, and
        // a miss leaves the running clip alone.
        _anim.Play("wingsOn");

        Assert.Equal(1, Runtime.Log.Count(LogLevel.Error));
        Assert.Equal(1, Runtime.Log.CountContaining("'wingsOn'"));
        Assert.True(_anim.IsPlaying("WingsOn"));
        Near(before, _wing.LocalPosition);
    }

    [Fact]
    public void Sampling_poses_the_object_without_playing()
    {
        _anim.Sample("WingsOn", 0.25f);

        Near(new Vector3(0.3f, 0.2f, 0f), _wing.LocalPosition);
        Near(AboutZ(22.5f), _wing.LocalRotation);
        Assert.False(_anim.IsPlaying());
        Assert.Null(_anim.CurrentClip);

        // A time past the end is held at the end, so 7 gives the final pose.
        _anim.Sample("WingsOn", 7f);
        Near(Deployed.Position, _wing.LocalPosition);
    }

    [Fact]
    public void A_looping_clip_wraps_round_to_its_start()
    {
        _anim.Play("Flap");

        _rig.Frames(75); // 1.25 s

        Assert.True(_anim.IsPlaying("Flap"));
        // 1.25 s wraps to 0.25 s, and a quarter of the way to y = 2 is 0.5.
        Near(new Vector3(0f, 0.5f, 0f), _wing.LocalPosition);
    }

    [Fact]
    public void Stop_leaves_the_pose_where_it_is()
    {
        _anim.Play("WingsOn");
        _rig.Frames(30);
        var stopped = _wing.LocalPosition;

        _anim.Stop();
        _rig.Frames(30);

        Assert.False(_anim.IsPlaying());
        Assert.Null(_anim.CurrentClip);
        Near(stopped, _wing.LocalPosition);
    }

    [Fact]
    public void A_disabled_animation_does_not_advance()
    {
        _anim.Play("WingsOn");
        _anim.Enabled = false;

        _rig.Frames(30);

        Near(Folded.Position, _wing.LocalPosition);
        _anim.Enabled = true;
        // The clip resumes from where it was halted, at time 0, so these 30 frames alone bring it
        // halfway.
        _rig.Frames(30);
        Near(new Vector3(0.6f, 0.2f, 0f), _wing.LocalPosition);
    }

    [Fact]
    public void A_track_whose_child_is_missing_is_reported_once_and_the_others_still_move()
    {
        var clip = new AnimationClip("Broken", 1f, looping: false,
            AnimationTrack.Position("Wings/Right", (0f, Vector3.Zero), (1f, Vector3.One)),
            AnimationTrack.Position("Wings/Left", (0f, Vector3.Zero), (1f, new Vector3(2f, 0f, 0f))));
        _anim.Add(clip);

        _anim.Play("Broken");
        _rig.Frames(30);
        // Playing again meets the same missing child, but the error count must stay at one. The
        // restart also puts the wing back at zero.
        _anim.Play("Broken");

        Assert.Equal(1, Runtime.Log.Count(LogLevel.Error));
        Assert.Equal(1, Runtime.Log.CountContaining("'Wings/Right'"));
        Near(Vector3.Zero, _wing.LocalPosition);
        _rig.Frames(60);
        Near(new Vector3(2f, 0f, 0f), _wing.LocalPosition);
    }

    [Fact]
    public void A_path_walks_direct_children_only()
    {
        var track = AnimationTrack.Position("Left", (0f, Vector3.One));

        // From the wing upward, the first parent is Wings and the second is WingSet. An empty path
        // resolves to the starting object itself.
        Assert.Null(track.Resolve(_wing.Object.Parent!.Parent!)); // "Left" is a grandchild there
        Assert.Same(_wing, track.Resolve(_wing.Object.Parent!));
        Assert.Same(_wing.Object.Parent!.Transform, AnimationTrack.Position("", (0f, Vector3.One)).Resolve(_wing.Object.Parent!));
    }
}
