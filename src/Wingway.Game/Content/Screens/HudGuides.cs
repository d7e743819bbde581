using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Content.Screens;

/// <summary>The HUD's guides: speedometer and altimeter, the city map button, the minimap's zoom and waypoint.</summary>
public static class HudGuides
{
    /// <summary>The minimap's zoom range: from a few blocks to about half the city.</summary>
    public const float MiniMapMinHeight = 40f;
    public const float MiniMapMaxHeight = 640f;

    public static void Build(SceneObject hud, canvas_handler ch)
    {
        Ui.Button(hud, "MapBtn", Anchor.TopRight, new Vector2(-24, 252), new Vector2(64, 64), Theme.GlassDark, "", "map", ch.OpenCityMap);
        BuildSpeedometer(hud);
    }

    private static void BuildSpeedometer(SceneObject hud)
    {
        var speedo = Ui.Panel(hud, "Speedometer", Anchor.TopRight, new Vector2(-24, 330), new Vector2(180, 84), Theme.GlassDark, 20);
        var speed = Ui.Label(speedo, "SpeedText", "0", Anchor.TopLeft, new Vector2(14, 2), new Vector2(100, 50), 40, Theme.Text, TextAlign.Left);
        Ui.Label(speedo, "Unit", "KM/H", Anchor.TopRight, new Vector2(-14, 12), new Vector2(60, 22), 16, Theme.TextDim, TextAlign.Right);
        var bar = Ui.Gauge(speedo, "SpeedBar", Anchor.BottomLeft, new Vector2(14, -14), new Vector2(118, 10), Theme.Accent, Theme.Track);
        bar.FillAmount = 0f;
        var flyMark = Ui.Image(speedo, "FlyMark", Anchor.BottomRight, new Vector2(-12, -6), new Vector2(26, 26), Theme.TextDim, "fly");

        var altimeter = Ui.Panel(hud, "Altimeter", Anchor.TopRight, new Vector2(-24, 424), new Vector2(180, 60), Theme.GlassDark, 20);
        Ui.Image(altimeter, "Icon", Anchor.Left, new Vector2(12, 0), new Vector2(30, 30), Theme.Sky, "arrow-up");
        // The reading takes the middle, as the speed does above it; caption and unit stack on the right.
        var altitude = Ui.Label(altimeter, "AltitudeText", "0", Anchor.Left, new Vector2(44, 0), new Vector2(90, 44), 32, Theme.Text, TextAlign.Left);
        Ui.Label(altimeter, "Caption", "ALT", Anchor.TopRight, new Vector2(-12, 8), new Vector2(36, 20), 14, Theme.TextDim, TextAlign.Right);
        Ui.Label(altimeter, "Unit", "m", Anchor.BottomRight, new Vector2(-12, -6), new Vector2(24, 24), 18, Theme.TextDim, TextAlign.Right, bold: false);
        altimeter.SetActive(false);

        speedo.AddComponent(new Speedometer
        {
            SpeedText = speed,
            SpeedBar = bar,
            FlyMark = flyMark,
            Altimeter = altimeter,
            AltitudeText = altitude,
            FlyReady = Theme.Sky,
            FlyNotReady = Theme.TextDim.WithAlpha(0.5f),
        });
    }

    /// <summary>Zoom buttons beside the minimap and the waypoint on its drawing.</summary>
    public static void MiniMap(SceneObject map, SceneObject drawing, MiniMapWidget widget)
    {
        var zoom = map.AddComponent(new MiniMapZoom { Widget = widget, Drawing = drawing.GetComponent<Canvas>()! });
        Ui.Button(drawing, "MiniMapZoomIn", Anchor.Right, new Vector2(40, -22), new Vector2(36, 36), Theme.GlassDark, "", "plus", () => zoom.Zoom(1));
        Ui.Button(drawing, "MiniMapZoomOut", Anchor.Right, new Vector2(40, 22), new Vector2(36, 36), Theme.GlassDark, "", "minus", () => zoom.Zoom(-1));

        var root = Ui.Fill(drawing, "Waypoint");
        var arrow = Badge(root, "Arrow", "pointer");
        var pin = Badge(root, "Pin", "person");
        // Above the map: below it the pedals of the mirrored layout reach up.
        var tag = Ui.Panel(root, "Tag", Anchor.Top, new Vector2(0, -25), new Vector2(176, 28), Theme.Card, 14);
        var tagPanel = tag.GetComponent<Panel>()!;
        tagPanel.BorderColor = Theme.Accent.WithAlpha(0.9f);
        tagPanel.BorderWidth = 2;
        var text = Ui.Label(tag, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(170, 26), 16, Theme.Text);
        root.SetActive(false);
        drawing.AddComponent(new MissionWaypoint { Root = root, Arrow = arrow, Pin = pin, Tag = text, Widget = widget });
    }

    /// <summary>A dark round badge with an icon, so the mark reads over any part of the map; returns the icon.</summary>
    private static Image Badge(SceneObject parent, string name, string icon)
    {
        var badge = Ui.Element(parent, name, Anchor.Center, Vector2.Zero, new Vector2(38, 38));
        badge.AddComponent(new Panel { Color = Theme.Night.WithAlpha(0.85f), CornerRadius = 19, BorderColor = Theme.Accent, BorderWidth = 2 });
        return Ui.Image(badge, "Icon", Anchor.Center, Vector2.Zero, new Vector2(26, 26), Theme.Accent, icon);
    }
}
