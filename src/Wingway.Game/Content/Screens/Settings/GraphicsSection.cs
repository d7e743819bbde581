using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Prefs;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.Services;
using Wingway.Engine.UI;
using Wingway.Game.Menus;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>The quality preset; the renderer reads it for draw distance, shadows, effects and multisampling.</summary>
public static class GraphicsSection
{
    private const float Width = 860;

    private static readonly string[] Levels = ["Low", "Medium", "High"];

    private static readonly string[] Notes =
    [
        "Short draw distance, no shadows or effects, no multisampling. Plays on a software renderer.",
        "The city at a middle distance, soft shadows and the usual effects.",
        "The whole city in view, every effect and multisampled edges. Wants a real graphics card.",
    ];

    public static void Build(SceneObject page, Runtime rt)
    {
        var g = () => rt.Preferences.Graphics;
        var row = SettingRows.Row(page, "Quality", 0, "Quality", Width);
        SettingRows.Choice(row, "QualityChoice", () => Levels, () => (int)g().Quality, SettingRows.Changing<int>(rt, i => g().Quality = (QualityLevel)i));

        var note = Ui.Label(page, "QualityNote", "", Anchor.Top, new Vector2(0, SettingRows.RowHeight + SettingRows.RowGap + 8), new Vector2(Width - 40, 60),
            22, Theme.TextDim, bold: false);
        note.Wrap = true;
        note.Object.AddComponent(new LiveLabel { Label = note, Read = () => Notes[Math.Clamp((int)g().Quality, 0, Notes.Length - 1)] });

        var restart = Ui.Label(page, RestartNoteName, "", Anchor.Top, new Vector2(0, SettingRows.RowHeight + SettingRows.RowGap + 72), new Vector2(Width - 40, 32),
            22, Theme.Accent, bold: true);
        restart.Object.AddComponent(new LiveLabel { Label = restart, Read = () => RestartNote(g(), rt.Services.Get<IGraphicsDevice>()) });
    }

    public const string RestartNoteName = "QualityRestartNote";
    public const string MultisamplingOnNote = "Multisampling turns on: applies on restart";
    public const string MultisamplingOffNote = "Multisampling turns off: applies on restart";

    /// <summary>
    /// What the screen says when the chosen preset would switch multisampling: the window keeps what it was
    /// opened with (changing it means a new window and every texture and mesh loaded again), so the change
    /// waits for the next start. Empty when nothing waits, or without a window.
    /// </summary>
    public static string RestartNote(GraphicsPreferences g, IGraphicsDevice? device)
    {
        ArgumentNullException.ThrowIfNull(g);
        if (device is null) return "";
        bool wanted = RenderQuality.For(g.Quality).Multisample(g.Msaa, device.SoftwareRenderer);
        if (wanted == device.MultisamplingChosen) return "";
        return wanted ? MultisamplingOnNote : MultisamplingOffNote;
    }
}
