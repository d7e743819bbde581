using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services;
using Wingway.Engine.UI;

namespace Wingway.Game.Promo;

/// <summary>
/// One promotion banner slot: shows banner <see cref="bannerID"/> of the main or backscreen list, swaps in the
/// new banner each time the manager completes that list again, and opens the banner's store link when pressed.
/// Sits on an object with a raw image (the picture) and a button bound to <see cref="FncBtnPress"/>.
/// </summary>
public sealed class Orbo_Handler : Component
{
    public int bannerID = 1;
    public bool backscreen_ad;
    public bool textureSet;
    public float LastUpdated;
    public RawImage? TextureOrbo;

    private bool _warnedNoManager;

    // Without a manager the slot stays hidden and a press opens nothing.
    private Orbo_Manager? Manager
    {
        get
        {
            var m = Orbo_Manager.Instance;
            if (m is null && !_warnedNoManager)
            {
                _warnedNoManager = true;
                Log.Warning($"Promotion slot '{Object.Name}' has no promotion manager to show banners from");
            }
            return m;
        }
    }

    private bool ListReady => Manager is { } m && (backscreen_ad ? m.Backscreen_OrboReady : m.Main_OrboReady);

    private bool _rangeReported;

    protected override void OnWake()
    {
        TextureOrbo = Object.GetComponent<RawImage>();
        // An empty slot is invisible until its first banner arrives.
        if (!textureSet && TextureOrbo is not null) TextureOrbo.Color = new Color(255, 255, 255, 0);
    }

    protected override void OnStart()
    {
        if (!textureSet) LoadTexture();
    }

    protected override void OnFrame()
    {
        if (!textureSet) LoadTexture();
        if (Manager is not { } m) return;
        if (LastUpdated <= (backscreen_ad ? m.BackscreenLastUpdated : m.MainLastUpdated))
        {
            LastUpdated = (float)Clock.Now;
            textureSet = false;
            _rangeReported = false;
        }
    }

    /// <summary>Takes the slot's banner from the manager once its list is ready.</summary>
    public void LoadTexture()
    {
        if (!ListReady) return;
        var manager = Manager!;
        // A slot numbered past the feed's screens would fail on every frame; say so once per list instead.
        int count = (backscreen_ad ? manager.Backscreen_BannerTextures : manager.Main_BannerTextures).Count;
        if (bannerID < 1 || bannerID > count)
        {
            if (!_rangeReported) Log.Warning($"{Object.Name}: banner {bannerID} is not in the list of {count}; the slot stays empty");
            _rangeReported = true;
            return;
        }
        if (manager.GetAdTexture(bannerID, backscreen_ad) is null) return;
        if (TextureOrbo is null) return;
        TextureOrbo.Texture = manager.GetAdTexture(bannerID, backscreen_ad);
        textureSet = true;
        TextureOrbo.Color = new Color(255, 255, 255, 255);
    }

    /// <summary>The press handler: opens the banner's store link once the list is ready.</summary>
    public void FncBtnPress()
    {
        Log.Info(Object.Name + ": I am clicked.");
        if (!ListReady) return;
        string link = Manager!.GetAdURL(bannerID, backscreen_ad);
        if (link.Length == 0) return;
        if (UrlPolicy.Normalize(link) is not { } normalized)
        {
            Log.Warning($"Promotion link not opened: \"{link}\" is not an http or https URL");
            return;
        }
        if (Runtime.Services.Get<IUrlOpener>() is not { } opener)
        {
            Log.Warning("Promotion link not opened: no URL opener in this run");
            return;
        }
        opener.Open(normalized);
    }
}
