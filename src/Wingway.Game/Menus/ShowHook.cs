using Wingway.Engine.Scenes;

namespace Wingway.Game.Menus;

/// <summary>Runs an action each time its object shows (a slider taking the stored value).</summary>
public sealed class ShowHook : Component
{
    public Action Shown { get; set; } = static () => { };

    protected override void OnEnabled() => Shown();
}
