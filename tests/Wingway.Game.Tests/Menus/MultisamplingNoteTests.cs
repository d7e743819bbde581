/*
 * Checks the note that tells the player a restart is due before multisampling changes. The table
 * calls GraphicsSection.RestartNote directly, and the last test clicks through the real settings
 * screen. In both, the GraphicsDevice describes the window as it was opened, while the preferences
 * may have changed since; the note appears when the two disagree.
 */
using Wingway.Desktop.Platform;
using Wingway.Engine.Prefs;
using Wingway.Engine.Services;
using Wingway.Engine.UI;
using Wingway.Game.Content.Screens.Settings;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

public sealed class MultisamplingNoteTests
{
    private const string On = GraphicsSection.MultisamplingOnNote;
    private const string Off = GraphicsSection.MultisamplingOffNote;

    // The window as it opened (software renderer?, multisampling chosen?), then the preferences now.
    public static TheoryData<bool, bool, QualityLevel, bool?, string> Cases => new()
    {
        { true, false, QualityLevel.Medium, null, "" },
        { true, false, QualityLevel.High, null, On },
        { true, false, QualityLevel.Low, null, "" },
        { false, true, QualityLevel.Medium, null, "" },
        { false, true, QualityLevel.High, null, "" },
        { false, true, QualityLevel.Low, null, Off },
        // The player's own switch outranks the preset, either way.
        { true, false, QualityLevel.High, false, "" },
        { false, true, QualityLevel.Medium, false, Off },
        { true, false, QualityLevel.Low, true, On },
        // A window opened without, at a preset that wants none.
        { false, false, QualityLevel.Low, null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNote_SaysARestartIsDue_OnlyWhenThePreferencesWouldSwitchMultisampling(
        bool software, bool chosenAtOpen, QualityLevel quality, bool? msaa, string expected)
    {
        var prefs = new GraphicsPreferences { Quality = quality, Msaa = msaa };
        // Mind the order: GraphicsDevice takes the multisampling choice first and the renderer
        // second, the reverse of the table's columns.
        Assert.Equal(expected, GraphicsSection.RestartNote(prefs, new GraphicsDevice(chosenAtOpen, software)));
    }

    [Fact]
    public void WithoutAWindow_ThereIsNothingToRestart()
    {
        // High would give the On note for a software window opened without multisampling; a null
        // device gives none.
        Assert.Equal("", GraphicsSection.RestartNote(new GraphicsPreferences { Quality = QualityLevel.High }, null));
    }

    [Fact]
    public void ChoosingHighOnASoftwareRenderer_ShowsTheRestartNote_AndGoingBackClearsIt()
    {
        using var game = Scenario.PastFirstRun(offline: true, services: rt => rt.Services.Set<IGraphicsDevice>(new GraphicsDevice(false, true)));
        game.Click("SettingsBtn");
        game.Click("SettingsTabGraphics");
        // The label is looked up once and kept, since the screen rewrites its text in place.
        var note = game.Runtime.Scenes.Current!.Find(GraphicsSection.RestartNoteName)!.GetComponent<Label>()!;
        Assert.Equal("", note.Text);

        game.Click("QualityChoice");
        game.Frames(2);
        Assert.Equal(QualityLevel.High, game.Runtime.Preferences.Graphics.Quality);
        Assert.Equal(On, note.Text);
        Assert.True(note.Object.ActiveInHierarchy);

        // The choice steps on from High to Low, which suits a window without multisampling, so the
        // note empties.
        game.Click("QualityChoice");
        game.Frames(2);
        Assert.Equal(QualityLevel.Low, game.Runtime.Preferences.Graphics.Quality);
        Assert.Equal("", note.Text);
    }
}
