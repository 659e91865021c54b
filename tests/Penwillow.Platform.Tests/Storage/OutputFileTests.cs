/*
 * Checks the contract of OutputFile.Write, which returns null on success and otherwise a text
 * saying what stopped it.
 */
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Platform.Tests.Storage;

/// <summary>Screenshots and scene dumps: a write that cannot be completed says why and leaves nothing half-written.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> Obstacles => new()
    {
        { "a full disk", "No space left on device" },
        { "a folder in the way", "is a folder, not a file" },
        { "a named pipe in the way", "is a named pipe, not a file" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_write_that_cannot_finish_reports_why(string obstacle, string reason)
    {
        var path = folder.File("shot.png");
        // On Linux this device refuses writes with the "no space" error, so no real disk has to be
        // filled.
        if (obstacle == "a full disk")
            path = "/dev/full";
        else if (obstacle == "a folder in the way")
            Directory.CreateDirectory(path);
        else
            SpecialFiles.MakeFifo(path);

        var problem = OutputFile.Write(path, new byte[64 * 1024]);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        // The device, folder or pipe must not have been replaced by a regular file.
        Assert.NotEqual(EntryKind.File, RegularFile.KindOf(path));
    }

    [Fact]
    public void A_write_creates_its_folder_and_replaces_an_older_file()
    {
        // Neither "shots" nor "day 1" exists yet, so both levels have to be created.
        var path = Path.Combine(folder.Path, "shots", "day 1", "a.png");
        Assert.Null(OutputFile.Write(path, [1, 2, 3, 4]));

        // Shorter than the first write, so bytes left over from it (2, 3, 4) would show.
        Assert.Null(OutputFile.Write(path, [5]));

        Assert.Equal([5], File.ReadAllBytes(path));
    }
}
