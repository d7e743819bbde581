using Wingway.Desktop;
using Wingway.Engine.UI;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

/// <summary>A game past its consent screen and tutorial, offline so that no interstitial covers the screens under test.</summary>
internal static class MenuRun
{
    public static GameHarness Start(string? dataDir = null, Action<Engine.Runtime>? beforeStart = null) => new(dataDir, rt =>
    {
        rt.Settings.Set(GameHost.OfflineSetting, true);
        rt.Store.SetInt("PolicyCheck", 1);
        rt.Store.SetInt("Tutorial", 1);
        beforeStart?.Invoke(rt);
    });

    public static UiFocus Focus(this GameHarness game) => game.Runtime.Ui.Focus;

    public static string? FocusedName(this GameHarness game) => game.Focus().Focused?.Object.Name;
}
