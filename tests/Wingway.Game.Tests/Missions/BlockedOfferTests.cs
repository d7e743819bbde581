/*
 * Checks that a mission offer is held back while one of seven panels shows, and appears soon after
 * that panel closes. The theory gets the panel's field name and switches the panel on directly,
 * without playing up to it.
 */
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class BlockedOfferTests
{
    // A blocked offer looks again every second, for as long as the screen stays: each screen is held for thirty.
    [Theory]
    [InlineData(nameof(canvas_handler.Pause_Panel))]
    [InlineData(nameof(canvas_handler.Quit_Panel))]
    [InlineData(nameof(canvas_handler.VehicleSelectionPanel))]
    [InlineData(nameof(canvas_handler.fuelEndPanel))]
    [InlineData(nameof(canvas_handler.loading_advert_panel))]
    [InlineData(nameof(canvas_handler.LoadingPanel))]
    [InlineData(nameof(canvas_handler.blackScreen))]
    public void WhileABlockingPanelShows_NoOfferIsMade_AndTheDueOfferFollowsOnceItCloses(string panel)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        // GetField with a bare name finds public fields only, so the panels have to stay public
        // fields.
        var blocker = (Wingway.Engine.Scenes.SceneObject)typeof(canvas_handler).GetField(panel)!.GetValue(ch)!;
        blocker.SetActive(true);
        ch.RandomMission();
        game.Seconds(30);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)));
        // Exactly one retry is pending after thirty seconds: the retries replace one another and
        // do not pile up.
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));

        blocker.SetActive(false);
        // Leaves room for one full retry interval of a second.
        game.Seconds(1.1);
        Assert.True(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.RandomMission)));
    }
}
