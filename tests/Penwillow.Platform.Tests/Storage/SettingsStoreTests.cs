/*
 * Checks SettingsStore's typed values, batching, backup and recovery against real files. As a rule
 * a test changes one store and opens another on the same path, which shows what is on disk while
 * the first shows what is in memory. Outside a batch each change is written at once, and the
 * backup then holds the state before it. Several tests depend on that one-step lag: after writing
 * 1 and then 2, the backup holds 1.
 */
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly string path;

    public SettingsStoreTests() => path = folder.File(SettingsStore.FileName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Picks values that are hard to keep in a text file: integer limits, floats needing full
    /// precision, NaN and the infinities, which JSON numbers cannot express, and strings with
    /// quotes, line breaks, backslashes and a control character.
    /// </summary>
    public static TheoryData<object> StoredValues => new()
    {
        0, -7, int.MaxValue, int.MinValue,
        0.1f, 1f / 3f, -2.5e-30f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        "", "1,0.5019608,0,1", "0|3|4|", "ألف \"quoted\"\n\\ tab\t", "\u0000control",
    };

    [Fact]
    public void A_batch_commits_its_changes_in_one_write_at_the_end_of_the_outermost_batch_and_the_backup_keeps_the_state_before()
    {
        var store = new SettingsStore(path);
        // Written before the counter is attached, so it is not counted and becomes the state the
        // backup must hold afterwards.
        store.SetString("board", "before");
        var writes = 0;
        // Counts a write when a rename step is reported for the main file; steps at other paths,
        // such as those of stores in other tests, are ignored.
        void Count(DurableStep step, string at)
        {
            if (step == DurableStep.Rename && at == path)
                Interlocked.Increment(ref writes);
        }

        DurableFile.Stepping += Count;
        try
        {
            using (store.Batch())
            {
                store.SetString("board", "0|3|");
                // Closing this inner batch must not write anything, as the outer one is still
                // open.
                using (store.Batch())
                    store.SetInt("board_hints", 2);
                store.DeleteKey("board_Positions");
                store.SetFloat("board_timer", 12.5f);
                // A separate store sees just the disk, so "before" proves that none of the batch's
                // changes has been written yet.
                Assert.Equal("before", new SettingsStore(path).GetString("board"));
            }
        }
        finally
        {
            // The event is static, so a handler left attached would keep being called after this
            // test.
            DurableFile.Stepping -= Count;
        }

        Assert.Equal(1, writes);
        var reloaded = new SettingsStore(path);
        Assert.Equal(("0|3|", 2, 12.5f), (reloaded.GetString("board"), reloaded.GetInt("board_hints"), reloaded.GetFloat("board_timer")));
        // Had each change been written separately, the last backup would already hold "0|3|" for
        // the board.
        Assert.Equal("before", reloaded.ReadBackup()!["board"]);
    }

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Value_survives_a_reload_from_disk(object value)
    {
        Set(new SettingsStore(path), "Penwillow--Key", value);

        var reloaded = new SettingsStore(path);

        Assert.Equal(value, Get(reloaded, "Penwillow--Key", value.GetType()));
        Assert.Equal(value, reloaded.Snapshot()["Penwillow--Key"]);
    }

    [Fact]
    public void Missing_key_gives_the_default()
    {
        var store = new SettingsStore(path);

        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.False(store.HasKey("k"));
        // Reading defaults must not create the file.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Value_read_as_another_type_gives_the_default()
    {
        var store = new SettingsStore(path);
        store.SetInt("int", 3);
        store.SetFloat("float", 3f);
        store.SetString("string", "3");

        // Types are never converted: 3 is not read as 3f, nor "3" parsed as 3. Each fallback
        // differs from the stored value, so a silent conversion would show.
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal(-1, store.GetInt("string", -1));
        Assert.True(store.HasKey("int"));
    }

    [Fact]
    public void Setting_a_key_of_another_type_replaces_value_and_type()
    {
        var store = new SettingsStore(path);
        store.SetInt("k", 3);
        store.SetString("k", "three");

        var reloaded = new SettingsStore(path);
        Assert.Equal("three", reloaded.GetString("k"));
        // The old integer is gone as well: a key has one value of one type.
        Assert.Equal(0, reloaded.GetInt("k"));
    }

    [Fact]
    public void Delete_key_removes_only_that_key_on_disk()
    {
        var store = new SettingsStore(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Deleting an absent key is allowed and must leave "b" as it was.
        store.DeleteKey("never there");

        var reloaded = new SettingsStore(path);
        Assert.False(reloaded.HasKey("a"));
        Assert.Equal(2, reloaded.GetInt("b"));
    }

    [Fact]
    public void Delete_all_leaves_an_empty_store_on_disk_that_accepts_new_keys()
    {
        var store = new SettingsStore(path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();

        // A reopened store must be empty and not fall back to the keys held before the deletion.
        Assert.Empty(new SettingsStore(path).Snapshot());

        store.SetFloat("c", 0.5f);
        var reloaded = new SettingsStore(path);
        Assert.Equal(["c"], reloaded.Snapshot().Keys);
        Assert.DoesNotContain(log.About(path), e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A failed write can be retried by an explicit Save or by setting the value the store already
    /// holds. The second case means that an unchanged value may be skipped only when the disk is up
    /// to date.
    /// </summary>
    [Theory]
    [InlineData("Save")]
    [InlineData("same value again")]
    public void Failed_write_keeps_the_old_file_and_is_retried_once_it_can(string retry)
    {
        var store = new SettingsStore(path);
        store.SetInt("coins", 1);
        // A folder at the temp path makes the write fail, because a file cannot be created where a
        // folder stands.
        var blocker = DurableFile.TempPath(path);
        Directory.CreateDirectory(blocker);

        store.SetInt("coins", 2);

        Assert.True(log.Logged(LogLevel.Error, path));
        // Memory keeps the new value although the disk still has 1.
        Assert.Equal(2, store.GetInt("coins"));
        // The blocker must be gone before the retry below, or that write would fail too.
        Directory.Delete(blocker);
        Assert.Equal(1, new SettingsStore(path).GetInt("coins"));

        if (retry == "Save")
            store.Save();
        else
            store.SetInt("coins", 2);
        Assert.Equal(2, new SettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void Missing_file_is_read_from_the_backup()
    {
        var store = new SettingsStore(path);
        store.SetInt("stars", 1);
        store.SetInt("stars", 2);
        File.Delete(path);

        Assert.Equal(1, new SettingsStore(path).GetInt("stars"));
    }

    [Fact]
    public void Damaged_file_with_a_good_backup_is_set_aside_and_the_backup_used()
    {
        var store = new SettingsStore(path);
        store.SetInt("stars", 1);
        store.SetInt("stars", 2);
        // Cuts the JSON short, so the file exists but cannot be parsed; unlike a missing file, it
        // is kept under a new name.
        File.WriteAllText(path, "{\"version\":1,");

        var reopened = new SettingsStore(path);

        // The backup is one write behind, so 1 comes back and not 2.
        Assert.Equal(1, reopened.GetInt("stars"));
        Assert.True(log.Logged(LogLevel.Error, path));
        Assert.Single(folder.FileNames(), n => n.StartsWith("settings.json.damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void Snapshot_lists_every_entry_in_key_order_and_is_a_copy()
    {
        var store = new SettingsStore(path);
        store.SetString("b", "x");
        store.SetInt("a", 1);
        store.SetFloat("c", 2f);

        var snapshot = store.Snapshot();
        // Emptying the store after taking the snapshot shows that the snapshot does not follow
        // later changes. The keys were set as b, a, c and must be listed as a, b, c.
        store.DeleteAll();

        Assert.Equal(["a", "b", "c"], snapshot.Keys);
        Assert.Equal([1, "x", 2f], snapshot.Values);
    }

    private static void Set(SettingsStore store, string key, object value)
    {
        // Chooses the setter by runtime type; a type without a case stores nothing, and the reload
        // check then fails.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>
    /// The fallbacks are values that StoredValues does not contain, so a lost key cannot pass for a
    /// stored 0 or "".
    /// </summary>
    private static object Get(SettingsStore store, string key, Type type) =>
        type == typeof(int) ? store.GetInt(key, 12345)
        : type == typeof(float) ? store.GetFloat(key, 12345f)
        : store.GetString(key, "default");
}
