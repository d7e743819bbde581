/*
 * Makes one ad per roster car, pairing its name and drawing with a shared headline and a tagline.
 */
using Wingway.Engine.Services.Ads.Local;
using Wingway.Game.Content.Roster;

namespace Wingway.Game.Content.Ads;

/// <summary>The house ads feature the garage's cars in their own colours, one after another.</summary>
public static class HouseAds
{
    private const string Headline = "WINGWAY";

    private static readonly string[] Taglines =
    [
        "Drive the city. Spread your wings.",
        "Fares on the ground, fares in the sky.",
        "Take off from any street.",
        "Fly it over the rooftops.",
        "Fifteen cars. Every one of them flies.",
    ];

    /// <summary>
    /// Taglines repeat when cars outnumber them: with five, car index 7 gets index 2. Art captures
    /// its car and draws only when called with a box.
    /// </summary>
    public static IReadOnlyList<HouseAdCreative> Creatives() =>
        RosterTable.Cars.Select((car, i) =>
            new HouseAdCreative(Headline, Taglines[i % Taglines.Length], $"Meet the {car.Name}") { Art = box => HouseAdCar.Draw(box, car) }).ToArray();
}
