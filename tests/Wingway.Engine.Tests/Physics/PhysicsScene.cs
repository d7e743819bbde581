/*
 * Builds the objects that the physics tests share and captures what happens to them. The builders
 * add objects to a scene that the caller owns and return them for further setup, while
 * ContactRecorder is attached by the tests and turns callbacks into "kind:name" strings in order
 * of arrival. Hash folds the bodies' final state into one number for comparing runs.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: a ground slab, boxes, trigger volumes, and a recorder of contacts.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The slab is 1 unit thick and its center is set half a unit below y, so its top surface lies
    /// exactly at y.
    /// </summary>
    public static SceneObject Ground(Scene scene, float size = 200f, float y = 0f)
    {
        var g = scene.Create("Ground");
        g.Transform.LocalPosition = new Vector3(0, y - 0.5f, 0);
        g.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return g;
    }

    public static (SceneObject Obj, Rigidbody Body) Box(Scene scene, Vector3 position, float size = 1f, float mass = 1f, string name = "Box")
    {
        var o = scene.Create(name);
        o.Transform.LocalPosition = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        var rb = o.AddComponent(new Rigidbody { Mass = mass });
        return (o, rb);
    }

    public static SceneObject Trigger(Scene scene, Vector3 position, Vector3 size, string name = "Trigger", string tag = "Untagged")
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>FNV-style hash of every body's pose and velocity, to pin a run.</summary>
    public static ulong Hash(IEnumerable<Rigidbody> bodies)
    {
        ulong h = 1469598103934665603UL;
        // Works on the raw bits, so a difference in the last bit changes the result, and 0 and -0
        // count as different. Each step depends on the previous hash, so the order of the values
        // and of the bodies matters.
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var b in bodies)
        {
            var p = b.Position;
            var r = b.Rotation;
            var v = b.Velocity;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(r.X); Mix(r.Y); Mix(r.Z); Mix(r.W);
            Mix(v.X); Mix(v.Y); Mix(v.Z);
        }
        return h;
    }
}

/// <summary>Records the trigger and collision callbacks its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = [];
    public List<Collision> Collisions { get; } = [];
    /// <summary>
    /// Called after the event has been recorded, so the begin stays in Events even when this
    /// handler throws, destroys the other object or deactivates its own.
    /// </summary>
    public Action<ContactRecorder, Collider>? OnBegin { get; set; }

    protected internal override void OnTriggerBegin(Collider other)
    {
        Events.Add("begin:" + other.Object.Name);
        OnBegin?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Object.Name);

    protected internal override void OnTriggerEnd(Collider other) => Events.Add("end:" + other.Object.Name);

    protected internal override void OnCollisionBegin(Collision collision)
    {
        Events.Add("hit:" + collision.Collider.Object.Name);
        Collisions.Add(collision);
    }

    /// <summary>
    /// Matches by prefix: "begin:" counts begins with any object, while "begin:Zone" would also
    /// count an object named "Zone2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
