/*
 * Builds the car and the ground shared by the vehicle tests. Build assembles a root with body and
 * controller, a chassis collider and four wheels as children, and returns the parts that tests
 * read or change. Forward is -Z and the root's origin lies at road level, so a car is placed by
 * the height of the ground under it.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;

namespace Wingway.Engine.Tests.Vehicles;

/// <summary>A plain four-wheeled car (1000 mass units) and the ground it drives on.</summary>
internal sealed class TestCar
{
    public required SceneObject Root { get; init; }
    public required Rigidbody Body { get; init; }
    public required CarController Controller { get; init; }
    public required WheelCollider[] Wheels { get; init; }

    public static TestCar Build(Scene scene, Vector3 position, Quaternion? rotation = null, bool userControl = true)
    {
        var root = scene.Create("Car");
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var chassis = root.AddChild("Chassis");
        // The box is 0.7 high around 0.8, so its underside is 0.45 above the root and stays clear
        // of the road while the wheels carry the car.
        chassis.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        chassis.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.7f, 4f) });
        var rb = root.AddComponent(new Rigidbody { Mass = 1000f, Drag = 0.05f, AngularDrag = 0.5f, CenterOfMass = new Vector3(0, 0.45f, 0) });
        var wheels = new WheelCollider[4];
        var meshes = new SceneObject[4];
        // Order matters, because tests address wheels by index: front left, front right, rear
        // left, rear right. The same index links each collider to its mesh in the controller.
        Vector3[] at = [new(-0.85f, 0.55f, -1.3f), new(0.85f, 0.55f, -1.3f), new(-0.85f, 0.55f, 1.3f), new(0.85f, 0.55f, 1.3f)];
        for (int i = 0; i < 4; i++)
        {
            var w = root.AddChild("Wheel" + i);
            w.Transform.LocalPosition = at[i];
            wheels[i] = w.AddComponent(new WheelCollider { Radius = 0.35f, SuspensionDistance = 0.3f });
            meshes[i] = root.AddChild("WheelMesh" + i);
        }
        var car = root.AddComponent(new CarController { WheelColliders = wheels, WheelMeshes = meshes });
        // Without this component the axes do not drive the car, and the caller has to call Move
        // itself.
        if (userControl) root.AddComponent<CarUserControl>();
        return new TestCar { Root = root, Body = rb, Controller = car, Wheels = wheels };
    }

    /// <summary>A flat slab, or a slope falling away along +Z by <paramref name="slopeDegrees"/>.</summary>
    public static SceneObject Ground(Scene scene, float slopeDegrees = 0f, float length = 2000f)
    {
        var g = scene.Create("Ground");
        g.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathUtil.Deg2Rad);
        var slab = g.AddChild("Slab");
        // The slab is 1 thick, so lowering it by half puts its top face through the parent's
        // origin. The parent turns about that point, and the surface stays at height 0 there for
        // any slope.
        slab.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The slab is centred, so the default length gives a car starting at the origin 1000 units
        // of road ahead.
        slab.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, length) });
        return g;
    }

    /// <summary>Height of the ground surface below a point, for a slope built by <see cref="Ground"/>.</summary>
    public static float SlopeHeight(float z, float slopeDegrees) => -MathF.Tan(slopeDegrees * MathUtil.Deg2Rad) * z;
}
