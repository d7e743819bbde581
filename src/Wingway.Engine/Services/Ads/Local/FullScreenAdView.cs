using System.Globalization;
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Engine.Services.Ads.Local;

/// <summary>
/// A house ad over the whole window. Its clock is the run's real time, so it counts down while the game is
/// paused. An interstitial can be closed after <see cref="InterstitialCloseDelay"/> seconds; a rewarded ad can be
/// closed at once, and reports its reward when its <see cref="RewardSeconds"/> countdown ends.
/// </summary>
public sealed class FullScreenAdView : Component
{
    /// <summary>Real seconds before an interstitial may be closed.</summary>
    public const float InterstitialCloseDelay = 2f;

    /// <summary>Real seconds a rewarded ad must stay up to earn its reward.</summary>
    public const float RewardSeconds = 5f;

    /// <summary>Object name of the close button (scripts click it by name).</summary>
    public const string CloseButtonName = "AdCloseBtn";

    /// <summary>Object name of an interstitial's play-now button, which closes it too.</summary>
    public const string PlayNowButtonName = "AdPlayNowBtn";

    private Action _onEarned = static () => { };
    private Action _onClosed = static () => { };
    private Button _closeButton = null!;
    private Label _closeCountdown = null!;
    private Label? _countdown;
    private Image? _progress;

    /// <summary>Interstitial or rewarded.</summary>
    public FullScreenAdKind Kind { get; private set; }

    /// <summary>The ad unit the ad was shown for.</summary>
    public string UnitId { get; private set; } = "";

    /// <summary>What the ad shows.</summary>
    public HouseAdCreative Creative { get; private set; } = HouseAdCreative.Default;

    /// <summary>The run's real time, in seconds, when the ad appeared.</summary>
    public double ShownAt { get; private set; }

    /// <summary>True once the ad was closed; it leaves the screen at the end of the frame.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>True once a rewarded ad's countdown has ended and the reward was reported.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds since the ad appeared.</summary>
    public double Elapsed => Runtime.Clock.RealNow - ShownAt;

    /// <summary>
    /// True when <see cref="Close"/> would close the ad: a rewarded ad at any time, an interstitial after its delay.
    /// </summary>
    public bool CanClose => !IsClosed && (Kind == FullScreenAdKind.Rewarded || Elapsed + 1e-6 >= InterstitialCloseDelay);

    /// <summary>Whole seconds left of the reward countdown (rewarded ads), rounded up.</summary>
    public int SecondsLeft => Kind == FullScreenAdKind.Rewarded ? Math.Max(0, (int)Math.Ceiling(RewardSeconds - Elapsed - 1e-6)) : 0;

    internal event Action? ClosedView;

    internal static FullScreenAdView Build(SceneObject layer, FullScreenAdKind kind, string unitId, HouseAdCreative creative, Action onEarned,
        Action onClosed)
    {
        var root = Ui.Fill(layer, "FullScreenAd");
        // A button over everything takes every tap the ad's own buttons do not, so nothing reaches the game.
        root.AddComponent(new Panel { Color = Color.Black, Style = PanelStyle.Flat, BlocksTouches = true });
        root.AddComponent(new Button { Focusable = false });
        root.AddComponent<FocusScope>();
        HouseAdArt.Backdrop(root);

        var view = new FullScreenAdView
        {
            Kind = kind,
            UnitId = unitId,
            Creative = creative,
            _onEarned = onEarned,
            _onClosed = onClosed,
            ShownAt = layer.Runtime!.Clock.RealNow,
        };
        view.BuildContent(root);
        root.AddComponent(view);
        view.Refresh();
        return view;
    }

