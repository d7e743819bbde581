using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Flow.Garage;
using Wingway.Game.Vehicle;

namespace Wingway.Game.View.Hud;

/// <summary>
/// The car's speed in km/h with a bar that lights the fly mark once the car is fast enough to take off, and in
/// flight its height above the streets.
/// </summary>
public sealed class Speedometer : Component
{
    /// <summary>Speed at the end of the bar, km/h.</summary>
    public const float FullScaleKmh = 200f;

    public const float KmhPerUnit = 3.6f;

    private int _shownSpeed = -1;
    private int _shownAltitude = -1;
    private float _altitudeFontSize;

    public Label SpeedText { get; set; } = null!;
    public Image SpeedBar { get; set; } = null!;
    public Image FlyMark { get; set; } = null!;
    public SceneObject Altimeter { get; set; } = null!;
    public Label AltitudeText { get; set; } = null!;
    public Color FlyReady { get; set; } = Color.White;
    public Color FlyNotReady { get; set; } = Color.White;

    /// <summary>Whole km/h shown.</summary>
    public int Kmh => Math.Max(_shownSpeed, 0);

    /// <summary>Whole metres above the streets shown (flight only).</summary>
    public int Metres => Math.Max(_shownAltitude, 0);

    protected override void OnLateFrame()
    {
        var ch = canvas_handler.instance;
        var car = ch?.Player is { IsAlive: true } p ? p : null;
        float speed = car?.GetComponent<Rigidbody>() is { } body && !body.IsKinematic ? body.Velocity.Length() : 0f;
        if (!float.IsFinite(speed)) speed = 0f;

        int kmh = (int)MathF.Round(speed * KmhPerUnit);
        if (kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            SpeedText.Text = NumberText.Of(kmh);
        }
        SpeedBar.FillAmount = kmh / FullScaleKmh;
        FlyMark.Color = speed > ControlsSwitcher.FlySpeed ? FlyReady : FlyNotReady;

        bool flying = ch?.CS is { IsDestroyed: false, currentControl: Control.Aeroplane } && car is not null;
        if (Altimeter.ActiveSelf != flying) Altimeter.SetActive(flying);
        if (!flying) return;
        int metres = (int)MathF.Round(MathF.Max(0f, car!.Transform.Position.Y));
        if (metres == _shownAltitude) return;
        _shownAltitude = metres;
        ShowAltitude(NumberText.Of(metres));
    }

    // A reading too long for its box at the full size (a car put high up by a script) is set smaller to fit.
    private void ShowAltitude(string text)
    {
        if (_altitudeFontSize == 0f) _altitudeFontSize = AltitudeText.FontSize;
        AltitudeText.Text = text;
        float width = AltitudeText.Rect?.Size.X ?? float.MaxValue;
        AltitudeText.FontSize = MathF.Min(_altitudeFontSize, width / TextWidth.Of(text, 1f));
    }
}
