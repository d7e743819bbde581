using Wingway.Engine.Input;
using Wingway.Engine.UI;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;

namespace Wingway.Game.Tests.Flow;

/// <summary>Keys pressed while the car is fished out of the water, behind the black screen.</summary>
public sealed class DrowningCrossingTests
{
    /// <param name="keys">Tapped half a second into the drowning.</param>
    /// <param name="panel">The panel they leave, which stops time and must show over the black screen.</param>
    /// <param name="back">Its button back to play.</param>
    [Theory]
    [InlineData(new[] { Key.Escape }, "Quit_Panel", "QuitNoBtn")]
    [InlineData(new[] { Key.F1, Key.Escape }, "Pause_Panel", "ResumeBtn")]
    public void APanelOpenedDuringADrowning_ShowsOverTheBlackScreen_AndLeavingItLetsTheRespawnFinish(Key[] keys, string panel, string back)
    {
        using var game = Scenario.InPlay(offers: true);
        var ch = game.Controller;
        ch.DroppedIntoWater();
        game.Seconds(0.5);

        var message = ch.drownMessage!;
        Assert.All(message.Children, part => Assert.True(part.ActiveInHierarchy));
        foreach (var key in keys) game.Tap(key);
        game.DismissAd();
        Assert.True(game.Runtime.AllObjects().Single(o => o.Name == panel).ActiveInHierarchy);
        Assert.True(game.Runtime.Ui.FindButton(back) is { } button && game.Runtime.Ui.CanTap(button));
        game.Seconds(3);
        Assert.True(ch.blackScreen.ActiveSelf);
        // Nothing of the black screen's message shows through the panel's shade and card.
        Assert.DoesNotContain(game.Runtime.Ui.DrawOrder(), o => o.Parent == message);

        game.Click(back);
        game.Frames(1);
        Assert.True(ch.blackScreen.ActiveSelf);
        Assert.All(message.Children, part => Assert.True(part.ActiveInHierarchy));
        game.Seconds(2);
        Assert.False(ch.blackScreen.ActiveSelf);
        Assert.True(ch.GamePlay.ActiveInHierarchy);
    }

    // The minimap draws above every screen, so it must stay off while the black covers play, whatever is
    // opened and closed over the black meanwhile.
    [Theory]
    [InlineData(new Key[0])]
    [InlineData(new[] { Key.P, Key.P })]
    [InlineData(new[] { Key.Escape, Key.Escape })]
    public void DuringAMissionsDrowning_TheMinimapStaysOffTheBlackScreen(Key[] keys)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        var drawing = ch.MiniMap.GetChild(1).GetComponent<Canvas>()!;
        Assert.True(drawing.Enabled);

        ch.DroppedIntoWater();
        game.Seconds(0.5);
        Assert.False(drawing.Enabled);
        foreach (var key in keys)
        {
            game.Tap(key);
            game.DismissAd();
        }
        Assert.True(ch.blackScreen.ActiveSelf);
        Assert.False(drawing.Enabled);
        game.Seconds(1);
        Assert.True(ch.blackScreen.ActiveSelf);
        Assert.False(drawing.Enabled);
    }
}
