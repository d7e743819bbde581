using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens;

/// <summary>
/// Draws a layer of hints over play only while play itself shows: not under the pause panel, the quit dialog,
/// the loading, advert or fuel-end panels, the garage or the black screen. Only the layer's canvas is switched,
/// so what runs on the layer (the tutorial's steps) goes on untouched.
/// </summary>
public sealed class PlayOverlay : Component
{
    protected override void OnLateFrame()
    {
        if (Object.GetComponent<Canvas>() is not { } canvas || canvas_handler.instance is not { } ch) return;
        bool show = ch.GamePlay.ActiveInHierarchy && !ch.Quit_Panel.ActiveInHierarchy && !ch.LoadingPanel.ActiveInHierarchy &&
                    !ch.loading_advert_panel.ActiveInHierarchy && !ch.blackScreen.ActiveInHierarchy;
        if (canvas.Enabled != show) canvas.Enabled = show;
    }
}
