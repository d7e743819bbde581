using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle.Props;

/// <summary>
/// Keeps the registry of loose props under its object and shows or hides them all at once. The registry is
/// filled when the scene is authored (<see cref="PopulateList"/>), so play never searches the scene for props.
/// </summary>
public sealed class UnfreezeManager : Component
{
    public const float PropMass = 20f;

    // One per thread: the game runs on its one main thread, and tests run whole games side by side.
    [ThreadStatic]
    private static UnfreezeManager? _instance;

    public static UnfreezeManager? Instance { get => _instance; private set => _instance = value; }

    public UnfreezeOnCollision[] UnfreezeRigidbodies = [];

    protected override void OnWake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Authoring command: registers every prop on this object and below, and gives each one a body of the
    /// props' mass. Content code runs it once after placing the props.
    /// </summary>
    public void PopulateList()
    {
        var props = Object.GetComponentsInChildren<UnfreezeOnCollision>(includeInactive: true);
        foreach (var prop in props)
        {
            var body = prop.Object.GetComponent<Rigidbody>() ?? prop.Object.AddComponent(new Rigidbody());
            body.Mass = PropMass;
        }
        UnfreezeRigidbodies = [.. props];
    }

    public void ShowAllPhysicalObjects()
    {
        foreach (var prop in UnfreezeRigidbodies)
            if (prop is { IsDestroyed: false }) prop.Show();
    }

    public void HideAllPhysicalObjects()
    {
        foreach (var prop in UnfreezeRigidbodies)
            if (prop is { IsDestroyed: false }) prop.Hide();
    }
}
