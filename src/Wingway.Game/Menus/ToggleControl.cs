using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Menus;

/// <summary>An ON / OFF switch: a click or left and right flip it; its panel is lit while on.</summary>
public sealed class ToggleControl : Component, IFocusAdjustable
{
    public Func<bool> Get { get; set; } = static () => false;
    public Action<bool> Set { get; set; } = static _ => { };
    public Color OnColor { get; set; }
    public Color OffColor { get; set; }

    public void Flip() => Set(!Get());

    public bool Adjust(int direction)
    {
        Flip();
        return true;
    }

    protected override void OnFrame()
    {
        if (Object.GetComponent<Panel>() is { } p) p.Color = Get() ? OnColor : OffColor;
    }
}
