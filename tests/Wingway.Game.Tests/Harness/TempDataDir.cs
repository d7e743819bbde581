namespace Wingway.Game.Tests.Harness;

/// <summary>A data folder that outlives one run of the game, for scenarios that start it again; deleted at the end.</summary>
internal sealed class TempDataDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wingway-test-" + Guid.NewGuid().ToString("N"));

    public TempDataDir() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a file still open on some platform: leave the temp folder */ }
    }
}