    private void BuildContent(SceneObject root)
    {
        var c = Creative;
        var title = Ui.Label(root, "Headline", c.Headline, Anchor.Top, new Vector2(0, 46), new Vector2(1000, 110), 96, HouseAdArt.Gold);
        title.OutlineColor = HouseAdArt.Ink;
        Ui.Label(root, "Tagline", c.Tagline, Anchor.Top, new Vector2(0, 150), new Vector2(1000, 44), 32, Color.White, bold: false);

        // Speed lines either side: the car is flying at the viewer.
        (float X, float Y, float W)[] streaks = [(-470, -40, 150), (-520, 30, 90), (-430, 95, 120), (470, -60, 130), (510, 20, 100), (440, 90, 150)];
        for (int i = 0; i < streaks.Length; i++)
        {
            var (x, y, w) = streaks[i];
            Ui.Panel(root, "Streak" + i, Anchor.Center, new Vector2(x, y), new Vector2(w, 6), Color.White.WithAlpha(0.35f), 3);
        }
        HouseAdArt.Art(root, Anchor.Center, new Vector2(0, 5), new Vector2(800, 364), c);
        if (c.Caption.Length > 0)
        {
            var tag = Ui.Panel(root, "Caption", Anchor.Bottom, new Vector2(0, -130), new Vector2(340, 44), HouseAdArt.Ink.WithAlpha(0.94f), 22);
            Ui.Label(tag, "Text", c.Caption, Anchor.Center, Vector2.Zero, new Vector2(330, 42), 25, Color.White);
        }

        var badge = Ui.Panel(root, "AdBadge", Anchor.TopLeft, new Vector2(24, 24), new Vector2(54, 30), HouseAdArt.Gold, 8);
        Ui.Label(badge, "Text", "AD", Anchor.Center, Vector2.Zero, new Vector2(54, 30), 20, HouseAdArt.Ink);
        Ui.Label(root, "Sponsor", "Sponsored by " + c.Headline, Anchor.TopLeft, new Vector2(88, 26), new Vector2(360, 28), 20, HouseAdArt.TextDim,
            TextAlign.Left, bold: false);

        _closeButton = Ui.Button(root, CloseButtonName, Anchor.TopRight, new Vector2(-24, 24), new Vector2(60, 60), HouseAdArt.Ink.WithAlpha(0.85f),
            icon: "close", onClick: () => Close());
        var ring = Ui.Panel(root, "CloseCountdown", Anchor.TopRight, new Vector2(-24, 24), new Vector2(60, 60), HouseAdArt.Ink.WithAlpha(0.6f), 30);
        _closeCountdown = Ui.Label(ring, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(60, 60), 28, Color.White);

        if (Kind == FullScreenAdKind.Interstitial)
        {
            Ui.Button(root, PlayNowButtonName, Anchor.Bottom, new Vector2(0, -28), new Vector2(360, 84), HouseAdArt.Go, "PLAY NOW", "play",
                () => Close(), 36);
            return;
        }

        var bar = Ui.Panel(root, "RewardBar", Anchor.Bottom, new Vector2(0, -24), new Vector2(620, 76), HouseAdArt.Ink.WithAlpha(0.85f), 22);
        _countdown = Ui.Label(bar, "Countdown", "", Anchor.Top, new Vector2(0, 6), new Vector2(600, 36), 24, Color.White);
        _progress = Ui.Gauge(bar, "Progress", Anchor.Bottom, new Vector2(0, -12), new Vector2(560, 14), HouseAdArt.Gold, Color.White.WithAlpha(0.2f));
        _progress.FillAmount = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (IsClosed) return;
        if (Kind == FullScreenAdKind.Rewarded && !RewardEarned && Elapsed + 1e-6 >= RewardSeconds)
        {
            RewardEarned = true;
            _onEarned();
        }
        Refresh();
    }

    /// <summary>Closes the ad when it may be closed; false while it may not yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        Runtime.Destroy(Object);
        ClosedView?.Invoke();
        _onClosed();
        return true;
    }

    private void Refresh()
    {
        bool closable = CanClose;
        _closeButton.Object.SetActive(closable);
        // While a video counts down to its reward, the close button takes no keyboard or pad focus, so a second
        // Enter (or A) pressed out of habit does not throw the reward away; a click or Back still closes it early.
        // Once the reward is earned the button takes the focus, and Enter carries on.
        _closeButton.Focusable = Kind != FullScreenAdKind.Rewarded || RewardEarned;
        _closeCountdown.Object.Parent!.SetActive(!closable);
        if (!closable)
            _closeCountdown.Text = Math.Max(1, (int)Math.Ceiling(InterstitialCloseDelay - Elapsed - 1e-6)).ToString(CultureInfo.InvariantCulture);

        if (_countdown is null || _progress is null) return;
        _progress.FillAmount = (float)(Elapsed / RewardSeconds);
        _countdown.Text = RewardEarned ? "Reward earned! Close the ad to carry on."
            : $"Reward in {SecondsLeft.ToString(CultureInfo.InvariantCulture)} s - closing now earns nothing";
    }
}
