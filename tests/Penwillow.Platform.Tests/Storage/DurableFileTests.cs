using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly string path;

    public DurableFileTests() => path = folder.File("data.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("سطر أول\nsecond line \"quoted\"")]
    public void Written_text_reads_back_from_the_file_itself(string text)
    {
        Assert.True(DurableFile.WriteText(path, text));

        Assert.True(DurableFile.TryReadText(path, out var read, out var source));
        Assert.Equal(text, read);
        Assert.Equal(path, source);
        Assert.Equal(["data.json"], folder.FileNames());
    }

    [Fact]
    public void Written_bytes_read_back_unchanged()
    {
        byte[] bytes = [0, 255, 13, 10, 0xEF, 0xBB, 0xBF, 7];
        Assert.True(DurableFile.Write(path, bytes));

        Assert.True(DurableFile.TryRead(path, out var read, out _));
        Assert.Equal(bytes, read);
    }

    [Fact]
    public void Overwriting_keeps_the_previous_copy_as_backup_and_no_temporary_file()
    {
        DurableFile.WriteText(path, "one");
        DurableFile.WriteText(path, "two");
        DurableFile.WriteText(path, "three");

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(DurableFile.BackupPath(path)));
        Assert.Equal(["data.json", "data.json.bak"], folder.FileNames());
    }

    public static TheoryData<string> FailureSpots => new() { ".tmp", ".bak" };

    // A directory in the way makes the write fail after the old file was already there.
    [Theory]
    [MemberData(nameof(FailureSpots))]
    public void Failed_write_leaves_the_old_file_intact_and_is_logged(string blockedSuffix)
    {
        DurableFile.WriteText(path, "old");
        Directory.CreateDirectory(path + blockedSuffix);

        Assert.False(DurableFile.WriteText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.True(log.Logged(LogLevel.Error, path));
        Assert.False(File.Exists(DurableFile.TempPath(path)));
    }

    [Fact]
    public void Missing_file_falls_back_to_the_backup_with_a_warning()
    {
        DurableFile.WriteText(path, "older");
        DurableFile.WriteText(path, "newer");
        File.Delete(path);

        Assert.True(DurableFile.TryReadText(path, out var text, out var source));

        Assert.Equal("older", text);
        Assert.Equal(DurableFile.BackupPath(path), source);
        Assert.True(log.Logged(LogLevel.Warning, path));
    }

    [Fact]
    public void Nothing_to_read_is_reported_as_missing()
    {
        Assert.False(DurableFile.TryRead(path, out var bytes, out var source));
        Assert.Null(bytes);
        Assert.Null(source);
    }

    [Fact]
    public void Setting_aside_renames_with_time_stamp_and_counter_keeping_every_copy()
    {
        var now = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(path, "first damage");
        var first = DurableFile.SetAside(path, "broken", now);
        File.WriteAllText(path, "second damage");
        var second = DurableFile.SetAside(path, "broken", now);

        Assert.Equal(path + ".damaged-20240102030405", first);
        Assert.Equal(path + ".damaged-20240102030405-1", second);
        Assert.Equal("first damage", File.ReadAllText(first!));
        Assert.Equal("second damage", File.ReadAllText(second!));
        Assert.False(File.Exists(path));
        Assert.Contains(log.About(path), e => e.Level == LogLevel.Error && e.Text.Contains(second!));
    }

    [Fact]
    public void Setting_aside_a_missing_file_logs_and_returns_null()
    {
        Assert.Null(DurableFile.SetAside(path, "broken"));
        Assert.True(log.Logged(LogLevel.Error, path));
    }

    [Fact]
    public void Delete_removes_file_and_backup_but_not_set_aside_copies()
    {
        File.WriteAllText(path, "damaged");
        DurableFile.SetAside(path, "broken");
        DurableFile.WriteText(path, "one");
        DurableFile.WriteText(path, "two");

        Assert.True(DurableFile.Delete(path));

        Assert.False(DurableFile.TryRead(path, out _, out _));
        Assert.Single(folder.FileNames(), name => name.StartsWith("data.json.damaged-", StringComparison.Ordinal));
        Assert.Single(folder.FileNames());
    }
}
