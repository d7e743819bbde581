/*
 * Checks the two-bone solver on a LimbRig by solving toward a target and then reading the joints'
 * world positions. Targets within reach must put the hand on the target, those beyond reach must
 * give a straight limb, and degenerate ones must leave finite positions. The tests go through one
 * Solve helper and build their own rig, so no pose carries over between them.
 */
using System.Numerics;
using Wingway.Engine.Animation;
using Wingway.Engine.Scenes;
using static Wingway.Engine.Tests.Animation.SceneRig;

namespace Wingway.Engine.Tests.Animation;

public sealed class TwoBoneSolverTests
{
    private static bool Solve(LimbRig limb, Vector3 target, Vector3? hint = null) =>
        TwoBoneSolver.Solve(limb.Upper.Transform, limb.Lower.Transform, limb.End.Transform, target, hint);

    /// <summary>
    /// World positions. The shoulder is at (0, 1.5, 0), and a target is reachable when its distance
    /// from there lies between the difference of the bone lengths, about 0.01, and their sum, about
    /// 1.01. The rows run from about 0.11 (folded) to 0.9 (nearly straight).
    /// </summary>
    public static TheoryData<float, float, float> ReachableTargets => new()
    {
        { 0.3f, 1.0f, -0.4f },  // in front, lower
        { 0f, 0.6f, 0f },        // nearly straight down
        { 0.7f, 1.5f, 0f },      // out to the side at shoulder height
        { 0f, 2.2f, -0.5f },     // up and forward
        { 0f, 1.45f, -0.1f },    // folded almost shut
        { -0.2f, 1.1f, 0.6f },   // behind
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void The_hand_reaches_a_target_within_reach_and_the_bones_keep_their_length(float x, float y, float z)
    {
        var limb = new LimbRig(new SceneObject("Body"));
        var target = new Vector3(x, y, z);

        bool reached = Solve(limb, target);

        Assert.True(reached);
        Near(target, limb.Hand);
        limb.AssertLengthsKept();
    }

    [Fact]
    public void A_limb_under_a_moved_and_turned_body_reaches_its_world_target()
    {
        var body = new SceneObject("Body");
        body.Transform.LocalPosition = new Vector3(10f, -3f, 4f);
        body.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f);
        var limb = new LimbRig(body);
        // The offset is in world axes and about 0.71 long, so it is within reach however the body
        // is turned.
        var target = limb.Shoulder + new Vector3(0.3f, -0.5f, 0.4f);

        Assert.True(Solve(limb, target));

        Near(target, limb.Hand);
        limb.AssertLengthsKept();
    }

    [Theory]
    [InlineData(3f, 1.5f, 0f)]
    [InlineData(0f, -40f, 0f)]
    [InlineData(0f, 1.5f, 1000f)]
    public void Out_of_reach_the_limb_stretches_straight_toward_the_target(float x, float y, float z)
    {
        var limb = new LimbRig(new SceneObject("Body"));
        var target = new Vector3(x, y, z);

        bool reached = Solve(limb, target);

        Assert.False(reached);
        limb.AssertFinite();
        limb.AssertLengthsKept();
        var toward = Vector3.Normalize(target - limb.Shoulder);
        // Full reach is about 1.01, so the target (3, 1.5, 0) should leave the hand near (1.01,
        // 1.5, 0).
        Near(limb.Shoulder + toward * (limb.UpperLength + limb.LowerLength), limb.Hand, 2e-3f);
    }

    [Fact]
    public void A_target_on_the_shoulder_itself_gives_a_folded_arm_without_NaN()
    {
        var limb = new LimbRig(new SceneObject("Body"));

        // The direction from shoulder to target has zero length here, the case where normalising
        // would give NaN. The result is ignored, as the test makes no claim about whether this
        // counts as reached.
        Solve(limb, limb.Shoulder);

        limb.AssertFinite();
        limb.AssertLengthsKept();
        // Fully folded, the hand ends about 0.01 from the shoulder, the difference of the two bone
        // lengths.
        Assert.True(Vector3.Distance(limb.Shoulder, limb.Hand) < 0.05f);
    }

    [Fact]
    public void A_straight_arm_bends_toward_the_hint_to_reach_a_nearer_target()
    {
        var limb = new LimbRig(new SceneObject("Body"));
        limb.End.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f); // perfectly straight, no bend side of its own
        var target = new Vector3(0f, 0.8f, 0f);

        Assert.True(Solve(limb, target, hint: -Vector3.UnitZ));

        Near(target, limb.Hand);
        // Both bones are 0.5 here and the target is 0.7 below the shoulder, so the elbow sits
        // about 0.36 off the line, well past the 0.1 asked for.
        Assert.True(limb.Elbow.Z < -0.1f, $"elbow should bend forward (-Z), is at {limb.Elbow}");
        limb.AssertFinite();
    }

    [Fact]
    public void Without_a_hint_the_elbow_keeps_bending_on_its_current_side()
    {
        var limb = new LimbRig(new SceneObject("Body"));
        // The hand sits forward (-Z) of the elbow, so the elbow sits behind the shoulder-to-hand line.
        var target = new Vector3(0f, 0.9f, -0.3f);

        Solve(limb, target);

        var line = Vector3.Normalize(target - limb.Shoulder);
        // Taking away the part along the line leaves the sideways offset of the elbow, whose Z
        // sign tells the bend side. In the starting pose that Z is about +0.05.
        var offLine = (limb.Elbow - limb.Shoulder) - Vector3.Dot(limb.Elbow - limb.Shoulder, line) * line;
        Assert.True(offLine.Z > 0f, $"elbow went to the other side: {limb.Elbow}");
    }

    [Fact]
    public void A_target_that_is_not_finite_changes_nothing()
    {
        var limb = new LimbRig(new SceneObject("Body"));
        var hand = limb.Hand;

        Assert.False(Solve(limb, new Vector3(float.NaN, 0f, 0f)));

        Assert.Equal(hand, limb.Hand);
    }
}
