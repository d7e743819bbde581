using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.Missions;

/// <summary>
/// A mission's pick-up or drop volume: fires once when the player's car stands inside it below speed 1.
/// </summary>
public sealed class ActivateTrigger : Component
{
    public const float StopSpeed = 1f;

    public bool EndPoint;
    public bool PickPoint;
    public Transform PickPos = null!;
    public Transform DropPos = null!;
    public Rigidbody? Player_rigidbody;

    protected override void OnStart()
    {
        Player_rigidbody = canvas_handler.instance?.Player?.GetComponent<Rigidbody>();
    }

    // A car teleported in and already still only ever sees the begin, so both count.
    protected override void OnTriggerBegin(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        // Several of the car's colliders can report in one step; the first one that fires wins.
        var box = Object.GetComponent<BoxCollider>();
        if (box is { Enabled: false }) return;
        if (Player_rigidbody is not { IsDestroyed: false } body || body.Velocity.Length() >= StopSpeed) return;
        var ch = canvas_handler.instance;
        if (ch is null) return;
        if (EndPoint) ch.GoAway();
        else if (PickPoint) ch.PickThings();
        else return;
        if (box is not null) box.Enabled = false;
    }
}
