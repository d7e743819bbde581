/*
 * Checks how tracks of timed keys turn a time into a transform's pose. Each posing test builds a
 * track or clip, applies it straight to the transform of a fresh object without running any
 * frames, and compares the local pose. Bad keys must already throw while the track is being built,
 * so those cases are passed as delegates.
 */
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;
using static Wingway.Engine.Tests.Animation.SceneRig;

namespace Wingway.Engine.Tests.Animation;

public sealed class AnimationTrackTests
{
    /// <summary>
    /// The keys are out of order and two share time 1. Sorted, x runs from 0 to 2, jumps to 10,
    /// then falls to 4 at time 2, so time 1.5 gives (10 + 4) / 2 = 7.
    /// </summary>
    private static readonly AnimationTrack Steps = AnimationTrack.Position("",
        (2f, new Vector3(4f, 0f, 0f)),
        (0f, new Vector3(0f, 0f, 0f)),
        (1f, new Vector3(2f, 0f, 0f)),
        (1f, new Vector3(10f, 0f, 0f)));

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 10f)] // two keys at one time: a step to the later one
    [InlineData(1.5f, 7f)]
    [InlineData(2f, 4f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 0f)]
    public void Keys_are_sorted_and_interpolated_linearly_and_the_ends_hold(float time, float expectedX)
    {
        var t = new SceneObject("o").Transform;

        Steps.Apply(t, time);

        Near(new Vector3(expectedX, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Euler_keys_turn_through_the_angles_given_even_past_half_a_circle()
    {
        var t = new SceneObject("o").Transform;
        // Halfway to 270 degrees is 135; the shorter way round would pass through -45 instead.
        var yaw = AnimationTrack.Euler("", (0f, Vector3.Zero), (1f, new Vector3(0f, 270f, 0f)));

        yaw.Apply(t, 0.5f);

        Near(MathUtil.FromEulerDegrees(new Vector3(0f, 135f, 0f)), t.LocalRotation);
    }

    [Fact]
    public void Quaternion_keys_turn_along_the_shorter_arc()
    {
        var t = new SceneObject("o").Transform;
        // From 10 to 350 degrees the shorter arc is 20 degrees through zero, so its middle is the
        // identity; averaging the angles would give 180.
        var turn = AnimationTrack.Rotation("", (0f, AboutZ(10f)), (1f, AboutZ(350f)));

        turn.Apply(t, 0.5f);

        Near(Quaternion.Identity, t.LocalRotation);
    }

    public static TheoryData<string, Func<AnimationTrack>> BadTracks => new()
    {
        { "no keys", () => AnimationTrack.Position("a") },
        { "negative time", () => AnimationTrack.Position("a", (-1f, Vector3.Zero)) },
        { "NaN value", () => AnimationTrack.Scale("a", (0f, new Vector3(float.NaN, 1f, 1f))) },
        { "zero quaternion", () => AnimationTrack.Rotation("a", (0f, default(Quaternion))) },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void A_track_built_from_bad_keys_is_refused_when_content_builds_it(string what, Func<AnimationTrack> build)
    {
        var ex = Assert.Throws<ArgumentException>(build);
        Assert.True(ex.Message.Contains("'a'", StringComparison.Ordinal), $"{what}: the message should name the track's path");
    }

    [Fact]
    public void A_clip_of_zero_length_shows_its_end_pose_at_once()
    {
        // With no length there is no span to interpolate over, so the end pose must win over the
        // start pose.
        var clip = AnimationClip.Between("Snap", 0f, "", Pose.Identity, new Pose(Vector3.One, Quaternion.Identity));
        var t = new SceneObject("o").Transform;

        foreach (var track in clip.Tracks) track.Apply(t, clip.TimeAt(0f));

        Near(Vector3.One, t.LocalPosition);
    }
}
