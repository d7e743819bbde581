using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.View.Hud;

/// <summary>The Map binding (M) opens and closes the city map; it sits on an object that stays active while the map shows.</summary>
public sealed class CityMapKeys : Component
{
    protected override void OnFrame()
    {
        if (HudInput.MapPressed(Runtime)) canvas_handler.instance?.ToggleCityMap();
    }
}
