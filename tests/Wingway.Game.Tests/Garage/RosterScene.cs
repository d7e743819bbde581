using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

/// <summary>Steps of the garage scenarios.</summary>
internal static class RosterScene
{
    /// <summary>Browses the garage to roster index <paramref name="index"/> with the next button.</summary>
    public static void BrowseTo(this GameHarness game, int index)
    {
        while (game.Controller.PlayerToSelect != index) game.Click("NextBtn");
    }
}
