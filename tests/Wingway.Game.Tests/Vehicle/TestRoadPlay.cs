using Wingway.Engine.Physics;
using Wingway.Game.Content.Screens;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Vehicle;

/// <summary>
/// Play on the test road with the consent answered and the tutorial already seen, so that nothing covers the
/// HUD and keys reach its buttons as taps would.
/// </summary>
internal static class TestRoadPlay
{
    public static (ControlsSwitcher Switcher, Rigidbody Body) Start(GameHarness game)
    {
        game.Runtime.Ui.Click(ConsentScreen.ConfirmButton);
        game.Store.SetInt("Tutorial", 1);
        var car = TestRoad.Play(game);
        return (car.GetComponent<ControlsSwitcher>()!, car.GetComponent<Rigidbody>()!);
    }
}
