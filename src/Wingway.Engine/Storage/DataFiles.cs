namespace Wingway.Engine.Storage;

/// <summary>
/// Opening files in the data folder without following links planted there: a link where the game keeps a file
/// is refused, so nothing the game writes can land in a file somebody else chose.
/// </summary>
public static class DataFiles
{
    /// <summary>True when <paramref name="path"/> exists as a symbolic link (or junction), whatever it points at.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            // Set for a link even when it dangles; null for a plain file and for no file at all.
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Opens a file for appending (creating it), refusing a link.</summary>
    public static FileStream OpenAppend(string path, FileShare share = FileShare.ReadWrite)
    {
        RefuseLink(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, share);
    }

    /// <summary>Opens a file for writing from scratch (creating or truncating it), refusing a link.</summary>
    public static FileStream OpenCreate(string path)
    {
        RefuseLink(path);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Reads a whole text file of at most <paramref name="maxBytes"/>, refusing a link or a larger file.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        RefuseLink(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The length is checked on the open file, so a file that grows after the check is still cut at the cap.
        if (stream.Length > maxBytes) throw new IOException($"the file is {stream.Length} bytes, more than the {maxBytes} allowed");
        using var reader = new StreamReader(stream);
        var text = new System.Text.StringBuilder((int)stream.Length);
        var block = new char[16 * 1024];
        int n;
        while ((n = reader.Read(block, 0, block.Length)) > 0)
        {
            text.Append(block, 0, n);
            if (text.Length > maxBytes) throw new IOException($"the file is more than the {maxBytes} bytes allowed");
        }
        return text.ToString();
    }

    /// <summary>Writes a whole file by way of a temporary file beside it, so a crash leaves the old one or the new one.</summary>
    public static void WriteAllTextAtomically(string path, string text)
    {
        string temp = path + ".tmp";
        using (var stream = OpenCreate(temp))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
        }
        try
        {
            RefuseLink(path);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing may be left behind that the next write would trip over or a person would wonder at.
            File.Delete(temp);
            throw;
        }
    }

    private static void RefuseLink(string path)
    {
        if (IsLink(path)) throw new IOException($"'{path}' is a link, which the game does not follow");
    }
}
