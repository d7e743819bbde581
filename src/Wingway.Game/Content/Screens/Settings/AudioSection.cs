/*
 * Fills the audio page with one switch row and three volume slider rows. The switch reads the
 * store's AudioVolume entry and hands its click to the canvas handler, while the sliders read and
 * write the run's audio preferences through SettingRows.Changing, which marks them changed after
 * each write.
 */
using Wingway.Engine;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Screens.Settings;

/// <summary>Sound on or off (the game's own switch, kept in the store) and the three volumes that scale under it.</summary>
public static class AudioSection
{
    private const float Width = 860;

    public static void Build(SceneObject page, Runtime rt, canvas_handler ch)
    {
        var sound = SettingRows.Row(page, "Sound", 0, "Sound", Width);
        // With no stored entry the default 1 shows the sound as on. SetSound takes no argument, so
        // the value the switch passes is dropped.
        SettingRows.Toggle(sound, "SoundToggle", () => rt.Store.GetInt("AudioVolume", 1) != 0, _ => ch.SetSound());

        (string Name, string Caption, Func<float> Get, Action<float> Set)[] volumes =
        [
            ("MasterVolume", "Master volume", () => rt.Preferences.Audio.Master, v => rt.Preferences.Audio.Master = v),
            ("MusicVolume", "Music", () => rt.Preferences.Audio.Music, v => rt.Preferences.Audio.Music = v),
            ("EffectsVolume", "Effects", () => rt.Preferences.Audio.Effects, v => rt.Preferences.Audio.Effects = v),
        ];
        for (int i = 0; i < volumes.Length; i++)
        {
            var (name, caption, get, set) = volumes[i];
            // Place 0 belongs to the Sound row, so volumes start at 1.
            var row = SettingRows.Row(page, name, i + 1, caption, Width);
            SettingRows.Slider(row, name, 0f, 1f, 0.05f, get, SettingRows.Changing(rt, set), SettingRows.Percent);
        }
    }
}
