using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Storage;
using Wingway.Engine.Timing;
using Wingway.Game.Content.City;

namespace Wingway.Game.Vehicle;

/// <summary>Boost, exhaust colours, coin pick-ups, water, ground contact and contact sparks.</summary>
public sealed partial class ControlsSwitcher
{
    public const int CoinValue = 50;

    /// <summary>Coins picked up but not yet counted into "Cash", from the moment of the pick-up.</summary>
    private int _coinsToCount;

    private bool _popupShowing;

    /// <summary>Coins picked up and still owed to the store (their pop-up showing, or being counted).</summary>
    public int CoinsToCount => _coinsToCount;

    private void SetUpExhaust()
    {
        NosParticles = Boost?.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray() ?? [];
        if (NosParticles.Length == 0)
            Log.Warning($"Car '{Object.Name}' has no particle system in its boost group; the exhaust keeps white as its colour.");
        DefaultColor = NosParticles.Length > 0 ? NosParticles[0].StartColor : Color.White;
        NosColor = new Color(0, 150, 250, 190);
    }

    private void SetUpSparks() => contactSparke = contactSparkeObj?.GetComponent<ParticleSystem>();

    public const float BoostedPower = 50f;
    public const float RestPower = 25.1f;

    // Tuned per frame at 60 frames a second (0.5 up, 0.05 down); scaled by the frame's time so that boosting
    // lasts as long and reaches as far at any frame rate, and not at all while the game is paused.
    public const float BoostRisePerFrame = 0.5f;
    public const float BoostFallPerFrame = 0.05f;

    public void SpeedBoosterUp()
    {
        if (_apController is not { } ap) return;
        if (ap.m_MaxEnginePower < BoostedPower)
        {
            ap.m_MaxEnginePower = MathF.Min(BoostedPower, ap.m_MaxEnginePower + BoostRisePerFrame * ReferenceFrames.In(Clock.Delta));
            UseExtrnalBoost = true;
        }
    }

    public void SpeedBoosterDown()
    {
        if (_apController is { } ap && ap.m_MaxEnginePower > RestPower)
            ap.m_MaxEnginePower = MathF.Max(RestPower, ap.m_MaxEnginePower - BoostFallPerFrame * ReferenceFrames.In(Clock.Delta));
        UseExtrnalBoost = false;
    }

    public void NosEffect(bool active)
    {
        foreach (var p in NosParticles)
        {
            if (p is null) continue;
            p.StartColor = active ? NosColor : DefaultColor;
            p.StartSpeed = 5f;
            p.Lifetime = active ? 0.7f : 1f;
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var tag = other.Object.Tag;
        if (tag == "Coin")
        {
            other.Object.SetActive(false);
            _coinsToCount += CoinValue;
            var ch = Controller;
            if (ch is not null)
            {
                ch.Source?.PlayOneShot(ch.PickupAudio, 1f);
                ch.coinGet?.SetActive(true);
                ch.coinTextGet?.SetActive(true);
            }
            StartSequence(OnTheCoin(), nameof(OnTheCoin));
            _popupShowing = true;
            Schedule(nameof(off), 2f);
        }
        else if (tag == "Respawn")
        {
            Controller?.DroppedIntoWater();
        }
        else
        {
            OnGround = true;
        }
    }

    protected override void OnTriggerEnd(Collider other) => OnGround = false;

    /// <summary>Height, in metres, well under the sea and river beds: a car below it has left the land by its edge.</summary>
    public const float FallFloor = -60f;

    private bool _fellOff;

    // Past the land's edge there is nothing to come down on and nothing drawn, so the player's car would fall or
    // fly on into an empty sky for ever: once it is below every bed, or out past the edge, it is brought back as
    // from the water, once each time.
    private void WatchForAFall()
    {
        if (Controller is not { } ch || ch.Player != Object) return;
        var p = Transform.Position;
        float edge = ch.WorldEdge;
        bool lost = p.Y < FallFloor || MathF.Abs(p.X) > edge || MathF.Abs(p.Z) > edge;
        if (lost && !_fellOff) ch.FellOffTheLand();
        _fellOff = lost;

        // A word before the edge, once each time the car heads out towards it, so the way back does not come as a surprise.
        bool nearEdge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > CityMetrics.WorldHalf - EdgeWarningMetres;
        if (nearEdge && !_warnedOfTheEdge && !lost) ch.ShowMessage(EdgeWarning);
        _warnedOfTheEdge = nearEdge;
    }

    /// <summary>What the car is told as it nears the land's and the sea's edge.</summary>
    public const string EdgeWarning = "Turn back! Past the edge there is only sky.";

    /// <summary>How far, in metres, before the edge of the land and the sea the warning comes.</summary>
    public const float EdgeWarningMetres = 150f;

    private bool _warnedOfTheEdge;

    /// <summary>
    /// The pop-up of a coin, then its count: each coin owes the store exactly 50, counted one by one. A coin
    /// picked up while another is still counting adds its 50 to the same count instead of restarting it.
    /// </summary>
    public IEnumerator<Wait> OnTheCoin()
    {
        yield return Wait.Seconds(0.3);
        Controller?.coinGet2?.SetActive(true);
        yield return Wait.Seconds(0.3);
        Controller?.coinGet3?.SetActive(true);
        if (_coinsToCount > 0 && !IsScheduled(nameof(CoinsAnim)))
        {
            a = 0;
            Cancel(nameof(CoinsAnim));
            ScheduleRepeating(nameof(CoinsAnim), 0.01f, 0.05f);
        }
    }

    public void CoinsAnim()
    {
        if (_coinsToCount <= 0)
        {
            Cancel(nameof(CoinsAnim));
            return;
        }
        a += 1;
        _coinsToCount--;
        Log.Info(a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var store = Runtime.Store;
        store.AddSaturating("Cash", 0, 1);
        if (_coinsToCount <= 0) Cancel(nameof(CoinsAnim));
    }

    // A car replaced from the garage (or a scene reload) mid-count still pays every coin it picked up, and takes
    // its coin pop-up with it: the timer that would have hidden it goes with the car.
    protected override void OnDestroyed()
    {
        if (_popupShowing) off();
        if (_coinsToCount <= 0) return;
        var store = Runtime.Store;
        store.SetInt("Cash", store.GetInt("Cash", 10) + _coinsToCount);
        _coinsToCount = 0;
    }

    public void off()
    {
        _popupShowing = false;
        var ch = Controller;
        if (ch is null) return;
        ch.coinGet?.SetActive(false);
        ch.coinGet2?.SetActive(false);
        ch.coinGet3?.SetActive(false);
        ch.coinTextGet?.SetActive(false);
    }

    private void RefreshCoinLabels()
    {
        var ch = Controller;
        if (ch is null) return;
        int value = Runtime.Store.GetInt("Cash", 10);
        // Formatted only when the amount changes: this runs every frame.
        if (_cashText is null || value != _cashShown)
        {
            _cashShown = value;
            _cashText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (ch.CashTextGamePlay is not null) ch.CashTextGamePlay.Text = _cashText;
        if (ch.CashText is not null) ch.CashText.Text = _cashText;
    }

    private int _cashShown;
    private string? _cashText;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Contacts.Count == 0) return;
        CollisionParticles(collision.Contacts[0].Point);
    }

    public void CollisionParticles(Vector3 contactPoint)
    {
        if (contactSparke is null) return;
        if (contactSparke.IsPlaying) return;
        contactSparke.Transform.Position = contactPoint;
        contactSparke.Play();
    }
}
