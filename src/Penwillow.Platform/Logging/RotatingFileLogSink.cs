using System.Globalization;
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Logging;

/// <summary>
/// Appends every entry, with its time and level, to a log file. A file that reaches <see cref="MaxBytes"/> becomes
/// "<c>name</c>.1" (replacing the one before) and a new file starts, so the log never takes more than twice the cap.
/// A file that cannot be written is reported once on standard error and logging to it stops.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The suffix of the file before the current one.</summary>
    public const string OlderSuffix = ".1";

    private readonly string path;
    private StreamWriter? writer;

    public RotatingFileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        MaxBytes = maxBytes;
        // Opened here, outside the log's lock: clearing the way may itself log.
        DurableFile.ClearWayFor(path);
        Guard(() => writer = Open());
    }

    public long MaxBytes { get; }

    public string OldPath => path + OlderSuffix;

    public void Write(LogEntry entry)
    {
        if (writer is null)
            return;
        Guard(() =>
        {
            if (writer.BaseStream.Length >= MaxBytes)
            {
                writer.Dispose();
                writer = null;
                File.Move(path, OldPath, overwrite: true);
                writer = Open();
            }

            writer.Write(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {Label(entry.Level)} {entry.Text}\n"));
            writer.Flush();
        });
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream) { AutoFlush = false };
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not through the log: this sink is called under its lock.
            Console.Error.WriteLine($"warning: the log file {path} cannot be written, logging to it stops: {e.Message}");
            writer?.Dispose();
            writer = null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
