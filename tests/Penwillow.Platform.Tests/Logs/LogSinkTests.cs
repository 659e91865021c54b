/*
 * Checks two log sinks by writing entries and reading back what came out: strings from in-memory
 * writers for the console, lines on disk for the rotating file. Both file tests work in the data
 * directory of the base class's world and dispose the sink before they read.
 */
using Penwillow.Platform.Logging;
using Penwillow.TestSupport;

namespace Penwillow.Platform.Tests.Logs;

/// <summary>The console shows what needs attention; the log file keeps everything, rotated under its cap.</summary>
public sealed class LogSinkTests : EngineTest
{
    [Theory]
    [InlineData(LogLevel.Information, "", "")]
    [InlineData(LogLevel.Warning, "warning: text\n", "")]
    [InlineData(LogLevel.Error, "", "error: text\n")]
    public void The_console_shows_warnings_and_errors_only(LogLevel level, string output, string errors)
    {
        // A fixed newline keeps the expected strings the same on every platform; the default would
        // be "\r\n" on Windows.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };

        new ConsoleLogSink(LogLevel.Warning, stdout, stderr).Write(new LogEntry(level, "text"));

        Assert.Equal(output, stdout.ToString());
        Assert.Equal(errors, stderr.ToString());
    }

    [Fact]
    public void The_log_file_keeps_every_level_and_rotates_into_one_older_file_under_its_cap()
    {
        var path = Path.Combine(world.DataDirectory, "penwillow.log");
        using (var sink = new RotatingFileLogSink(path, maxBytes: 400))
        {
            // The level cycles with i, so the last three entries cover all three levels: 57 % 3 =
            // 0 is info, 58 % 3 = 1 warning and 59 % 3 = 2 error.
            for (var i = 0; i < 60; i++)
                sink.Write(new LogEntry((LogLevel)(i % 3), $"entry {i:00}"));
        }

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.Equal(["penwillow.log", "penwillow.log.1"], Directory.GetFiles(world.DataDirectory, "penwillow.log*").Select(Path.GetFileName).Order());
        Assert.EndsWith("error entry 59", current[^1]);
        Assert.Contains(current.Concat(older), l => l.EndsWith("info entry 57"));
        Assert.Contains(current.Concat(older), l => l.EndsWith("warning entry 58"));
        // Each file stops growing at the first line past the cap.
        Assert.All(new[] { path, path + ".1" }, f => Assert.True(new FileInfo(f).Length < 400 + 64, $"{f} is {new FileInfo(f).Length} bytes"));
        // The first entry is gone from the older file, so a later rotation replaced that file
        // instead of adding to it.
        Assert.DoesNotContain(older, l => l.EndsWith("entry 00"));
    }

    [Fact]
    public void A_log_file_that_is_full_at_start_is_rotated_by_the_next_entry_and_the_old_lines_are_kept()
    {
        var path = Path.Combine(world.DataDirectory, "penwillow.log");
        // 501 bytes already exceed the cap of 400 before the sink opens the file.
        File.WriteAllText(path, new string('x', 500) + "\n");

        using (var sink = new RotatingFileLogSink(path, maxBytes: 400))
            sink.Write(new LogEntry(LogLevel.Information, "fresh"));

        Assert.EndsWith("info fresh", Assert.Single(File.ReadAllLines(path)));
        Assert.StartsWith("xxx", File.ReadAllText(path + ".1"));
    }
}
