using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Vehicle;

/// <summary>A one-shot effect that plays each time its object is shown and hides the object once it has faded.</summary>
public sealed class SelfHidingEffect : Component
{
    private ParticleSystem? _system;
    private bool _seenAlive;

    protected override void OnEnabled()
    {
        _system = Object.GetComponent<ParticleSystem>();
        _seenAlive = false;
        _system?.Play();
    }

    protected override void OnFrame()
    {
        if (_system is null) return;
        if (_system.IsAlive) _seenAlive = true;
        else if (_seenAlive) Object.SetActive(false);
    }
}
