/*
 * Feeds one table of unusable contents to SettingsStore and SaveFile, with no backup beside the
 * file, so nothing can be recovered. Each row writes the bytes, opens a store on them, and checks
 * through AssertSetAside that the path is free and an error naming it was logged. A value is then
 * written and read through a second store, and AssertDamagedCopyKept confirms that this write left
 * the set-aside bytes alone.
 */
using System.Text;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

/// <summary>Both stores meet a damaged file the same way: keep it aside, log, start empty, write again.</summary>
public sealed class DamagedFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private static byte[] Text(string json) => Encoding.UTF8.GetBytes(json);

    /// <summary>
    /// Wraps one entry under key "k" in a sound version 1 document, so only the entry can be at
    /// fault: "3" becomes {"version":1,"values":{"k":3}}.
    /// </summary>
    private static string Entry(string entry) => "{\"version\":1,\"values\":{\"k\":" + entry + "}}";

    /// <summary>
    /// The rows range from bytes that are not JSON to sound JSON with one wrong part. "truncated"
    /// stops with three braces still open, and 3000000000 is a whole number above int.MaxValue
    /// (2147483647).
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x9C, 0x42, 0x17] },
        { "empty file", [] },
        { "truncated", Text("{\"version\":1,\"values\":{\"k\":{\"t\":\"int\",\"v\":3") },
        { "not an object", Text("[1,2,3]") },
        { "unknown version", Text("{\"version\":2,\"values\":{}}") },
        { "no values", Text("{\"version\":1}") },
        { "int holding text", Text(Entry("{\"t\":\"int\",\"v\":\"three\"}")) },
        { "int holding a fraction", Text(Entry("{\"t\":\"int\",\"v\":3.5}")) },
        { "int out of range", Text(Entry("{\"t\":\"int\",\"v\":3000000000}")) },
        { "float holding text", Text(Entry("{\"t\":\"float\",\"v\":\"lots\"}")) },
        { "string holding a number", Text(Entry("{\"t\":\"string\",\"v\":3}")) },
        { "unknown kind", Text(Entry("{\"t\":\"double\",\"v\":1}")) },
        { "bare value", Text(Entry("3")) },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Settings_store(string damage, byte[] content)
    {
        _ = damage; // names the case in the test output
        var path = folder.File(Platform.Storage.SettingsStore.FileName);
        File.WriteAllBytes(path, content);

        var store = new SettingsStore(path);

        // Must come before SetInt, which creates the file again, while this check needs the path
        // to be empty.
        AssertSetAside(path, content, store.Snapshot());
        store.SetInt("k", 5);
        // A second store has only the disk to read from, so 5 cannot come from memory.
        Assert.Equal(5, new SettingsStore(path).GetInt("k"));
        AssertDamagedCopyKept(path, content);
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Save_file(string damage, byte[] content)
    {
        _ = damage; // names the case in the test output
        var path = folder.File(Platform.Storage.SaveFile.FileName);
        File.WriteAllBytes(path, content);

        var save = new SaveFile(path);

        AssertSetAside(path, content, save.Snapshot());
        save.Save("k", true);
        Assert.True(new SaveFile(path).Load<bool>("k"));
        AssertDamagedCopyKept(path, content);
    }

    [Fact]
    public void Settings_store_does_not_hold_booleans()
    {
        var path = folder.File(Platform.Storage.SettingsStore.FileName);
        // The entry is well formed, and SaveFile does store booleans; only the settings store
        // counts this kind as damage.
        var content = Text(Entry("{\"t\":\"bool\",\"v\":true}"));
        File.WriteAllBytes(path, content);

        AssertSetAside(path, content, new SettingsStore(path).Snapshot());
    }

    private void AssertSetAside(string path, byte[] content, IReadOnlyDictionary<string, object> loaded)
    {
        Assert.Empty(loaded);
        Assert.False(File.Exists(path));
        Assert.True(log.Logged(LogLevel.Error, path));
        AssertDamagedCopyKept(path, content);
    }

    private void AssertDamagedCopyKept(string path, byte[] content)
    {
        var aside = Assert.Single(folder.FileNames(), n => n.StartsWith(Path.GetFileName(path) + ".damaged-", StringComparison.Ordinal));
        // The end anchor allows the 14-digit time stamp but no counter after it, as this is the
        // first copy set aside.
        Assert.Matches(@"\.damaged-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));
    }
}
