using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Cars;

/// <summary>The colours of a car built by <see cref="CarTemplate"/>: paint, trim, glass and wings.</summary>
public sealed record CarLook(string Name, Color Paint, Color Trim, Color Glass, Color Wing, Color WingTip)
{
    public static CarLook Default { get; } = new("Car0", Color.Hex("#E63946"), Color.Hex("#1D1F24"), Color.Hex("#27415C"),
        Color.Hex("#F1FAEE"), Color.Hex("#FFB627"));
}
