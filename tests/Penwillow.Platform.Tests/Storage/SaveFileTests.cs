/*
 * Checks the typed key-value behaviour of SaveFile and what it leaves on disk. Tests write through
 * one instance and then open a second on the same path, so a passing check proves the value
 * reached the file and not just memory. Log entries about the path are part of the contract: a
 * missing key is silent, a type mismatch warns, and an unsupported type is an error.
 */
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a folder
    /// or file.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private readonly string path;

    public SaveFileTests() => path = folder.File(SaveFile.FileName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// "", 0, 0f and false equal the defaults Load gives for a missing key, which is why the test
    /// also asks KeyExists. NaN can be compared because Equals, unlike ==, treats it as equal to
    /// itself.
    /// </summary>
    public static TheoryData<object> StoredValues => new()
    {
        "", "Letter_A", "ب",
        0, 10, -1, int.MaxValue,
        0f, -412.75f, 1f / 3f, float.NaN,
        true, false,
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Value_survives_a_reload_from_disk(object value)
    {
        // No flush follows, so Save itself must put the value on disk.
        Save(new SaveFile(path), "key", value);

        var reloaded = new SaveFile(path);

        Assert.True(reloaded.KeyExists("key"));
        Assert.Equal(value, LoadGeneric(reloaded, "key", value.GetType()));
    }

    [Fact]
    public void Missing_key_gives_the_default_without_a_warning()
    {
        var save = new SaveFile(path);

        // A missing string loads as "" and not as null.
        Assert.Equal("", save.Load<string>("k"));
        Assert.Equal(0, save.Load<int>("k"));
        Assert.Equal(0f, save.Load<float>("k"));
        Assert.False(save.Load<bool>("k"));
        Assert.Equal(7, save.Load("k", 7));
        Assert.True(save.Load("k", true));
        Assert.Equal("x", save.Load("k", "x"));
        Assert.False(save.KeyExists("k"));
        Assert.Empty(log.About(path));
    }

    [Fact]
    public void Key_of_another_type_gives_the_default_and_a_warning()
    {
        var save = new SaveFile(path);
        save.Save("CoinsCounter", 30);

        Assert.Equal("", save.Load<string>("CoinsCounter"));
        Assert.False(save.Load("CoinsCounter", false));
        Assert.Equal(-1f, save.Load("CoinsCounter", -1f));

        // One warning for each of the three mismatched loads above, and the stored 30 stays
        // readable as an int.
        Assert.Equal(3, log.About(path).Count(e => e.Level == LogLevel.Warning && e.Text.Contains("CoinsCounter")));
        Assert.Equal(30, save.Load<int>("CoinsCounter"));
    }

    [Fact]
    public void Loading_an_unstored_type_is_an_error()
    {
        var save = new SaveFile(path);
        save.Save("k", 1);

        // The key exists, but double is not a type that can be saved, so this is logged as an
        // error instead of a mismatch warning.
        Assert.Equal(0d, save.Load<double>("k"));
        Assert.True(log.Logged(LogLevel.Error, path));
    }

    [Fact]
    public void Delete_file_erases_every_key_the_file_and_its_backup()
    {
        var save = new SaveFile(path);
        save.Save("CoinsCounter", 40);
        save.Save("Gift1", true);
        save.Save("MenuLanguage", "English");

        save.DeleteFile();

        Assert.Empty(save.Snapshot());
        Assert.False(save.KeyExists("CoinsCounter"));
        Assert.Empty(folder.FileNames());
        // A surviving backup would be read in place of the missing file and bring the erased keys
        // back.
        Assert.Empty(new SaveFile(path).Snapshot());
    }

    [Fact]
    public void After_erasing_new_values_are_written_alone()
    {
        var save = new SaveFile(path);
        save.Save("CoinsCounter", 40);
        save.Save("Gift1", true);
        save.DeleteFile();

        // Zero is also the default for an int, so the key list below is what proves it was really
        // stored.
        save.Save("CoinsCounter", 0);

        var reloaded = new SaveFile(path);
        Assert.Equal(["CoinsCounter"], reloaded.Snapshot().Keys);
        Assert.Equal(0, reloaded.Load<int>("CoinsCounter"));
    }

    [Fact]
    public void Missing_file_is_read_from_the_backup()
    {
        var save = new SaveFile(path);
        save.Save("PuzzleLetter", "A");
        // The second save moves the "A" state into the backup, so losing the main file costs just
        // the latest change.
        save.Save("PuzzleLetter", "B");
        File.Delete(path);

        Assert.Equal("A", new SaveFile(path).Load<string>("PuzzleLetter"));
    }

    [Fact]
    public void A_deleted_key_is_gone_on_disk_and_deleting_a_missing_one_changes_nothing()
    {
        var save = new SaveFile(path);
        save.Save("Gift_1", true);
        save.Save("CoinsCounter", 5);

        save.DeleteKey("Gift_1");
        save.DeleteKey("Gift_2");

        Assert.Equal(["CoinsCounter"], new SaveFile(path).Snapshot().Keys);
    }

    private static void Save(SaveFile save, string key, object value)
    {
        // The value is typed as object, so its runtime type has to pick the overload. A type
        // without a case saves nothing, and the KeyExists check then fails.
        switch (value)
        {
            case string s: save.Save(key, s); break;
            case int i: save.Save(key, i); break;
            case float f: save.Save(key, f); break;
            case bool b: save.Save(key, b); break;
        }
    }

    /// <summary>
    /// Anything that is not string, int or float is loaded as bool, so a new stored type needs a
    /// branch here as well as in Save.
    /// </summary>
    private static object LoadGeneric(SaveFile save, string key, Type type) =>
        type == typeof(string) ? save.Load<string>(key)
        : type == typeof(int) ? save.Load<int>(key)
        : type == typeof(float) ? save.Load<float>(key)
        : save.Load<bool>(key);
}
