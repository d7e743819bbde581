using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle;

// Placeholder so the game controller builds; the car's real mode switcher replaces this file.
public sealed class ControlsSwitcher : Component
{
    public SceneObject? BoostParticle;
    public SceneObject? BrakeParticle;
    public bool UseExtrnalBoost;

    public void Fly() { }

    public void NosEffect(bool on) { _ = on; }

    public void SpeedBoosterUp() { }

    public void SpeedBoosterDown() { }
}
