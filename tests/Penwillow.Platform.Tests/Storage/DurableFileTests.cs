/*
 * Runs DurableFile against a real temporary folder, covering writes, the backup they leave, reads,
 * setting aside and deletion. Each test starts with an empty folder and works on data.json.
 * Several end by listing the folder, so a stray temporary or backup file fails them too. A
 * directory serves as the obstacle: at the temporary path it makes a write fail, while at the
 * backup path it is moved away and the write succeeds.
 */
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly string path;

    /// <summary>
    /// Set here because a field initializer cannot use another instance field; the folder already
    /// exists when this body runs.
    /// </summary>
    public DurableFileTests() => path = folder.File("data.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Empty text must still produce a file, and the Arabic, line break and quotes must come back
    /// unaltered.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("سطر أول\nsecond line \"quoted\"")]
    public void Written_text_reads_back_from_the_file_itself(string text)
    {
        Assert.True(DurableFile.WriteText(path, text));

        Assert.Equal(text, File.ReadAllText(path));
        // A first write has nothing to back up, so no .bak file appears.
        Assert.Equal(["data.json"], folder.FileNames());
    }

    [Fact]
    public void Written_bytes_read_back_unchanged()
    {
        // Holds a CR LF pair in reverse and the UTF-8 byte order mark (EF BB BF), which handling
        // the data as text could alter or drop.
        byte[] bytes = [0, 255, 13, 10, 0xEF, 0xBB, 0xBF, 7];
        Assert.True(DurableFile.Write(path, bytes));

        Assert.Equal(bytes, DurableFile.Read(path).Bytes);
    }

    [Fact]
    public void Overwriting_keeps_the_previous_copy_as_backup_and_no_temporary_file()
    {
        DurableFile.WriteText(path, "one");
        DurableFile.WriteText(path, "two");
        // Only one older version is kept: after the second write the backup holds "one", and this
        // write replaces that with "two".
        DurableFile.WriteText(path, "three");

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(DurableFile.BackupPath(path)));
        Assert.Equal(["data.json", "data.json.bak"], folder.FileNames());
    }

    // A folder where the temporary file goes makes the write fail after the old file and its backup were there.
    [Fact]
    public void Failed_write_leaves_the_old_file_and_its_backup_intact_and_says_what_is_in_the_way()
    {
        DurableFile.WriteText(path, "older");
        DurableFile.WriteText(path, "old");
        Directory.CreateDirectory(DurableFile.TempPath(path));

        Assert.False(DurableFile.WriteText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal("older", File.ReadAllText(DurableFile.BackupPath(path)));
        Assert.Contains(log.About(path), e => e.Level == LogLevel.Error && e.Text.Contains("a folder, not a file"));
        // The obstructing folder is still listed, so a failed write does not clear away what
        // blocked it.
        Assert.Equal(["data.json", "data.json.bak", "data.json.tmp"], folder.FileNames());
    }

    [Fact]
    public void A_folder_in_place_of_the_backup_is_set_aside_and_the_write_goes_ahead()
    {
        DurableFile.WriteText(path, "old");
        Directory.CreateDirectory(DurableFile.BackupPath(path));

        Assert.True(DurableFile.WriteText(path, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        // The backup is made after the folder has been moved, so this same write already leaves a
        // usable one.
        Assert.Equal("old", File.ReadAllText(DurableFile.BackupPath(path)));
        var aside = Assert.Single(folder.FileNames(), n => n.StartsWith("data.json.bak.damaged-", StringComparison.Ordinal));
        Assert.True(Directory.Exists(folder.File(aside)));
    }

    [Fact]
    public void A_file_that_is_a_link_to_a_file_elsewhere_is_written_and_its_old_text_kept_as_the_backup()
    {
        var elsewhere = folder.File("kept-elsewhere.json");
        File.WriteAllText(elsewhere, "old");
        File.CreateSymbolicLink(path, elsewhere);

        Assert.True(DurableFile.WriteText(path, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(DurableFile.BackupPath(path)));
        // A backup made by renaming the link would also read "old", but it would be a link and
        // depend on the file elsewhere. It has to be a regular file.
        Assert.Equal(EntryKind.File, RegularFile.KindOf(DurableFile.BackupPath(path)));
    }

    [Fact]
    public void Nothing_to_read_is_reported_as_missing()
    {
        var read = DurableFile.Read(path);
        Assert.True(read.IsMissing);
        // Null bytes set a missing file apart from an empty one, whose bytes would be an empty
        // array.
        Assert.Null(read.Bytes);
    }

    [Fact]
    public void Setting_aside_renames_with_time_stamp_and_counter_keeping_every_copy()
    {
        // One fixed time for both calls forces the names to collide, so the second copy must take
        // the suffix "-1" instead of replacing the first.
        var now = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(path, "first damage");
        var first = DurableFile.SetAside(path, now).Path;
        File.WriteAllText(path, "second damage");
        var second = DurableFile.SetAside(path, now).Path;

        Assert.Equal(path + ".damaged-20240102030405", first);
        Assert.Equal(path + ".damaged-20240102030405-1", second);
        Assert.Equal("first damage", File.ReadAllText(first!));
        Assert.Equal("second damage", File.ReadAllText(second!));
        Assert.False(File.Exists(path));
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
        // Set aside before the writes, so the damaged text does not become a backup; the two
        // writes then leave a file and a .bak to delete.
        DurableFile.SetAside(path, "broken");
        DurableFile.WriteText(path, "one");
        DurableFile.WriteText(path, "two");

        Assert.True(DurableFile.Delete(path));

        Assert.True(DurableFile.Read(path).IsMissing);
        Assert.Single(folder.FileNames(), name => name.StartsWith("data.json.damaged-", StringComparison.Ordinal));
        // Counts every entry in the folder, so it also proves that the backup is gone.
        Assert.Single(folder.FileNames());
    }
}
