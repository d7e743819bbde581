using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Ads.Local;

namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    /// <summary>The full-screen city map; it opens only over play and pauses the game while it shows.</summary>
    public SceneObject? CityMapPanel;

    /// <summary>Screens of other parts of the game, found by name, that the map must not open over either.</summary>
    private static readonly string[] ScreensOverPlay = ["SettingsScreen", "HelpOverlay"];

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

    /// <summary>The name of a screen that covers play, or null.</summary>
    private string? CoveringScreen()
    {
        SceneObject?[] panels =
        [
            Pause_Panel, Quit_Panel, loading_advert_panel, LoadingPanel, VehicleSelectionPanel, MainMenuPanel, MissionEndWindow,
            fuelEndPanel, blackScreen,
        ];
        foreach (var p in panels)
            if (p is { ActiveInHierarchy: true }) return p.Name;
        if (Runtime.FindActive<FullScreenAdView>() is { IsClosed: false }) return "an ad";
        foreach (var name in ScreensOverPlay)
            if (Runtime.FindObject(name, activeOnly: true) is not null) return name;
        return null;
    }
}
