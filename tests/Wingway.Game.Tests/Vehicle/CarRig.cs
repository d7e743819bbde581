/*
 * Sets up a small physics world in which a test can drive or fly one car without menus or a game
 * controller. The constructor loads a scene, puts the car in it and runs one frame; after that,
 * time moves only when a test calls Frames, Seconds, Tap or Runtime.Frame. Steering goes in
 * through axis overrides, and key presses through a queue that the runtime polls. Dispose ends the
 * runtime.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.Cars;
using Wingway.Game.Content.Roster;
using Wingway.Game.Flow;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

/// <summary>
/// A runtime with a long flat road, a ground trigger over it and the roster's first car, without the
/// game controller (what the switcher asks of it is skipped). Frames are 1/60 s.
/// </summary>
internal sealed class CarRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public CarRig(Vector3? carAt = null, bool road = true, CarTuning? tuning = null)
    {
        // The controller instance is static, so one left by another test would be seen here;
        // Dispose clears it again for the next test.
        canvas_handler.instance = null;
        Runtime = new Runtime { InputSource = _input };
        Runtime.Scenes.Register(0, "vehicle", s =>
        {
            if (road) Road(s, 0f);
        });
        Runtime.Scenes.Load(0);
        Car = Runtime.Create(CarTemplate.Create(CarModels.All[0], tuning ?? DrivenCar.Tuning(0)), carAt ?? new Vector3(0, 0.4f, 0), Quaternion.Identity);
        Frames(1);
    }

    private readonly QueuedInput _input = new();

    public Runtime Runtime { get; }

    public SceneObject Car { get; private set; } = null!;

    public ControlsSwitcher Switcher => Car.GetComponent<ControlsSwitcher>()!;

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    public AeroplaneController Flight => Car.GetComponent<AeroplaneController>()!;

    public static SceneObject Road(Scene s, float z, string name = "Road")
    {
        var road = s.Create(name);
        // A box 1 high centred at -0.5 has its top at height 0, and a length of 2400 centred at z
        // - 1000 reaches from z - 2200 to z + 200, mostly ahead of a car that faces -Z.
        road.Transform.LocalPosition = new Vector3(0, -0.5f, z - 1000f);
        road.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 2400f) });
        var ground = s.Create(name + "Ground");
        ground.Tag = "Ground";
        ground.Transform.LocalPosition = new Vector3(0, 0.75f, z - 1000f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1.5f, 2400f), IsTrigger = true });
        return road;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Frame);
    }

    /// <summary>
    /// Rounding matters because Frame is a float slightly above 1/60: 1 / Frame gives 59.999997,
    /// which a plain cast would cut to 59 frames.
    /// </summary>
    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    public void Axis(string axis, float? value) => Runtime.Input.OverrideAxis(axis, value);

    /// <summary>A key down for one frame and up the next.</summary>
    public void Tap(Key key)
    {
        _input.Queue.Enqueue(rt => rt.Input.SetKey(key, true));
        Frames(1);
        _input.Queue.Enqueue(rt => rt.Input.SetKey(key, false));
        Frames(1);
    }

    private sealed class QueuedInput : IInputSource
    {
        public Queue<Action<Runtime>> Queue { get; } = new();

        public void Poll(Runtime runtime)
        {
            while (Queue.TryDequeue(out var a)) a(runtime);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        canvas_handler.instance = null;
    }
}
