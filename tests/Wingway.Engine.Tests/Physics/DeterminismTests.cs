/*
 * Simulates a falling stack of boxes struck by a ball and reduces the final state to one hash, so
 * that two runs can be compared bit for bit. Run builds its own world each time, so runs share no
 * state.
 */
using System.Numerics;
using Wingway.Engine.Physics;

namespace Wingway.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    private static ulong Run(int steps)
    {
        using var w = new TestWorld();
        PhysicsScene.Ground(w.Scene);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // The 1.1 spacing keeps the unit boxes apart at the start. For i = 4 the box is at
            // (0.3, 5.4, 0) with mass 1.
            var (_, rb) = PhysicsScene.Box(w.Scene, new Vector3((i % 3) * 0.3f, 1 + i * 1.1f, (i % 2) * 0.2f), mass: 1 + i % 4);
            rb.AngularVelocity = new Vector3(0.1f * i, 0, 0.05f);
            bodies.Add(rb);
        }
        var ball = w.Scene.Create("Ball");
        ball.Transform.LocalPosition = new Vector3(-6, 1, 0);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        var brb = ball.AddComponent(new Rigidbody { Mass = 5 });
        brb.Velocity = new Vector3(8, 2, 0);
        bodies.Add(brb);
        for (int i = 0; i < steps; i++) w.Runtime.Frame(0.02f);
        return PhysicsScene.Hash(bodies);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_the_same_state()
    {
        ulong a = Run(300), b = Run(300);
        Assert.Equal(a, b);
        // One step fewer must change the hash; otherwise a constant hash would pass the equality
        // check.
        Assert.NotEqual(a, Run(299));
    }
}
