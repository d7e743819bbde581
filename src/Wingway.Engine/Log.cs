using System.Globalization;
using Wingway.Engine.Scenes;

namespace Wingway.Engine;

/// <summary>How serious a log line is; written into each line after its time.</summary>
public enum LogLevel
{
    /// <summary>Normal events.</summary>
    Info,

    /// <summary>Something went wrong and the game went on with a fallback.</summary>
    Warning,

    /// <summary>A failure: a callback threw, data was refused, a service broke.</summary>
    Error,
}

/// <summary>One written log line, as the game wrote it.</summary>
public readonly record struct LogLine(DateTime Utc, LogLevel Level, string Text);

/// <summary>
/// The run's log. Each line goes to every sink as <c>&lt;UTC time&gt; &lt;LEVEL&gt; &lt;text&gt;</c>; the text is kept
/// as written, except that control characters are escaped (<see cref="LogText"/>), so one event is always one
/// line. Lines are also kept in memory (bounded) so checks can count them. Thread-safe.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "wingway.log";

    private readonly object _gate = new();
    private readonly List<TextWriter> _sinks = [];
    private readonly Queue<LogLine> _recent = new();
    private readonly Dictionary<LogLevel, int> _counts = [];

    /// <summary>How many lines stay in memory for <see cref="Lines"/>.</summary>
    public int Capacity { get; set; } = 50_000;

    /// <summary>True to copy each line to the console as well (errors to standard error).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>
    /// Raised after each line is written, on the thread that wrote it; a listener that throws is reported on the
    /// console and skipped.
    /// </summary>
    public event Action<LogLine>? Written;

    /// <summary>Adds a writer that gets every later line; it is disposed with the log.</summary>
    public void AddSink(TextWriter writer)
    {
        lock (_gate) _sinks.Add(writer);
    }

    /// <summary>
    /// Opens (appends to) a log file, creating its folder; a link in its place is not followed. A file that cannot
    /// be opened is reported on the console only; returns whether it was opened.
    /// </summary>
    public bool AddFile(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = Storage.DataFiles.OpenAppend(path);
            AddSink(new StreamWriter(stream) { AutoFlush = true });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(LogText.Escape($"Cannot open log file {path}: {ex.Message}"));
            return false;
        }
    }

    /// <summary>Writes a line at <see cref="LogLevel.Info"/>.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a line at <see cref="LogLevel.Warning"/>.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes a line at <see cref="LogLevel.Error"/>, naming <paramref name="context"/> when given.</summary>
    public void Error(string text, SceneObject? context = null) =>
        Write(LogLevel.Error, context is null ? text : $"{text} (object '{context.Name}')");

    /// <summary>
    /// Escapes the text, stamps it with the UTC time and writes it to every sink. A sink that fails to write is
    /// skipped; the game goes on.
    /// </summary>
    public void Write(LogLevel level, string text)
    {
        text = LogText.Escape(text);
        LogLine line;
        lock (_gate)
        {
            // Stamped inside the lock so the file's lines stay in time order across threads.
            line = new LogLine(DateTime.UtcNow, level, text);
            string formatted = Format(line);
            _recent.Enqueue(line);
            while (_recent.Count > Math.Max(0, Capacity)) _recent.Dequeue();
            _counts[level] = _counts.GetValueOrDefault(level) + 1;
            foreach (var s in _sinks)
            {
                try { s.WriteLine(formatted); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
            }
            if (EchoToConsole)
            {
                try { (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(formatted); }
                catch (IOException) { /* a closed console is no reason to stop */ }
            }
        }
        if (Written is not { } written) return;
        foreach (var listener in written.GetInvocationList())
        {
            try
            {
                ((Action<LogLine>)listener)(line);
            }
            catch (Exception ex)
            {
                // Logging runs inside the engine's own error handling; a faulty listener must not escape from it.
                Console.Error.WriteLine($"Log listener failed: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// The line as the sinks get it: ISO 8601 UTC time to the millisecond, the level in capitals, the text.
    /// </summary>
    public static string Format(LogLine line) =>
        $"{line.Utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {line.Level.ToString().ToUpperInvariant()} {line.Text}";

    /// <summary>A copy of the lines kept in memory.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Lines written at that level since the log was made (not only the ones kept in memory).</summary>
    public int Count(LogLevel level)
    {
        lock (_gate) return _counts.GetValueOrDefault(level);
    }

    /// <summary>Number of kept lines whose text contains <paramref name="fragment"/>.</summary>
    public int CountContaining(string fragment)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var l in _recent) if (l.Text.Contains(fragment, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    /// <summary>Flushes and closes every sink; later lines are only kept in memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var s in _sinks)
            {
                // The last flush meets a full disk as readily as any write; the exit goes on.
                try { s.Dispose(); }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { Console.Error.WriteLine($"Log file not fully written: {ex.Message}"); }
            }
            _sinks.Clear();
        }
    }
}
