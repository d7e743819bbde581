using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Promo;

/// <summary>
/// Makes a banner card's frame, badge and caption as visible as its banners: they fade with the most visible of
/// the banner images, so a slot with no banner yet leaves no empty card behind.
/// </summary>
public sealed class PromoFade : Component
{
    private readonly List<RawImage> _sources = [];
    private readonly List<(UiGraphic Graphic, Color Color)> _targets = [];
    private readonly List<(Panel Panel, Color Border, float Shadow)> _frames = [];

    public void Follow(RawImage banner) => _sources.Add(banner);

    /// <summary>Fades <paramref name="graphic"/>; its current colour is the colour at full visibility.</summary>
    public void Add(UiGraphic graphic)
    {
        _targets.Add((graphic, graphic.Color));
        // A panel's border and shadow fade with it, or an empty slot would leave its outline behind.
        if (graphic is Panel p) _frames.Add((p, p.BorderColor, p.Shadow));
    }

    protected override void OnLateFrame()
    {
        byte alpha = 0;
        foreach (var s in _sources)
            if (s.Object.ActiveInHierarchy && s.Color.A > alpha) alpha = s.Color.A;
        float k = alpha / 255f;
        foreach (var (graphic, color) in _targets) graphic.Color = color.WithAlpha(color.Af * k);
        foreach (var (panel, border, shadow) in _frames)
        {
            panel.BorderColor = border.WithAlpha(border.Af * k);
            panel.Shadow = shadow * k;
        }
    }
}
