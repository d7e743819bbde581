/*
 * Checks that music and effects gains are each their own volume times the master, with unusable
 * values brought into range.
 */
using Wingway.Desktop.Platform;
using Wingway.Engine.Audio;
using Wingway.Engine.Prefs;

namespace Wingway.Game.Tests.Desktop;

public sealed class AudioMixTests
{
    /// <summary>
    /// For example, master 0.5 and music 0.4 give 0.2. A NaN master silences both.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.4f, 1f, 0.2f, 0.5f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0.3f, 0f, 0.3f)]
    [InlineData(float.NaN, 2f, -1f, 0f, 0f)]
    public void MusicAndEffects_ScaleUnderTheMaster(float master, float music, float effects, float musicGain, float effectsGain)
    {
        var mix = AudioMix.From(new AudioPreferences { Master = master, Music = music, Effects = effects });
        Assert.Equal(musicGain, mix.Gain(AudioCategory.Music), 4);
        Assert.Equal(effectsGain, mix.Gain(AudioCategory.Effects), 4);
    }
}
