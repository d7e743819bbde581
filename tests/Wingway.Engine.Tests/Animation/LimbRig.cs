/*
 * Builds a three-joint arm of scene objects under a given body, for the solver tests to pose. The
 * constructor parents the joints in a chain, so turning an upper one carries the lower ones along,
 * and it records both bone lengths. The world positions are read afresh at each access, so the
 * asserts judge whatever pose the solver left.
 */
using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Animation;

/// <summary>An arm of two bones (0.5 and about 0.51 long) under a body, slightly bent at the elbow.</summary>
public sealed class LimbRig
{
    public LimbRig(SceneObject body)
    {
        Body = body;
        Upper = body.AddChild("UpperArm");
        Upper.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Lower = Upper.AddChild("Forearm");
        Lower.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        End = Lower.AddChild("Hand");
        End.Transform.LocalPosition = new Vector3(0f, -0.5f, -0.1f);
        UpperLength = 0.5f;
        // About 0.5099, fixed here: a test that changes End's offset afterwards can't use
        // AssertLengthsKept.
        LowerLength = new Vector3(0f, -0.5f, -0.1f).Length();
    }

    public SceneObject Body { get; }
    public SceneObject Upper { get; }
    public SceneObject Lower { get; }
    public SceneObject End { get; }
    public float UpperLength { get; }
    public float LowerLength { get; }

    public Vector3 Shoulder => Upper.Transform.Position;
    public Vector3 Elbow => Lower.Transform.Position;
    public Vector3 Hand => End.Transform.Position;

    public void AssertLengthsKept()
    {
        // Compared to three decimals in world space, so the body must be unscaled.
        Assert.Equal(UpperLength, Vector3.Distance(Shoulder, Elbow), 3);
        Assert.Equal(LowerLength, Vector3.Distance(Elbow, Hand), 3);
    }

    public void AssertFinite()
    {
        foreach (var p in new[] { Shoulder, Elbow, Hand })
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"not finite: {p}");
    }
}
