using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Testing;

/// <summary>
/// Collects log entries while alive, for tests that need no engine. Other tests may log at the same time, so
/// look for texts that name your own input.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink sink = new();

    public LogCapture() => Log.AddSink(sink);

    /// <summary>Entries whose text contains <paramref name="fragment"/>.</summary>
    public IEnumerable<LogEntry> About(string fragment) => sink.Entries.Where(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Errors whose text names <paramref name="name"/> in single quotes.</summary>
    public LogEntry[] ErrorsAbout(string name) => About($"'{name}'").Where(e => e.Level == LogLevel.Error).ToArray();

    public bool Logged(LogLevel level, string fragment) => About(fragment).Any(e => e.Level == level);

    public void Dispose() => Log.RemoveSink(sink);
}
