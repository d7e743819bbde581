using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class BlockedOfferTests
{
    // A blocked offer looks again every second: a few looks show each screen blocks it, one long wait shows the
    // looks go on for as long as the screen stays.
    [Theory]
    [InlineData(nameof(canvas_handler.Pause_Panel), 30)]
    [InlineData(nameof(canvas_handler.Quit_Panel), 3)]
    [InlineData(nameof(canvas_handler.VehicleSelectionPanel), 3)]
    [InlineData(nameof(canvas_handler.fuelEndPanel), 3)]
    [InlineData(nameof(canvas_handler.loading_advert_panel), 3)]
    [InlineData(nameof(canvas_handler.LoadingPanel), 3)]
    [InlineData(nameof(canvas_handler.blackScreen), 3)]
    public void WhileABlockingPanelShows_NoOfferIsMade_AndTheDueOfferFollowsOnceItCloses(string panel, double blockedSeconds)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var blocker = (Wingway.Engine.Scenes.SceneObject)typeof(canvas_handler).GetField(panel)!.GetValue(ch)!;
        blocker.SetActive(true);
        ch.RandomMission();
        game.Seconds(blockedSeconds);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.CloseMAssignPanel)));
        Assert.Equal(1, ch.PendingCount(nameof(canvas_handler.RandomMission)));

        blocker.SetActive(false);
        game.Seconds(1.1);
        Assert.True(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(0, ch.PendingCount(nameof(canvas_handler.RandomMission)));
    }
}
