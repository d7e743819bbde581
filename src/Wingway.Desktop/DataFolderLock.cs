using System.Globalization;
using System.Text;
using Wingway.Engine.Storage;

namespace Wingway.Desktop;

/// <summary>
/// One game per data folder: an OS file lock on <see cref="FileName"/> in the folder, held for the whole run
/// and released by the OS even when the process is killed. The file holds the owner's process id, for people.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wingway.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock, or null with the reason when another run holds it. A folder where the lock file
    /// cannot even be made is read-only, so no run can save there and none can lose another's progress: the
    /// run goes on without the lock, with <paramref name="warning"/> saying so.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem, out string? warning)
    {
        problem = null;
        warning = null;
        string path = Path.Combine(dataDir, FileName);
        if (DataFiles.IsLink(path))
        {
            problem = $"{path} is a link, which the game does not follow; remove it and start again";
            return null;
        }
        try
        {
            // FileShare.None is an exclusive OS lock (flock on Linux and macOS, a share mode on Windows).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(file);
            return new DataFolderLock(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                warning = $"{path} cannot be made ({ex.Message}); the folder looks read-only, so this run goes on without the lock";
                return new DataFolderLock(null);
            }
        }
        try
        {
            // A lock file that cannot be written still takes the exclusive lock when opened for reading.
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"another Wingway is already running on the data folder {dataDir}; close it first, or give this one its own --data-dir";
            return null;
        }
    }

    private static void WriteOwner(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // The id is only a note; the lock is what counts, and a full disk does not stop it.
        }
    }

    public void Dispose() => _file?.Dispose();
}
