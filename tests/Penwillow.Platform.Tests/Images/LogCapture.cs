using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Tests.Images;

/// <summary>Collects log entries while alive. Other tests log at the same time: look for texts naming your own input.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink sink = new();

    public LogCapture() => Log.AddSink(sink);

    public bool Logged(LogLevel level, string text) =>
        sink.Entries.Any(e => e.Level == level && e.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(sink);
}
