using Wingway.Engine.Scenes;
using Wingway.Engine.Services.Ads.Local;
using Wingway.Game.Ads;

namespace Wingway.Game.Flow;

/// <summary>The settings screen and the help overlay: opened over the menu, the pause panel or play, closed by the back key one at a time.</summary>
public sealed partial class canvas_handler
{
    public SceneObject SettingsPanel = null!;
    public SceneObject HelpPanel = null!;

    /// <summary>The full bindings list, over the settings screen.</summary>
    public SceneObject? BindingsEditor;

    /// <summary>Ads and their thanks, the quit dialog, loading and the consent screen come first; nothing opens under or over them.</summary>
    private bool OverlaysHeldBack =>
        Quit_Panel.ActiveInHierarchy || LoadingPanel.ActiveInHierarchy || loading_advert_panel.ActiveInHierarchy || ThanksShowing ||
        Runtime.FindActive<FullScreenAdView>() is not null || Runtime.FindActive<AdsPersonlize>() is not null;

    public void OpenSettings()
    {
        if (SettingsPanel is null || SettingsPanel.ActiveSelf || OverlaysHeldBack) return;
        Click();
        SettingsPanel.SetActive(true);
    }

    public void CloseSettings()
    {
        if (SettingsPanel is null || !SettingsPanel.ActiveSelf) return;
        Click();
        SettingsPanel.SetActive(false);
    }

    // Help opened over a screen of play that has a clock of its own (the fuel-end refill, a respawn, a mission's
    // result) stops the game as the pause would, and gives it back as it was once it closes.
    private readonly GameHold _helpHold = new();

    /// <summary>
    /// Shows the help overlay; from play it pauses first, so the car waits while the player reads. That pause is
    /// no ad break: an ad would come up over the help, or over play again once REPLAY TUTORIAL resumes it. Over
    /// another screen of play the game is held, with no pause panel, until the help closes.
    /// </summary>
    public void OpenHelp()
    {
        if (HelpPanel is null || HelpPanel.ActiveSelf || OverlaysHeldBack) return;
        // From under the city map as from the HUD: back to play, then the pause.
        CloseCityMap();
        if (GamePlay.ActiveInHierarchy && HasCar) PauseGame();
        else if (HasCar && Clock.Scale != 0f) _helpHold.Take(Runtime);
        Click();
        HelpPanel.SetActive(true);
    }

    public void CloseHelp()
    {
        if (HelpPanel is null || !HelpPanel.ActiveSelf) return;
        HelpPanel.SetActive(false);
        ReleaseHelpHold();
        Click();
    }

    private void ReleaseHelpHold() => _helpHold.Release(Runtime, StoppedByAScreen);

    /// <summary>
    /// Plays the first-run tutorial again: at once when a car is driven (resuming a paused game), else on the next
    /// Play, which shows it as on a first run.
    /// </summary>
    public void ReplayTutorial()
    {
        HelpPanel?.SetActive(false);
        ReleaseHelpHold();
        SettingsPanel?.SetActive(false);
        if (HasCar && Pause_Panel.ActiveInHierarchy) Pause_Resume();
        else Click();
        if (HasCar && GamePlay.ActiveInHierarchy && _tutorial is { } t)
        {
            WithdrawOffer(RetrySeconds);
            foreach (var marker in new[] { t.Gas, t.Brake, t.Steer, t.Fly, t.Cam, t.Reset, t.Garag }) marker.SetActive(false);
            t.Object.SetActive(false);
            t.Object.SetActive(true);
            t.StartTutorial();
            Log.Info("Tutorial replayed");
            return;
        }
        Runtime.Store.SetInt("Tutorial", 0);
        Log.Info("Tutorial will play on the next drive");
    }

    /// <summary>
    /// The back key closes the help overlay (drawn over everything it opens on, the bindings list included), the
    /// bindings list, then the settings screen, before anything under them.
    /// </summary>
    private bool CloseTopScreen()
    {
        if (HelpPanel is { ActiveInHierarchy: true })
        {
            CloseHelp();
            return true;
        }
        if (BindingsEditor is { ActiveInHierarchy: true })
        {
            Click();
            BindingsEditor.SetActive(false);
            return true;
        }
        if (SettingsPanel is { ActiveInHierarchy: true })
        {
            CloseSettings();
            return true;
        }
        return false;
    }


    private void HelpKey()
    {
        if (HelpPanel is { ActiveSelf: true }) CloseHelp();
        else OpenHelp();
    }
}
