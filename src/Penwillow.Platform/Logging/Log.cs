namespace Penwillow.Platform.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Text);

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>The engine's log. Texts are written verbatim (rich-text markup is kept).</summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static void Info(string text) => Write(LogLevel.Information, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// A sink's exception reaches the caller and skips the sinks after it. A sink must not add or
    /// remove sinks while writing: the lock lets the same thread in again, and the loop would throw
    /// on the changed list.
    /// </summary>
    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        lock (gate)
        {
            foreach (var sink in sinks)
                sink.Write(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
            sinks.Remove(sink);
    }

    public static void ClearSinks()
    {
        lock (gate)
            sinks.Clear();
    }
}

/// <summary>Keeps every entry in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so a caller can loop over the snapshot while other threads write.
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(LogEntry entry)
    {
        lock (entries)
            entries.Add(entry);
    }

    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Text == text);

    public void Clear()
    {
        lock (entries)
            entries.Clear();
    }
}

/// <summary>
/// Writes entries of <paramref name="minimum"/> and above to standard output, errors to standard error. The desktop
/// app shows warnings and errors; everything else goes to its log file.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Warning, TextWriter? output = null, TextWriter? errors = null) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level < minimum)
            return;
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        (entry.Level == LogLevel.Error ? errors ?? Console.Error : output ?? Console.Out).WriteLine(prefix + entry.Text);
    }
}
