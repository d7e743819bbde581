using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.Props;
using Wingway.Game.Vehicle.Props;

namespace Wingway.Game.Tests.Props;

/// <summary>
/// A small live scene: flat ground, a camera looking down the street at a few registered props, and bodies to
/// throw at them.
/// </summary>
internal sealed class PropStreet : IDisposable
{
    public const float Dt = 1f / 60f;

    public PropStreet(int props = 3, Action<SceneObject>? extra = null)
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register(1, "Street", (Scene s) =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(200, 1, 200) });
            Eye = s.Create("Eye");
            Eye.Transform.Position = new Vector3(0, 2, 20);
            Camera = Eye.AddComponent(new Camera { Far = 500f });
            var root = s.Create(PropsBuilder.RootName);
            Manager = root.AddComponent<UnfreezeManager>();
            for (int i = 0; i < props; i++)
                PropsBuilder.AddProp(root, PropKind.Crate, new Vector3(i * 4f, 0, 0), Quaternion.Identity);
            Manager.PopulateList();
            extra?.Invoke(root);
        });
        Runtime.Scenes.Load(1);
        // A few physics steps: bodies enter the simulation, then fall asleep.
        Frames(5);
    }

    public Runtime Runtime { get; }
    public UnfreezeManager Manager { get; private set; } = null!;
    public SceneObject Eye { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public UnfreezeOnCollision Prop(int i) => Manager.UnfreezeRigidbodies[i];

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Dt);
    }

    public void LookAway() => Eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public void LookBack() => Eye.Transform.Rotation = Quaternion.Identity;

    /// <summary>A ball with the given tag rolled at prop <paramref name="i"/> from a few metres in front of it.</summary>
    public SceneObject Throw(int i, string tag)
    {
        var at = Prop(i).Transform.Position;
        var ball = Runtime.Scenes.Current!.Create("Ball-" + tag);
        ball.Tag = tag;
        ball.Transform.Position = at + new Vector3(0, 0.4f, 3f);
        ball.AddComponent(new SphereCollider { Radius = 0.3f });
        ball.AddComponent(new Rigidbody { Mass = 400f, UseGravity = false, Velocity = new Vector3(0, 0, -8f) });
        return ball;
    }

    public static Rigidbody Body(UnfreezeOnCollision prop) => prop.Object.GetComponent<Rigidbody>()!;

    public static MeshRenderer Renderer(UnfreezeOnCollision prop) => prop.Object.GetComponent<MeshRenderer>()!;

    public static Collider Collider(UnfreezeOnCollision prop) => prop.Object.GetComponent<Collider>()!;

    public void Dispose() => Runtime.Dispose();
}
