/*
 * Assembles the start scene in code: a persistent object carrying the advert content, a canvas
 * with a splash panel and a loading panel, the StartScene component and a camera. The two panels
 * fill the same canvas, and only the splash is active at first. StartScene is given both panels
 * and the progress bar, so the later switch and the filling of the bar are left to it.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Startup;

namespace Wingway.Game.Content;

/// <summary>The start scene: a title card and the progress bar while the game scene loads.</summary>
public static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        var persistent = scene.Create("Persistent");
        persistent.AddComponent<PersistentSingleton>();
        // Adverts are built under the persistent object and not under the canvas, apart from the
        // objects of the start screen.
        Ads.AdsContent.Build(persistent);

        var canvas = Ui.Canvas(scene, "StartCanvas");
        var bg = Ui.Fill(canvas, "Background");
        bg.AddComponent(new Panel { Color = Theme.Night, Style = PanelStyle.Gradient, GradientBottom = Color.Hex("#2A4C8C") });

        var video = Ui.Fill(canvas, "VideoPanel");
        Ui.Label(video, "Splash", "WINGWAY", Anchor.Center, Vector2.Zero, new Vector2(900, 140), 110, Theme.Accent);

        var loading = Ui.Fill(canvas, "LoadingPanel");
        Ui.Image(loading, "Plane", Anchor.Center, new Vector2(0, -170), new Vector2(120, 120), Theme.Sky, "fly");
        var title = Ui.Label(loading, "Title", "WINGWAY", Anchor.Center, new Vector2(0, -50), new Vector2(900, 130), 110, Theme.Accent);
        title.OutlineColor = Theme.Night;
        Ui.Label(loading, "Tagline", "Drive the city. Spread your wings.", Anchor.Center, new Vector2(0, 40), new Vector2(900, 44), 30, Theme.TextDim, bold: false);
        var bar = Ui.Gauge(loading, "FillImg", Anchor.Center, new Vector2(0, 150), new Vector2(640, 26), Theme.Accent, Theme.Track);
        // Empty from the start, so no progress shows before any is reported.
        bar.FillAmount = 0;
        Ui.Label(loading, "Caption", "Loading the city...", Anchor.Center, new Vector2(0, 196), new Vector2(640, 36), 24, Theme.TextDim, bold: false);
        // Hidden only after its children are in place; otherwise it would lie over the splash from
        // the first frame.
        loading.SetActive(false);

        // Comes after the canvas because it takes references to the finished panels and bar.
        var starter = scene.Create("StartScene");
        var s = starter.AddComponent<StartScene>();
        s.LoadingPanel = loading;
        s.VideoPanel = video;
        s.FillImg = bar;

        var cam = scene.Create("StartCamera");
        cam.AddComponent(new Camera { DrawSky = true });
    }
}
