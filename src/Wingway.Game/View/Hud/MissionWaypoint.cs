using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Missions;

namespace Wingway.Game.View.Hud;

/// <summary>
/// Guides the car to the mission's goal on the minimap: an arrow on the rim pointing at it while it lies beyond
/// the map's edge, a pin on the map once it is in view, and a tag with what the goal is and how far. Sits on the
/// minimap's drawing, so it shows only while the minimap does.
/// </summary>
public sealed class MissionWaypoint : Component
{
    private string _metres = "";
    private bool _toPassenger;

    /// <summary>The waypoint's own root, shown while there is a goal to point at.</summary>
    public SceneObject Root { get; set; } = null!;
    /// <summary>The arrow's icon; its parent, the badge, rides the rim while the icon turns.</summary>
    public Image Arrow { get; set; } = null!;

    /// <summary>The goal's icon on the map; its parent, the badge, is placed.</summary>
    public Image Pin { get; set; } = null!;
    public Label Tag { get; set; } = null!;
    public MiniMapWidget? Widget { get; set; }

    /// <summary>Radius of the map picture, in reference pixels.</summary>
    public float MapRadius { get; set; } = 94f;

    /// <summary>Radius the arrow rides on, inside the rim.</summary>
    public float RimRadius { get; set; } = 78f;

    /// <summary>A goal nearer than this share of the map's radius is pinned on the map instead of the rim.</summary>
    public float PinShare { get; set; } = 0.8f;

    protected override void OnLateFrame()
    {
        var goal = canvas_handler.instance is { } ch ? MissionGoal.Of(ch) : null;
        bool shown = goal is not null && Object.GetComponent<Canvas>() is { Enabled: true };
        if (Root.ActiveSelf != shown) Root.SetActive(shown);
        if (!shown || canvas_handler.instance?.Player is not { } car) return;

        var g = goal!.Value;
        var offset = WaypointMath.MapOffset(car.Transform.Position, car.Transform.Forward, g.Position);
        float range = (Widget?.Height ?? 120f) * 0.5f;
        float distance = Vector3.Distance(car.Transform.Position, g.Position);
        bool inView = offset.Length() < range * PinShare;

        Badge(Arrow).SetActive(!inView);
        Badge(Pin).SetActive(inView);
        if (inView)
        {
            Place(Pin, new Vector2(offset.X, -offset.Y) * (MapRadius / range));
            Pin.Icon = g.ToPassenger ? "person" : "flag";
        }
        else
        {
            float bearing = WaypointMath.Bearing(offset);
            Arrow.Rotation = bearing;
            Place(Arrow, WaypointMath.OnRim(bearing, RimRadius));
        }
        var text = MissionHandler.FormatDistance(distance);
        if (text != _metres || g.ToPassenger != _toPassenger)
        {
            _metres = text;
            _toPassenger = g.ToPassenger;
            Tag.Text = (g.ToPassenger ? "PASSENGER " : "DROP-OFF ") + text + " m";
        }
    }

    private static SceneObject Badge(Image icon) => icon.Object.Parent ?? icon.Object;

    private static void Place(Image icon, Vector2 fromCenter)
    {
        if (Badge(icon).GetComponent<UiRect>() is { } r) r.Position = fromCenter;
    }
}
