using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Vehicle;

/// <summary>Toggles the colour of the image on its object between pure green and white.</summary>
public sealed class green : Component
{
    public static readonly Color PureGreen = new(0, 255, 0, 255);

    public void changecolor()
    {
        if (Object.GetComponent<Image>() is not { } image) return;
        image.Color = image.Color == PureGreen ? Color.White : PureGreen;
    }
}
