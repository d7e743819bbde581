using Wingway.Engine.Scenes;
using Wingway.Engine.Services;

namespace Wingway.Game.Ads;

/// <summary>
/// The one-time consent screen: personalised or non-personalised ads, a details bar, the privacy policy and a
/// confirm button. Once confirmed it never shows again. The choice reaches ad requests from the next start-up on.
/// </summary>
public sealed class AdsPersonlize : Component
{
    public SceneObject Personlisedbar = null!;
    public SceneObject Unpersonlisedbar = null!;
    public SceneObject AcceptText = null!;
    public SceneObject DeclineText = null!;
    public SceneObject settingBar = null!;
    public string StorePrivacyPolicyLink = "";

    /// <summary>The pending choice: 0 personalised, 1 non-personalised.</summary>
    public int npaTempValue;

    protected override void OnWake()
    {
        if (Runtime.Store.GetInt("PolicyCheck", 0) != 0) Object.SetActive(false);
    }

    public void Manage() => settingBar.SetActive(!settingBar.ActiveSelf);

    public void PersonalisedadsSet()
    {
        Unpersonlisedbar.SetActive(false);
        Personlisedbar.SetActive(true);
        AcceptText.SetActive(true);
        DeclineText.SetActive(false);
        npaTempValue = 0;
    }

    public void UnPersonalisedadsSet()
    {
        Unpersonlisedbar.SetActive(true);
        Personlisedbar.SetActive(false);
        AcceptText.SetActive(false);
        DeclineText.SetActive(true);
        npaTempValue = 1;
    }

    public void Continue()
    {
        var store = Runtime.Store;
        store.SetInt("npa", npaTempValue);
        Object.SetActive(false);
        store.SetInt("PolicyCheck", 1);
        store.SetInt("yesprivacy", 1);
        if (AdmobManager.Live(Runtime) is { } ads) ads.RequestBanner();
        else Log.Warning("Consent confirmed with no ad manager running; the banner comes at the next start");
    }

    public void OnClickPrivacyPolicy()
    {
        if (!UrlPolicy.IsWebLink(StorePrivacyPolicyLink))
        {
            Log.Warning($"Privacy policy link not opened (only http and https are allowed): '{StorePrivacyPolicyLink}'");
            return;
        }
        Runtime.Services.Get<IUrlOpener>()?.Open(StorePrivacyPolicyLink);
    }
}
