using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Platform.Tests.Storage;

/// <summary>
/// Files that report a size of 0 but hold bytes (everything under /proc): they are read to their end, within the
/// same cap as any other file, wherever the app meets them.
/// </summary>
public sealed class SizeZeroFileTests : EngineTest
{
    private const string ProcFile = "/proc/self/status";

    public static TheoryData<string, long, bool> Reads => new()
    {
        // path, cap, read whole
        { ProcFile, RegularFile.Mebibyte, true },
        { ProcFile, 16, false },
        { "/proc/self/maps", RegularFile.Mebibyte, true },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_file_reporting_size_zero_is_read_to_its_end_within_the_cap(string path, long cap, bool whole)
    {
        Assert.Equal(0, new FileInfo(path).Length);

        var read = RegularFile.Read(path, cap);

        if (whole)
        {
            Assert.NotNull(read.Bytes);
            Assert.NotEmpty(read.Bytes);
            Assert.True(read.Bytes.Length <= cap);
        }
        else
        {
            Assert.Null(read.Bytes);
            Assert.Equal(RegularFile.TooLarge(cap), read.Problem);
        }
    }

    public static TheoryData<string> Stores => new() { SettingsStore.FileName, SaveFile.FileName };

    /// <summary>A link to such a file as a store (or as its only backup) is read, found damaged and kept aside.</summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void A_store_linked_to_a_size_zero_file_opens_empty_and_keeps_the_link_aside(string fileName)
    {
        var path = Path.Combine(world.DataDirectory, fileName);
        File.CreateSymbolicLink(path, ProcFile);
        File.CreateSymbolicLink(DurableFile.BackupPath(path), ProcFile);

        var snapshot = fileName == SettingsStore.FileName ? new SettingsStore(path).Snapshot() : new SaveFile(path).Snapshot();

        Assert.Empty(snapshot);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith($"{path} is damaged"));
        Assert.Single(Directory.GetFileSystemEntries(world.DataDirectory, fileName + ".damaged-*"));
    }
}
