using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Startup;
using Wingway.Game.View;

namespace Wingway.Game.Content.Screens;

/// <summary>The first-run hints: a bouncing arrow at each driving control and the sentence box.</summary>
public static class TutorialOverlay
{
    public static void Build(SceneObject canvas, canvas_handler ch)
    {
        var root = Ui.Fill(canvas, "Tutorial");
        var t = root.AddComponent<Tutorial>();
        t.Gas = Marker(root, "Gas", Anchor.BottomRight, new Vector2(-70, -230), "arrow-down");
        t.Brake = Marker(root, "Brake", Anchor.BottomRight, new Vector2(-210, -180), "arrow-down");
        t.Steer = Marker(root, "Steer", Anchor.BottomLeft, new Vector2(150, -190), "arrow-down");
        t.Fly = Marker(root, "Fly", Anchor.Bottom, new Vector2(0, -200), "arrow-down");
        t.Cam = Marker(root, "Cam", Anchor.TopRight, new Vector2(-100, 110), "arrow-right");
        t.Reset = Marker(root, "Reset", Anchor.TopRight, new Vector2(-100, 186), "arrow-right");
        t.Garag = Marker(root, "Garag", Anchor.TopRight, new Vector2(-100, 34), "arrow-right");
        // Above the car, which sits in the middle of the view.
        t.TextObj = Ui.Panel(root, "TextObj", Anchor.Top, new Vector2(0, 150), new Vector2(720, 76), Theme.Card, 24);
        t.TextObj.GetComponent<Panel>()!.BorderColor = Theme.Accent;
        t.TextObj.GetComponent<Panel>()!.BorderWidth = 3;
        t.text = Ui.AnimatedLabel(t.TextObj, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(690, 70), 32);
        t.TextObj.SetActive(false);
        root.SetActive(false);
        ch._tutorial = t;
    }

    private static SceneObject Marker(SceneObject root, string name, Vector2 anchor, Vector2 position, string icon)
    {
        var m = Ui.Image(root, name, anchor, position, new Vector2(64, 64), Theme.Accent, icon).Object;
        m.AddComponent<Bob>();
        m.SetActive(false);
        return m;
    }
}
