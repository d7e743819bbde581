using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;

namespace Wingway.Game.Vehicle.Props;

/// <summary>
/// A loose prop: frozen and asleep until the player's car hits it, then free under gravity. While no camera
/// sees an untouched prop it leaves the simulation (kinematic, collider off), which keeps a street full of
/// them cheap.
/// </summary>
public sealed class UnfreezeOnCollision : Component
{
    private Rigidbody? SelfRigidbody;
    private MeshRenderer? SelfRenderer;
    private Collider? SelfCollider;
    private Vector3 SpawnPosition;
    private Quaternion SpawnRotation = Quaternion.Identity;
    private bool HasTriggered;

    /// <summary>Knocked loose by the player's car and not yet put back.</summary>
    public bool IsLoose => HasTriggered;

    public Vector3 SpawnPose => SpawnPosition;

    protected override void OnWake()
    {
        SelfRigidbody = Object.GetComponent<Rigidbody>();
        SelfRenderer = Object.GetComponent<MeshRenderer>();
        SelfCollider = Object.GetComponent<Collider>();
        SpawnPosition = Transform.Position;
        SpawnRotation = Transform.Rotation;
        Hide();
        ResetObj(true);
    }

    protected override void OnEnabled() => ResetObj(false);

    public void Hide()
    {
        if (SelfRenderer is not null) SelfRenderer.Enabled = false;
    }

    public void Show()
    {
        if (SelfRenderer is not null) SelfRenderer.Enabled = true;
    }

    public void ResetObj(bool InitCall)
    {
        if (!HasTriggered && !InitCall) return;
        HasTriggered = false;
        if (SelfRigidbody is not { } body) return;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        if (InitCall)
        {
            // The engine has one iteration count for positions and velocities alike.
            body.SolverIterations = 1;
        }
        else
        {
            Transform.SetPositionAndRotation(SpawnPosition, SpawnRotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        body.Sleep();
        // A body enters the simulation at the next physics step, awake: put it to sleep once it is there.
        if (!body.IsSleeping && Object.ActiveInHierarchy) StartSequence(SleepWhenSimulated(body), nameof(SleepWhenSimulated));
    }

    private IEnumerator<Wait> SleepWhenSimulated(Rigidbody body)
    {
        for (int frame = 0; frame < 30 && !HasTriggered; frame++)
        {
            body.Sleep();
            if (body.IsSleeping) yield break;
            yield return Wait.EndOfFrame;
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (HasTriggered || SelfRigidbody is not { } body) return;
        if (!collision.Collider.Object.CompareTag("Player")) return;
        body.Constraints = RigidbodyConstraints.None;
        body.Interpolate = true;
        body.UseGravity = true;
        body.WakeUp();
        HasTriggered = true;
        CarryThrough(collision);
    }

    /// <summary>
    /// In the step of the first touch the prop was still frozen and met the car like a wall; give the car back
    /// the speed it lost into the prop, which from now on is pushed aside as the light thing it is.
    /// </summary>
    private static void CarryThrough(Collision collision)
    {
        if (collision.Rigidbody is not { IsKinematic: false } car || collision.Contacts.Count == 0) return;
        var toProp = collision.Contacts[0].Normal;
        if (!(toProp.LengthSquared() > 1e-6f)) return;
        toProp = Vector3.Normalize(toProp);
        var before = -collision.RelativeVelocity;
        float lost = Vector3.Dot(before - car.Velocity, toProp);
        if (lost > 0f) car.Velocity += toProp * lost;
    }

    protected override void OnBecameVisible() => InSight(true);

    protected override void OnBecameHidden() => InSight(false);

    // Out of sight an untouched prop is frozen and takes no part in physics; a knocked one only stops interpolating.
    private void InSight(bool visible)
    {
        if (SelfRigidbody is not { } body) return;
        if (HasTriggered)
        {
            body.Interpolate = visible;
            return;
        }
        body.DetectCollisions = visible;
        if (SelfCollider is not null) SelfCollider.Enabled = visible;
        body.IsKinematic = !visible;
    }
}
