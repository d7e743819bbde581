using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Ads;
using Wingway.Engine.Services.Ads.Local;

namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    /// <summary>The full-screen city map; it opens only over play and pauses the game while it shows.</summary>
    public SceneObject? CityMapPanel;

    public bool IsCityMapOpen => CityMapPanel is { ActiveInHierarchy: true };

    /// <summary>True in play with nothing over it: no pause, dialog, loading, ad, garage, menu, result or respawn.</summary>
    public bool CanOpenCityMap() => CityMapPanel is not null && HasCar && GamePlay.ActiveInHierarchy && CoveringScreen() is null;

    public void ToggleCityMap()
    {
        if (IsCityMapOpen) CloseCityMap();
        else OpenCityMap();
    }

    public void OpenCityMap()
    {
        if (IsCityMapOpen) return;
        if (!CanOpenCityMap())
        {
            Log.Info($"City map not opened: {CoveringScreen() ?? (HasCar ? "not in play" : "no car yet")}");
            return;
        }
        Click();
        Clock.Scale = 0f;
        GamePlay.SetActive(false);
        HideMiniMap();
        Runtime.Audio.ListenerVolume = 0f;
        CityMapPanel!.SetActive(true);
    }

    public void CloseCityMap()
    {
        if (!IsCityMapOpen) return;
        Click();
        CityMapPanel!.SetActive(false);
        // Something that took over meanwhile (a pause from another device) keeps the game as it left it.
        if (CoveringScreen() is not null || !HasCar) return;
        Clock.Scale = 1f;
        GamePlay.SetActive(true);
        Sound();
        if (mission_continue) ShowMiniMap();
    }

    /// <summary>A screen that came up while the map showed (a pause from a pad) is not left hidden under it.</summary>
    public void GiveWayToCoveringScreen()
    {
        if (IsCityMapOpen && CoveringScreen(thorough: false) is not null) CloseCityMap();
    }

    /// <summary>
    /// The name of a screen that covers play, or null. The thorough check also looks through the scene for an ad's
    /// view, which is too slow for every frame.
    /// </summary>
    private string? CoveringScreen(bool thorough = true)
    {
        SceneObject?[] panels =
        [
            Pause_Panel, Quit_Panel, loading_advert_panel, LoadingPanel, VehicleSelectionPanel, MainMenuPanel, MissionEndWindow,
            fuelEndPanel, blackScreen, SettingsPanel, HelpPanel,
        ];
        foreach (var p in panels)
            if (p is { ActiveInHierarchy: true }) return p.Name;
        if (Runtime.Services.Get<IAdsService>() is LocalAdNetwork { Showing.IsClosed: false }) return "an ad";
        if (ThanksShowing) return "a video's thanks";
        if (thorough && Runtime.FindActive<FullScreenAdView>() is { IsClosed: false }) return "an ad";
        return null;
    }
}
