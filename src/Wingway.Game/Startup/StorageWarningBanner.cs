using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content;

namespace Wingway.Game.Startup;

/// <summary>
/// A strip along the top of every scene saying that progress is not being saved, shown when the run has a
/// <see cref="Runtime.StorageWarning"/> (no usable data folder, a read-only store). It takes no touches.
/// </summary>
public static class StorageWarningBanner
{
    public const string ObjectName = "StorageWarning";

    /// <summary>Adds the strip to each scene as it loads, while the run has a warning.</summary>
    public static void Attach(Runtime runtime) => runtime.Scenes.Loaded += scene =>
    {
        if (runtime.StorageWarning is { } text) Build(scene, text);
    };

    public static SceneObject Build(Scene scene, string text)
    {
        var canvas = Ui.Canvas(scene, ObjectName, sortOrder: 1000);
        var strip = Ui.Element(canvas, "Strip", Anchor.Top, new Vector2(0, 6), new Vector2(900, 34));
        strip.AddPanel(Theme.Danger, 10f).BlocksTouches = false;
        Ui.Label(strip, "Text", text, Anchor.Center, Vector2.Zero, new Vector2(880, 30), 20, Theme.Text);
        return canvas;
    }
}
