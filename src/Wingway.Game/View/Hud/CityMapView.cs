using System.Globalization;
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Missions;

namespace Wingway.Game.View.Hud;

/// <summary>
/// The full-screen city map while it shows: the city's picture (painted the first time the map opens), the car
/// with its heading, the coins seen so far that are still to pick up, and the mission's goal.
/// </summary>
public sealed class CityMapView : Component
{
    private bool _coinsPlaced;

    public RawImage Picture { get; set; } = null!;
    public Func<Texture> PaintPicture { get; set; } = null!;
    public MapFrame Frame { get; set; }
    public Image Car { get; set; } = null!;
    public Image Goal { get; set; } = null!;
    public Label GoalText { get; set; } = null!;
    public Label CoinText { get; set; } = null!;
    public CoinSightings? Sightings { get; set; }

    /// <summary>One mark per watched coin, in the same order.</summary>
    public Image[] CoinMarks { get; set; } = [];

    /// <summary>Coin marks showing: coins seen and not yet picked up.</summary>
    public int CoinsShown { get; private set; }

    protected override void OnEnabled()
    {
        Picture.Texture ??= PaintPicture();
        Refresh();
    }

    protected override void OnLateFrame()
    {
        canvas_handler.instance?.GiveWayToCoveringScreen();
        if (Object.ActiveInHierarchy) Refresh();
    }

    public void Refresh()
    {
        var ch = canvas_handler.instance;
        if (ch?.Player is { IsAlive: true } car)
        {
            Car.Object.SetActive(true);
            PlaceAt(Car, Frame.ToUvClamped(car.Transform.Position));
            Car.Rotation = WaypointMath.Heading(car.Transform.Forward);
        }
        else
        {
            Car.Object.SetActive(false);
        }
        RefreshCoins();
        RefreshGoal(ch);
    }

    private void RefreshCoins()
    {
        var coins = Sightings?.Coins ?? [];
        int shown = 0;
        for (int i = 0; i < CoinMarks.Length; i++)
        {
            bool on = i < coins.Count && Sightings!.IsSeen(i) && coins[i].ActiveInHierarchy;
            if (on && !_coinsPlaced) PlaceAt(CoinMarks[i], Frame.ToUvClamped(coins[i].Transform.Position));
            if (CoinMarks[i].Object.ActiveSelf != on) CoinMarks[i].Object.SetActive(on);
            if (on) shown++;
        }
        _coinsPlaced = coins.Count > 0;
        if (shown == CoinsShown && CoinText.Text.Length > 0) return;
        CoinsShown = shown;
        CoinText.Text = shown.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshGoal(canvas_handler? ch)
    {
        var goal = ch is null ? null : MissionGoal.Of(ch);
        Goal.Object.SetActive(goal is not null);
        if (goal is not { } g)
        {
            GoalText.Text = ch?.mission_continue == true ? "Passenger walking" : "No passenger right now";
            return;
        }
        PlaceAt(Goal, Frame.ToUvClamped(g.Position));
        Goal.Icon = g.ToPassenger ? "person" : "flag";
        float distance = ch!.Player is { IsAlive: true } car ? Vector3.Distance(car.Transform.Position, g.Position) : 0f;
        GoalText.Text = (g.ToPassenger ? "Passenger " : "Drop-off ") + MissionHandler.FormatDistance(distance) + " m away";
    }

    /// <summary>Puts a mark's centre at a point of the picture given in 0..1 across and down.</summary>
    private static void PlaceAt(Image mark, Vector2 uv)
    {
        if (mark.Rect is not { } r) return;
        r.AnchorMin = r.AnchorMax = uv;
        r.Pivot = new Vector2(0.5f);
        r.Position = Vector2.Zero;
    }
}
