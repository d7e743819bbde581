using Wingway.Engine.Rendering;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>What the local network's house ads show: the game's name, a line of copy and a car in its colours.</summary>
public sealed record HouseAdCreative(string Headline, string Tagline, string CarName, Color Paint, Color Accent, Color Trim, Color Glass, Color Rim)
{
    public static readonly HouseAdCreative Default = new("WINGWAY", "Drive the city. Spread your wings.", "Skyline",
        Color.Hex("#D62828"), Color.Hex("#F1F1F1"), Color.Hex("#23262E"), Color.Hex("#2A3A4F"), Color.Hex("#C9CED6"));
}
