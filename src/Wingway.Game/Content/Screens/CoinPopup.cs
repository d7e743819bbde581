using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens;

/// <summary>
/// The pieces of the coin pick-up animation (three coins and the "+50" text), hidden until a pick-up. They sit on a
/// layer of their own, shown with play and never over a dialog, just over the car and clear of the tutorial's
/// sentence box above it, so the amount reads on the picture rather than on the box's border.
/// </summary>
public static class CoinPopup
{
    public const int LayerOrder = 2;

    public static void Build(SceneObject hud, canvas_handler ch)
    {
        var layer = Ui.Fill(hud, "CoinPopup");
        layer.AddComponent(new Canvas { SortOrder = LayerOrder });
        layer.AddComponent<PlayOverlay>();
        ch.coinGet = Ui.Image(layer, "coinGet", Anchor.Center, new Vector2(-40, -25), new Vector2(56, 56), Theme.Gold, "coin").Object;
        ch.coinGet2 = Ui.Image(layer, "coinGet2", Anchor.Center, new Vector2(0, -45), new Vector2(56, 56), Theme.Gold, "coin").Object;
        ch.coinGet3 = Ui.Image(layer, "coinGet3", Anchor.Center, new Vector2(40, -25), new Vector2(56, 56), Theme.Gold, "coin").Object;
        var text = Ui.AnimatedLabel(layer, "coinTextGet", "+50", Anchor.Center, new Vector2(0, -98), new Vector2(240, 50), 44, Theme.Gold);
        text.OutlineColor = Theme.Night;
        ch.coinTextGet = text.Object;
        foreach (var o in new[] { ch.coinGet, ch.coinGet2, ch.coinGet3, ch.coinTextGet }) o.SetActive(false);
    }
}
