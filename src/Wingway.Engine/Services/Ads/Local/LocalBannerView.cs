using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// A house banner at its anchor (or position) and size. It appears once loaded unless hidden; a destroyed view
/// ignores later calls. A tap on it reports opening and closing, as leaving for its page and coming back would.
/// </summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdNetwork _network;
    private AdState _state;
    private bool _hidden;
    private bool _hasAd;

    internal LocalBannerView(LocalAdNetwork network, string unitId, AdSize size, AdPosition position, (int X, int Y)? offset)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        Offset = offset;
    }

    /// <inheritdoc/>
    public string UnitId { get; }

    /// <inheritdoc/>
    public AdSize Size { get; }

    /// <summary>The anchor the banner sits at, when it has no <see cref="Offset"/>.</summary>
    public AdPosition Position { get; }

    /// <summary>Top-left corner for a banner placed by position rather than anchor.</summary>
    public (int X, int Y)? Offset { get; }

    /// <summary>True once <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed => _state == AdState.Destroyed;

    /// <summary>True after <see cref="Hide"/>, until <see cref="Show"/>.</summary>
    public bool IsHidden => _hidden;

    /// <summary>The banner's element on the ads' canvas; null until an ad has loaded.</summary>
    public SceneObject? View { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => View is { ActiveSelf: true, IsAlive: true };

    /// <inheritdoc/>
    public event Action? Loaded;

    /// <inheritdoc/>
    public event Action<AdError>? FailedToLoad;

    /// <inheritdoc/>
    public event Action? Opening;

    /// <inheritdoc/>
    public event Action? Closed;

    /// <inheritdoc/>
    public void LoadAd(AdRequest request)
    {
        if (_state is AdState.Destroyed or AdState.Loading) return;
        _state = AdState.Loading;
        _network.BeginLoad(AdFormat.Banner, UnitId, request, error =>
        {
            if (_state != AdState.Loading) return;
            _state = AdState.Idle;
            if (error is null)
            {
                _hasAd = true;
                Build(_network.NextCreative());
                _network.Raise(() => Loaded?.Invoke(), "banner loaded");
            }
            else
            {
                // A banner that had an ad keeps showing it when a refresh fails.
                _network.Raise(() => FailedToLoad?.Invoke(error), "banner failed to load");
            }
        });
    }

    /// <inheritdoc/>
    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        Refresh();
    }

    /// <inheritdoc/>
    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        Refresh();
    }

    /// <inheritdoc/>
    public void Destroy()
    {
        if (IsDestroyed) return;
        _state = AdState.Destroyed;
        if (View is { IsAlive: true } v) _network.Runtime.Destroy(v);
        View = null;
    }

    private void Refresh() => View?.SetActive(_hasAd && !_hidden);

    private void Build(HouseAdCreative creative)
    {
        if (View is { IsAlive: true } old) _network.Runtime.Destroy(old);
        var layer = _network.BannerLayer;
        var canvasWidth = _network.Runtime.Ui.CanvasSize.X;
        float width = Size.FullWidth ? canvasWidth : Size.Width;

        var view = layer.AddChild("Banner:" + UnitId);
        var rect = view.AddComponent(new UiRect());
        if (Offset is { } at)
        {
            rect.At(Anchor.TopLeft, new Vector2(at.X, at.Y), new Vector2(Size.Width, Size.Height));
        }
        else
        {
            var anchor = AnchorOf(Position);
            rect.At(anchor, Vector2.Zero, new Vector2(Size.Width, Size.Height));
            if (Size.FullWidth)
            {
                rect.AnchorMin = new Vector2(0, anchor.Y);
                rect.AnchorMax = new Vector2(1, anchor.Y);
                rect.Pivot = new Vector2(0.5f, anchor.Y);
                rect.Size = new Vector2(0, Size.Height);
            }
        }
        HouseAdArt.Banner(view, Size, width, creative);
        view.AddComponent<Button>().Clicked += OnTapped;
        View = view;
        Refresh();
    }

    private void OnTapped()
    {
        if (IsDestroyed) return;
        _network.Raise(() =>
        {
            Opening?.Invoke();
            Closed?.Invoke();
        }, "banner tapped");
    }

    private static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => Anchor.Top,
        AdPosition.Bottom => Anchor.Bottom,
        AdPosition.TopLeft => Anchor.TopLeft,
        AdPosition.TopRight => Anchor.TopRight,
        AdPosition.BottomLeft => Anchor.BottomLeft,
        AdPosition.BottomRight => Anchor.BottomRight,
        _ => Anchor.Center,
    };
}
