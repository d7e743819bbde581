using Wingway.Engine.Scenes;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// What one of the local network's house ads shows: a headline, a line of copy, a caption under the art on the
/// full-screen ad, and the art itself, which the game draws into the box it is given.
/// </summary>
public sealed record HouseAdCreative(string Headline, string Tagline, string Caption)
{
    /// <summary>A plain house ad without art, for when the game gives none.</summary>
    public static readonly HouseAdCreative Default = new("House ad", "A test advert from the local ad network.", "");

    /// <summary>Fills the art box (a UI element of about 2.2 : 1) on the main thread as the ad is built; none leaves it empty.</summary>
    public Action<SceneObject>? Art { get; init; }
}
