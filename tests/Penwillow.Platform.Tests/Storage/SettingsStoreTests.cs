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

    public static TheoryData<object> StoredValues => new()
    {
        0, -7, int.MaxValue, int.MinValue,
        0.1f, 1f / 3f, -2.5e-30f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        "", "1,0.5019608,0,1", "0|3|4|", "ألف \"quoted\"\n\\ tab\t", "\u0000control",
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Value_SurvivesAReloadFromDisk(object value)
    {
        Set(new SettingsStore(path), "Penwillow--Key", value);

        var reloaded = new SettingsStore(path);

        Assert.Equal(value, Get(reloaded, "Penwillow--Key", value.GetType()));
        Assert.Equal(value, reloaded.Snapshot()["Penwillow--Key"]);
    }

    [Fact]
    public void MissingKey_GivesTheDefault()
    {
        var store = new SettingsStore(path);

        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.False(store.HasKey("k"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ValueRead_AsAnotherType_GivesTheDefault()
    {
        var store = new SettingsStore(path);
        store.SetInt("int", 3);
        store.SetFloat("float", 3f);
        store.SetString("string", "3");

        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal(-1, store.GetInt("string", -1));
        Assert.True(store.HasKey("int"));
    }

    [Fact]
    public void Setting_AKeyOfAnotherType_ReplacesValueAndType()
    {
        var store = new SettingsStore(path);
        store.SetInt("k", 3);
        store.SetString("k", "three");

        var reloaded = new SettingsStore(path);
        Assert.Equal("three", reloaded.GetString("k"));
        Assert.Equal(0, reloaded.GetInt("k"));
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey_OnDisk()
    {
        var store = new SettingsStore(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.DeleteKey("never there");

        var reloaded = new SettingsStore(path);
        Assert.False(reloaded.HasKey("a"));
        Assert.Equal(2, reloaded.GetInt("b"));
    }

    [Fact]
    public void DeleteAll_LeavesAnEmptyStoreOnDisk_ThatAcceptsNewKeys()
    {
        var store = new SettingsStore(path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteAll();

        Assert.Empty(new SettingsStore(path).Snapshot());

        store.SetFloat("c", 0.5f);
        var reloaded = new SettingsStore(path);
        Assert.Equal(["c"], reloaded.Snapshot().Keys);
        Assert.DoesNotContain(log.About(path), e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Save")]
    [InlineData("same value again")]
    public void FailedWrite_KeepsTheOldFile_AndIsRetriedOnceItCan(string retry)
    {
        var store = new SettingsStore(path);
        store.SetInt("coins", 1);
        var blocker = DurableFile.TempPath(path);
        Directory.CreateDirectory(blocker);

        store.SetInt("coins", 2);

        Assert.True(log.Logged(LogLevel.Error, path));
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(1, new SettingsStore(path).GetInt("coins"));

        Directory.Delete(blocker);
        if (retry == "Save")
            store.Save();
        else
            store.SetInt("coins", 2);
        Assert.Equal(2, new SettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void MissingFile_IsReadFromTheBackup()
    {
        var store = new SettingsStore(path);
        store.SetInt("stars", 1);
        store.SetInt("stars", 2);
        File.Delete(path);

        Assert.Equal(1, new SettingsStore(path).GetInt("stars"));
    }

    [Fact]
    public void DamagedFile_WithAGoodBackup_IsSetAside_AndTheBackupUsed()
    {
        var store = new SettingsStore(path);
        store.SetInt("stars", 1);
        store.SetInt("stars", 2);
        File.WriteAllText(path, "{\"version\":1,");

        var reopened = new SettingsStore(path);

        Assert.Equal(1, reopened.GetInt("stars"));
        Assert.True(log.Logged(LogLevel.Error, path));
        Assert.Single(folder.FileNames(), n => n.StartsWith("settings.json.damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void Snapshot_ListsEveryEntryInKeyOrder_AndIsACopy()
    {
        var store = new SettingsStore(path);
        store.SetString("b", "x");
        store.SetInt("a", 1);
        store.SetFloat("c", 2f);

        var snapshot = store.Snapshot();
        store.DeleteAll();

        Assert.Equal(["a", "b", "c"], snapshot.Keys);
        Assert.Equal([1, "x", 2f], snapshot.Values);
    }

    private static void Set(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    private static object Get(SettingsStore store, string key, Type type) =>
        type == typeof(int) ? store.GetInt(key, 12345)
        : type == typeof(float) ? store.GetFloat(key, 12345f)
        : store.GetString(key, "default");
}
