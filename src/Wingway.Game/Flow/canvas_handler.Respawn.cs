using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;
using Wingway.Engine.UI;
using Wingway.Game.Content.City;

namespace Wingway.Game.Flow;

/// <summary>Drowning and respawn behind the black screen, and the reset button.</summary>
public sealed partial class canvas_handler
{
    public const string DrownTitle = "SPLASH!";
    public const string DrownCaption = "Your car is being fished out of the water...";
    public const string LostTitle = "OFF THE MAP!";
    public const string LostCaption = "Your car is being brought back to the city...";
    public const string LostMissionTitle = "You Left The City";

    /// <summary>The message on the black screen while the car is brought back from the water.</summary>
    public SceneObject? drownMessage;

    public const string DrownMissionTitle = "You Drowned";

    // What the black screen says and, for a running mission, why it failed: the water's words unless the car
    // went off the land's edge.
    private static readonly (string Title, string Caption, string Mission) WaterWords = (DrownTitle, DrownCaption, DrownMissionTitle);
    private (string Title, string Caption, string Mission) _respawnWords = WaterWords;

    partial void OnDroppedIntoWater() => StartSequence(RespawningStep(), nameof(RespawningStep));

    /// <summary>How far, in metres, from the middle of the city along either axis a car may go before it counts as off the map:
    /// the land and the sea end at 1,800 m, and a little past them nothing is drawn.</summary>
    public float WorldEdge = CityMetrics.WorldHalf + 150f;

    /// <summary>The car fell off the land's edge, where there is nothing below: it is brought back as from the water.</summary>
    public void FellOffTheLand()
    {
        _respawnWords = (LostTitle, LostCaption, LostMissionTitle);
        OnDroppedIntoWater();
    }

    public IEnumerator<Wait> RespawningStep()
    {
        var words = _respawnWords;
        _respawnWords = WaterWords;
        SetFollowing(false);
        StopCar();
        blackScreen.SetActive(true);
        HideMiniMap();
        if (drownMessage is not null)
        {
            if (drownMessage.Find("Title")?.GetComponent<Label>() is { } title) title.Text = words.Title;
            if (drownMessage.Find("Caption")?.GetComponent<Label>() is { } caption) caption.Text = words.Caption;
            drownMessage.SetActive(true);
        }
        yield return Wait.Seconds(1);
        ReSpawn();
        yield return Wait.Seconds(1);
        drownMessage?.SetActive(false);
        blackScreen.SetActive(false);
        if (mission_continue) MissionEnd(false, 1f, words.Mission);
    }

    /// <summary>
    /// Moves the car to the nearest respawn point (the first of equals); its heading stays. The camera is put
    /// straight behind it at once rather than swinging there from where the car went into the water.
    /// </summary>
    public void ReSpawn()
    {
        SceneObject? placed = null;
        if (Player is { IsAlive: true } car)
        {
            int best = -1;
            int count = Math.Min(Respawn_Objects.Length, Dist.Length);
            for (int i = 0; i < count; i++)
            {
                Dist[i] = Vector3.Distance(car.Transform.Position, Respawn_Objects[i].Transform.Position);
                if (best < 0 || Dist[i] < Dist[best]) best = i;
            }
            if (best >= 0)
            {
                car.Transform.Position = Respawn_Objects[best].Transform.Position;
                placed = car;
            }
        }
        // Out of the water the car starts still, not with the speed it fell in at.
        ForgetHeldMotion();
        StartCar();
        SetFollowing(true);
        if (placed is not null && MainCamera.GetComponent<ChaseCamera>() is { } chase) chase.SnapBehind(placed.Transform);
    }

    private void SetFollowing(bool on)
    {
        if (MainCamera.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = on;
    }

    /// <summary>Stands the car upright, a little higher and turned a little, where it is.</summary>
    public void ResetCar()
    {
        Click();
        if (Player is not { IsAlive: true } car) return;
        float yaw = car.Transform.EulerAngles.Y;
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw + 10f, 0));
        car.Transform.Position += Vector3.UnitY;
    }
}
