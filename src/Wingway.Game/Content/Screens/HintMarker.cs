using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Content.Screens;

/// <summary>
/// A tutorial marker that follows the controls it points at wherever the layout put them: of its targets, those
/// showing (the steering side can be either) are framed together. Arrows bob to draw the eye.
/// </summary>
public sealed class HintMarker : Component
{
    public IReadOnlyList<SceneObject> Targets { get; set; } = [];
    public HintPlacement Placement { get; set; }

    /// <summary>Space between the marker and its control, in canvas units.</summary>
    public float Gap { get; set; } = 6f;

    protected override void OnLateFrame() => Place();

    /// <summary>The rectangle of the showing targets together, in canvas units; null when none shows.</summary>
    public Rect? TargetRect()
    {
        Rect? all = null;
        var canvas = Runtime.Ui.CanvasSize;
        foreach (var t in Targets)
        {
            if (!t.ActiveInHierarchy || t.GetComponent<UiRect>() is not { } rect) continue;
            var r = rect.Compute(canvas);
            if (all is { } a)
            {
                float x = Math.Min(a.X, r.X), y = Math.Min(a.Y, r.Y);
                r = new Rect(x, y, Math.Max(a.Right, r.Right) - x, Math.Max(a.Bottom, r.Bottom) - y);
            }
            all = r;
        }
        return all;
    }

    private void Place()
    {
        if (Object.GetComponent<UiRect>() is not { } own) return;
        var target = TargetRect();
        // With none of its controls shown (the garage button during a fare) the marker draws nothing: left where
        // it last was, it would sit in a corner pointing at nothing.
        foreach (var graphic in Object.GetComponents<UiGraphic>()) graphic.Enabled = target is not null;
        if (target is not { } t) return;
        // Laid out from the canvas's top-left corner: the marker's parent fills the canvas.
        own.AnchorMin = own.AnchorMax = Vector2.Zero;
        own.Pivot = new Vector2(0.5f, 0.5f);
        float bob = 8f * MathF.Sin((float)Runtime.Clock.RealNow * 6f);
        switch (Placement)
        {
            case HintPlacement.Above:
                own.Position = new Vector2(t.Center.X, t.Y - Gap - own.Size.Y * 0.5f - 8f + bob);
                break;
            case HintPlacement.LeftOf:
                own.Position = new Vector2(t.X - Gap - own.Size.X * 0.5f - 8f + bob, t.Center.Y);
                break;
            default:
                own.Position = t.Center;
                own.Size = new Vector2(t.Width + 2 * Gap, t.Height + 2 * Gap);
                break;
        }
    }
}
