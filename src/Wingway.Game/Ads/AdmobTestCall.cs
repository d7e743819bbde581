/*
 * These button handlers look the live manager up again on each press, so a press with none running
 * does nothing, while loading a scene goes straight to the runtime's scene list and needs no
 * manager.
 */
using Wingway.Engine.Scenes;

namespace Wingway.Game.Ads;

/// <summary>Developer buttons for a test scene: one-line forwards to the ad manager.</summary>
public sealed class AdmobTestCall : Component
{
    /// <summary>Name of the scene <see cref="SceneLoad"/> opens.</summary>
    public string sceneToLoad = "";

    private AdmobManager? Manager => AdmobManager.Live(Runtime);

    /// <summary>
    /// Fills the slot intersNo last pointed to: after the manager's start-up loop that is 2, until
    /// a showing sequence sets it to its own slot.
    /// </summary>
    public void LoadInterstitial() => Manager?.RequestInterstitial(false);

    public void ShowInterstitial() => Manager?.ShowInterstitial();

    public void LoadBanner() => Manager?.RequestBanner();

    public void ShowBanner() => Manager?.ShowBannerAd();

    public void HideBanner() => Manager?.HideBannerAd();

    public void DestroyBanner() => Manager?.DestroyBannerAd();

    public void ShowRewardedVideo() => Manager?.ShowRewardBasedVideo();

    public void SceneLoad()
    {
        int index = Runtime.Scenes.IndexOf(sceneToLoad);
        if (index < 0)
        {
            Log.Warning($"No scene named '{sceneToLoad}' to load");
            return;
        }
        Runtime.Scenes.Load(index);
    }
}
