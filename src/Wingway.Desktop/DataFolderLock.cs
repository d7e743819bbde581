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

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or null with the reason when another run holds it or it cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        if (DataFiles.IsLink(path))
        {
            problem = $"{path} is a link, which the game does not follow; remove it and start again";
            return null;
        }
        FileStream file;
        try
        {
            // FileShare.None is an exclusive OS lock (flock on Linux and macOS, a share mode on Windows).
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            problem = $"another Wingway is already running on the data folder {dataDir}; close it first, or give this one its own --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"the data folder {dataDir} cannot be locked ({ex.Message})";
            return null;
        }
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
        return new DataFolderLock(file);
    }

    public void Dispose() => _file.Dispose();
}
