using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Flow;
using Wingway.Game.Startup;

namespace Wingway.Game.Content.Screens;

/// <summary>The first-run hints: a bouncing arrow at each driving control and the sentence box.</summary>
public static class TutorialOverlay
{
    public static void Build(SceneObject canvas, canvas_handler ch)
    {
        var root = Ui.Fill(canvas, "Tutorial");
        // A layer of its own above the play screen, drawn only while play shows (never over a dialog).
        root.AddComponent(new Canvas { SortOrder = 1 });
        root.AddComponent<PlayOverlay>();
        var t = root.AddComponent<Tutorial>();
        var hud = ch.GamePlay;
        SceneObject[] InLayouts(params string[] names) =>
            [.. new[] { ch.LeftControls, ch.RightControls }.SelectMany(layout => names.Select(n => layout.Find(n)!))];

        t.Gas = Marker(root, "Gas", InLayouts("Gas"), HintPlacement.Above, "arrow-down");
        t.Brake = Marker(root, "Brake", InLayouts("Brake"), HintPlacement.Above, "arrow-down");
        t.Steer = Marker(root, "Steer", InLayouts("SteerLeft", "SteerRight"), HintPlacement.Above, "arrow-down");
        t.Fly = Marker(root, "Fly", [hud.Find("FlyBtn")!], HintPlacement.Above, "arrow-down");
        t.Cam = Marker(root, "Cam", [hud.Find("CameraBtn")!], HintPlacement.LeftOf, "arrow-right");
        t.Reset = Marker(root, "Reset", [hud.Find("ResetBtn")!], HintPlacement.LeftOf, "arrow-right");
        // The home button sits left of the garage button, where an arrow would cover it: a ring instead.
        t.Garag = Ring(root, "Garag", hud.Find("GarageBtn")!);
        // Above the car, which sits in the middle of the view.
        t.TextObj = Ui.Panel(root, "TextObj", Anchor.Top, new Vector2(0, 150), new Vector2(720, 76), Theme.Card, 24);
        t.TextObj.GetComponent<Panel>()!.BorderColor = Theme.Accent;
        t.TextObj.GetComponent<Panel>()!.BorderWidth = 3;
        t.text = Ui.AnimatedLabel(t.TextObj, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(690, 70), 32);
        t.TextObj.SetActive(false);
        root.SetActive(false);
        ch._tutorial = t;
    }

    private static SceneObject Marker(SceneObject root, string name, SceneObject[] targets, HintPlacement placement, string icon)
    {
        var m = Ui.Image(root, name, Anchor.TopLeft, Vector2.Zero, new Vector2(64, 64), Theme.Accent, icon).Object;
        m.AddComponent(new HintMarker { Targets = targets, Placement = placement });
        m.SetActive(false);
        return m;
    }

    private static SceneObject Ring(SceneObject root, string name, SceneObject target)
    {
        var m = Ui.Element(root, name, Anchor.TopLeft, Vector2.Zero, new Vector2(64, 64));
        m.AddComponent(new Panel { Color = Theme.Accent.WithAlpha(0.15f), BorderColor = Theme.Accent, BorderWidth = 5, CornerRadius = 22 });
        m.AddComponent(new HintMarker { Targets = [target], Placement = HintPlacement.Around, Gap = 8f });
        m.SetActive(false);
        return m;
    }
}
