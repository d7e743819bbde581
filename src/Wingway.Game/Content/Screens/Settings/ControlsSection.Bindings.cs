/*
 * Fills the controls page's bindings box with the launcher, hiding the placeholder hint first.
 */
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens.Settings;

public static partial class ControlsSection
{
    static partial void BuildBindings(SceneObject host, Runtime rt, canvas_handler ch)
    {
        host.Find("BindingsHint")?.SetActive(false);
        var list = BindingsSection.BuildLauncher(host);
        // Two levels up, past the card holding the list.
        ch.BindingsEditor = list.Object.Parent?.Parent;
    }
}
