using System.Diagnostics;

namespace Wingway.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder unwritable for the tests, even for root (who ignores permission bits): the
/// immutable attribute where the process is root, read-only permissions otherwise. Undone on dispose.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class Immutable : IDisposable
{
    private readonly string _path;
    private readonly bool _attribute;

    public Immutable(string path)
    {
        _path = path;
        _attribute = Environment.UserName == "root";
        if (_attribute) Chattr("+i");
        else if (Directory.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead);
    }

    public void Dispose()
    {
        if (_attribute) Chattr("-i");
        else File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private void Chattr(string flag)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true })!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"chattr {flag} {_path}: {error}");
    }
}
