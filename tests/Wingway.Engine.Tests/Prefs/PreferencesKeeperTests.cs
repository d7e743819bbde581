/*
 * Checks when a changed preference reaches the disk, by feeding the keeper clock values instead of
 * waiting. A test edits the Preferences, calls Touch to mark the change, then calls Update with a
 * time or Flush, and looks for the file. xUnit makes a new instance per test, so the directory
 * named by a fresh Guid keeps the tests apart until Dispose deletes it.
 */
using Wingway.Engine.Prefs;

namespace Wingway.Engine.Tests.Prefs;

public sealed class PreferencesKeeperTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wingway-keeper-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public PreferencesKeeperTests() => Directory.CreateDirectory(_dir);

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    [Fact]
    public void AChange_IsWrittenOnceItSettles()
    {
        var prefs = new Preferences();
        var keeper = new PreferencesKeeper(prefs, FilePath, _log);
        keeper.Update(0);
        Assert.False(File.Exists(FilePath));

        prefs.Audio.Music = 0.4f;
        prefs.Touch();
        // This Update is the first to see the change, so the settling time runs from 1.0 and
        // nothing is written yet.
        keeper.Update(1.0);
        Assert.False(File.Exists(FilePath));
        keeper.Update(1.0 + PreferencesKeeper.Settle);
        Assert.Equal(0.4f, PreferencesFile.Load(FilePath, _log).Audio.Music, 4);
        Assert.False(keeper.Pending);
    }

    [Fact]
    public void ADragThatNeverSettles_IsStillWrittenAfterTheLongestDelay()
    {
        var prefs = new Preferences();
        var keeper = new PreferencesKeeper(prefs, FilePath, _log);
        double t = 0;
        // Touching on every frame keeps restarting the settling time, so only MaxDelay can cause
        // the write. The upper limit ends the loop if no file ever appears.
        for (; t < PreferencesKeeper.MaxDelay + 0.1 && !File.Exists(FilePath); t += 1 / 60.0)
        {
            prefs.Audio.Master = (float)(t / 10);
            prefs.Touch();
            keeper.Update(t);
        }
        Assert.True(File.Exists(FilePath));
        Assert.InRange(t, PreferencesKeeper.MaxDelay - 0.05, PreferencesKeeper.MaxDelay + 0.05);
    }

    [Fact]
    public void Flush_WritesAPendingChangeAtOnce_AndAFailedSaveLogsOnce()
    {
        var prefs = new Preferences();
        var keeper = new PreferencesKeeper(prefs, FilePath, _log);
        prefs.Display.FrameCap = 144;
        prefs.Touch();
        keeper.Flush();
        Assert.Equal(144, PreferencesFile.Load(FilePath, _log).Display.FrameCap);

        // The directory does not exist, so saving fails; a hundred updates must still leave one
        // log line.
        var nowhere = new PreferencesKeeper(prefs, Path.Combine(_dir, "missing", "sub", Preferences.FileName), _log);
        prefs.Touch();
        for (int i = 0; i < 100; i++) nowhere.Update(i);
        Assert.Single(_log.Lines, l => l.Text.Contains("could not be saved", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
