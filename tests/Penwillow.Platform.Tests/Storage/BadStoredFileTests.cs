using System.Diagnostics;
using System.Text;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Platform.Tests.Storage;

/// <summary>
/// What is found in a store's place at start, with a good backup beside it: the backup's values load, one error
/// line says what was found and that it was kept aside, the damaged entry is kept, and the backup is never changed.
/// </summary>
public sealed class BadStoredFileTests : EngineTest
{
    private readonly string folder;

    public BadStoredFileTests() => folder = world.DataDirectory;

    private static readonly byte[] GoodBackup = Encoding.UTF8.GetBytes(
        "{\"version\":1,\"values\":{\"stars\":{\"t\":\"int\",\"v\":3}}}");

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] WithBytes(string before, byte[] middle, string after) => [.. Json(before), .. middle, .. Json(after)];

    /// <summary>Each case puts something at the store's path and says what kind of entry it is.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "invalid UTF-8 in a value", SettingsStore.FileName },
        { "invalid UTF-8 in a value", SaveFile.FileName },
        { "lone surrogate escape in a value", SettingsStore.FileName },
        { "lone surrogate escape in a value", SaveFile.FileName },
        { "lone surrogate escape in a key", SettingsStore.FileName },
        { "a folder in its place", SettingsStore.FileName },
        { "a folder in its place", SaveFile.FileName },
        { "a named pipe in its place", SettingsStore.FileName },
        { "a link to an endless device", SettingsStore.FileName },
        { "larger than the limit", SaveFile.FileName },
    };

    private static EntryKind Damage(string damage, string path)
    {
        switch (damage)
        {
            case "invalid UTF-8 in a value":
                File.WriteAllBytes(path, WithBytes("{\"version\":1,\"values\":{\"k\":{\"t\":\"string\",\"v\":\"a", [0xFF, 0xFE], "b\"}}}"));
                return EntryKind.File;
            case "lone surrogate escape in a value":
                File.WriteAllBytes(path, Json("{\"version\":1,\"values\":{\"k\":{\"t\":\"string\",\"v\":\"\\ud800\"}}}"));
                return EntryKind.File;
            case "lone surrogate escape in a key":
                File.WriteAllBytes(path, Json("{\"version\":1,\"values\":{\"\\udc00\":{\"t\":\"int\",\"v\":1}}}"));
                return EntryKind.File;
            case "a folder in its place":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return EntryKind.Folder;
            case "a named pipe in its place":
                SpecialFiles.MakeFifo(path);
                return EntryKind.Pipe;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return EntryKind.Link;
            case "larger than the limit":
                using (var big = File.Create(path))
                    big.SetLength(DurableFile.MaxBytes + 1);
                return EntryKind.File;
            default:
                throw new ArgumentException(damage);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_backup_loads_the_damaged_entry_is_kept_aside_and_the_store_writes_again(string damage, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        var backup = DurableFile.BackupPath(path);
        File.WriteAllBytes(backup, GoodBackup);
        var kind = Damage(damage, path);

        var stars = Open(fileName, path, out var write);

        Assert.Equal(3, stars);
        var line = Assert.Single(world.LogSink.Entries, e => e.Text.Contains(path, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Matches(@"is damaged \(.+\); kept as .+\.damaged-\d{14}; reading its backup ", line.Text);
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, fileName + ".damaged-*"));
        Assert.Equal(kind, RegularFile.KindOf(aside));

        write(5);
        Assert.Equal(5, Open(fileName, path, out _));
        Assert.Equal(GoodBackup, File.ReadAllBytes(backup));
    }

    /// <summary>
    /// A damaged file that cannot be moved aside: a name too long for the ".damaged-" suffix (everywhere, even
    /// as root), or an immutable file (where the attribute can be set). The backup still loads, and neither the
    /// backup nor the only copy of the damaged file is ever written over.
    /// </summary>
    [Fact]
    public void A_missing_file_whose_backup_is_a_folder_starts_empty_with_one_line_and_keeps_the_folder()
    {
        var path = Path.Combine(folder, SettingsStore.FileName);
        Directory.CreateDirectory(DurableFile.BackupPath(path));

        var store = new SettingsStore(path);

        Assert.Empty(store.Snapshot());
        var line = Assert.Single(world.LogSink.Entries, e => e.Text.Contains(path, StringComparison.Ordinal));
        Assert.Matches(@"is missing, and its backup .+\.bak is damaged \(a folder, not a file\); kept as .+; starting empty", line.Text);
        Assert.Single(Directory.GetDirectories(folder, SettingsStore.FileName + ".bak.damaged-*"));
    }

    [Fact]
    public void A_damaged_file_with_a_name_too_long_to_set_aside_still_lets_the_backup_load_and_is_never_written_over()
    {
        var path = Path.Combine(folder, new string('s', 240));
        WithUnmovableDamagedFile(path, () => { });
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("could not be kept aside"));
    }

    [ImmutableFilesFact]
    public void An_immutable_damaged_file_is_copied_aside_and_the_backup_loads_and_is_never_written_over()
    {
        var path = Path.Combine(folder, SettingsStore.FileName);
        Immutable? immutable = null;
        var damaged = WithUnmovableDamagedFile(path, () => immutable = new Immutable(path));
        immutable!.Dispose();

        var copy = Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.Empty(PendingWrites.RetryAll());
        Assert.Equal(5, new SettingsStore(path).GetInt("stars"));
        Assert.Equal(GoodBackup, File.ReadAllBytes(DurableFile.BackupPath(path)));
    }

    /// <summary>
    /// A damaged file that cannot be moved aside (a name too long for the ".damaged-" suffix, which stops even root,
    /// or an immutable file): the backup loads, writes fail once logged, and neither the backup nor the damaged file
    /// changes. Returns the damaged bytes.
    /// </summary>
    private byte[] WithUnmovableDamagedFile(string path, Action lockIt)
    {
        var backup = DurableFile.BackupPath(path);
        File.WriteAllBytes(backup, GoodBackup);
        var damaged = Json("{\"version\":1,\"values\":{\"k\":{\"t\":\"string\",\"v\":\"\\ud800\"}}}");
        File.WriteAllBytes(path, damaged);
        lockIt();

        var store = new SettingsStore(path);
        Assert.Equal(3, store.GetInt("stars"));
        store.SetInt("stars", 4);
        store.SetInt("stars", 5);

        Assert.Equal(5, store.GetInt("stars"));
        Assert.Equal(GoodBackup, File.ReadAllBytes(backup));
        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.Single(world.LogSink.Entries, e => e.Text.StartsWith($"Could not write {path}", StringComparison.Ordinal));
        return damaged;
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_on_a_timer_at_the_next_change_and_at_quit()
    {
        var path = Path.Combine(folder, SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.SetInt("stars", 1);
        var blocker = DurableFile.TempPath(path);
        Directory.CreateDirectory(blocker);

        for (var i = 2; i <= 60; i++)
        {
            store.SetInt("stars", i);
            world.Step();
        }

        Assert.Equal(60, store.GetInt("stars"));
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(path));
        Assert.Equal([path], PendingWrites.Files);

        Directory.Delete(blocker);
        world.Advance(PendingWrites.RetrySeconds);
        Assert.Empty(PendingWrites.Files);
        Assert.Equal(60, new SettingsStore(path).GetInt("stars"));

        Directory.CreateDirectory(blocker);
        store.SetInt("stars", 61);
        Directory.Delete(blocker);
        Assert.Empty(PendingWrites.RetryAll());
        Assert.Equal(61, new SettingsStore(path).GetInt("stars"));
    }

    [Fact]
    public void What_an_unfinished_write_left_is_cleared_at_start_and_the_file_itself_is_read()
    {
        var path = Path.Combine(folder, SaveFile.FileName);
        new SaveFile(path).Save("coins", 7);
        File.WriteAllText(DurableFile.TempPath(path), "{\"version\":1,\"val");
        File.WriteAllText(DurableFile.NextBackupPath(path), "older");

        Assert.Equal(7, new SaveFile(path).Load("coins", 0));

        Assert.Equal([SaveFile.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    /// <summary>Opens the named store at the path; returns its "stars" and a way to write them.</summary>
    private static int Open(string fileName, string path, out Action<int> write)
    {
        if (fileName == SettingsStore.FileName)
        {
            var store = new SettingsStore(path);
            write = v => store.SetInt("stars", v);
            return store.GetInt("stars");
        }

        var save = new SaveFile(path);
        write = v => save.Save("stars", v);
        return save.Load("stars", 0);
    }

}

/// <summary>Sets the immutable attribute on a file until disposed.</summary>
internal sealed class Immutable : IDisposable
{
    private readonly string path;

    public Immutable(string path)
    {
        this.path = path;
        Assert.True(Chattr("+i", path), $"chattr +i {path} failed");
    }

    public void Dispose() => Chattr("-i", path);

    /// <summary>True when this machine lets the tests set the attribute (root, and a file system that has it).</summary>
    public static bool Available { get; } = Probe();

    private static bool Probe()
    {
        var probe = Path.Combine(Path.GetTempPath(), "penwillow-immutable-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            return Chattr("+i", probe) && Chattr("-i", probe);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private static bool Chattr(string change, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true });
        chattr!.WaitForExit();
        return chattr.ExitCode == 0;
    }
}

/// <summary>A test that needs the immutable attribute; reported as skipped, with the reason, where it is not available.</summary>
internal sealed class ImmutableFilesFactAttribute : FactAttribute
{
    public ImmutableFilesFactAttribute()
    {
        if (!Immutable.Available)
            Skip = "chattr +i does not work here (it needs root and a file system with the immutable attribute)";
    }
}
