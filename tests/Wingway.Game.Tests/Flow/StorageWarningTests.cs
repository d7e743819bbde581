/*
 * Checks that a storage warning set before the start is shown on the menu and still there in play
 * without blocking clicks, and that a normal run has no such strip.
 */
using Wingway.Engine.UI;
using Wingway.Game.Startup;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Flow;

public sealed class StorageWarningTests
{
    [Fact]
    public void ARunThatCannotSave_ShowsItsWarningOnEveryScene_AndTheMenuStillTakesClicks()
    {
        using var game = new GameHarness(beforeStart: rt => rt.StorageWarning = "Progress will not be saved: the store is read-only.");

        var strip = game.Runtime.FindObject(StorageWarningBanner.ObjectName, activeOnly: true);
        Assert.NotNull(strip);
        Assert.Contains(game.Runtime.FindAll<Label>(), l => l.Text == "Progress will not be saved: the store is read-only." && l.Object.ActiveInHierarchy);
        // The click has to get past the strip, and three seconds outlast loading, so the next
        // search runs in play.
        game.Click("PlayBtn");
        game.Seconds(3);
        Assert.True(Game.Flow.canvas_handler.instance!.GamePlay.ActiveInHierarchy);
        Assert.NotNull(game.Runtime.FindObject(StorageWarningBanner.ObjectName, activeOnly: true));
    }

    [Fact]
    public void ARunThatSaves_ShowsNoWarning()
    {
        using var game = new GameHarness();
        // Searched without activeOnly, so a strip that was built but hidden would fail too.
        Assert.Null(game.Runtime.FindObject(StorageWarningBanner.ObjectName));
    }
}
