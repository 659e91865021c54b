using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Platform.Tests.Storage;

/// <summary>
/// A file the runtime writes itself: whatever stands in its place that is not a regular file is set aside first,
/// so nothing blocks on a pipe and nothing outside the data folder is written through a link.
/// </summary>
public sealed class ClearWayTests : EngineTest
{
    public static TheoryData<EntryKind> Entries => new() { EntryKind.Pipe, EntryKind.Link, EntryKind.Folder, EntryKind.File };

    [Theory]
    [MemberData(nameof(Entries))]
    public void What_is_not_a_regular_file_is_set_aside_and_a_regular_file_stays(EntryKind kind)
    {
        var path = Path.Combine(world.DataDirectory, "startup.jit");
        var elsewhere = Path.Combine(Path.GetTempPath(), $"penwillow-elsewhere-{Guid.NewGuid():N}");
        File.WriteAllText(elsewhere, "not the app's");
        try
        {
            switch (kind)
            {
                case EntryKind.Pipe: SpecialFiles.MakeFifo(path); break;
                case EntryKind.Link: File.CreateSymbolicLink(path, elsewhere); break;
                case EntryKind.Folder: Directory.CreateDirectory(path); break;
                default: File.WriteAllText(path, "profile"); break;
            }

            DurableFile.ClearWayFor(path);
            File.WriteAllText(path, "new");

            Assert.Equal(EntryKind.File, RegularFile.KindOf(path));
            Assert.Equal("not the app's", File.ReadAllText(elsewhere));
            var aside = Directory.GetFileSystemEntries(world.DataDirectory, "startup.jit.damaged-*");
            if (kind == EntryKind.File)
                Assert.Empty(aside);
            else
                Assert.Equal(kind, RegularFile.KindOf(Assert.Single(aside)));
        }
        finally
        {
            File.Delete(elsewhere);
        }
    }
}
