/*
 * Exercises ProfileList against real folders on disk: how children are numbered, named, stored and
 * recovered. A test opens the list over a temp folder, and Choose points the static
 * SettingsStore.Current and SaveFile.Default at one child's folder. Values are then written
 * through those statics and checked through separately opened stores or raw files. Because the
 * statics outlive a test, Dispose must clear them.
 */
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Storage;

/// <summary>
/// Choose changes process-wide statics, and xUnit does not run tests of one collection in parallel
/// with each other, so classes that share those statics belong in this collection.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ProfileListTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // The statics go back to null before the folder is deleted, so no later test inherits a
        // store whose folder is gone.
        DataFolders.ProfileRoot = null;
        SettingsStore.Current = null;
        SaveFile.Default = null;
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Builds the expected path independently of ProfileList, so a change in the on-disk layout
    /// fails these tests.
    /// </summary>
    private string ChildFile(int id, string name) => Path.Combine(folder.Path, ProfileList.FolderName, id.ToString(), name);

    [Fact]
    public void A_fresh_data_folder_is_a_family_of_one_child_whose_stores_live_in_its_own_folder()
    {
        var family = ProfileList.Open(folder.Path);
        var only = Assert.Single(family.Profiles);

        family.Choose(only);
        SettingsStore.Current.SetInt("Penwillow-Shape-Shape-0-Stars", 3);

        Assert.True(File.Exists(ChildFile(1, SettingsStore.FileName)));
        Assert.False(File.Exists(folder.File(SettingsStore.FileName)));
    }

    [Fact]
    public void Children_are_kept_in_order_across_runs_with_their_names_and_pictures_and_the_last_one_played()
    {
        var family = ProfileList.Open(folder.Path);
        family.Change(family.Profiles[0], "Sara", "owl");
        // Add returns null when the family is full; with one child present it cannot be here. The
        // padded name must come back as "Omar".
        var omar = family.Add("  Omar\n", "lion")!;
        family.Choose(omar);

        // A second Open has only the disk to go by, so order, names, pictures and the last choice
        // must all have been written already.
        var again = ProfileList.Open(folder.Path);

        Assert.Equal([(1, "Sara", "owl"), (2, "Omar", "lion")], again.Profiles.Select(p => (p.Id, p.Name, p.Picture)));
        Assert.Equal(2, again.Last.Id);
    }

    [Fact]
    public void A_family_holds_four_children_and_a_new_child_never_takes_over_a_folder_left_on_disk()
    {
        var family = ProfileList.Open(folder.Path);
        // Folder 2 exists without being in the list, so its number counts as taken and the next
        // ids are 3, 4 and 5. With child 1 that makes four, and the fourth Add gives null.
        Directory.CreateDirectory(Path.Combine(folder.Path, ProfileList.FolderName, "2"));
        File.WriteAllText(Path.Combine(folder.Path, ProfileList.FolderName, "2", "keep.txt"), "someone's");

        var added = new[] { family.Add("A", "owl"), family.Add("B", "owl"), family.Add("C", "owl"), family.Add("D", "owl") };

        Assert.Equal([3, 4, 5], added.Take(3).Select(p => p!.Id));
        Assert.Null(added[3]);
        Assert.True(family.IsFull);
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Path, ProfileList.FolderName, "3")));
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(folder.Path, ProfileList.FolderName, "2", "keep.txt")));
    }

    /// <summary>
    /// Covers broken JSON, an empty file, and valid JSON whose profile value is unusable.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"Profiles\":{\"t\":\"string\",\"v\":\"x,,-3\"}}}")]
    public void A_damaged_list_is_rebuilt_from_the_childrens_folders_and_no_childs_data_is_touched(string damaged)
    {
        // The gap at 2 shows that ids come from the folder names and are not counted afresh. Coins
        // are id * 10, so child 3 must later show 30.
        foreach (var id in new[] { 1, 3 })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ChildFile(id, SaveFile.FileName))!);
            new SaveFile(ChildFile(id, SaveFile.FileName)).Save("CoinsCounter", id * 10);
        }
        File.WriteAllText(folder.File(ProfileList.FileName), damaged);

        var family = ProfileList.Open(folder.Path);

        Assert.Equal([1, 3], family.Profiles.Select(p => p.Id));
        family.Choose(family.Profiles[1]);
        Assert.Equal(30, SaveFile.Default.Load("CoinsCounter", 0));
        Assert.Equal(10, new SaveFile(ChildFile(1, SaveFile.FileName)).Load("CoinsCounter", 0));
        Assert.NotEmpty(log.About(ProfileList.FileName));
    }

    [Fact]
    public void A_childs_folder_that_is_a_file_is_told_in_one_line_and_the_other_childs_data_is_untouched()
    {
        var family = ProfileList.Open(folder.Path);
        family.Choose(family.Profiles[0]);
        SaveFile.Default.Save("CoinsCounter", 40);
        var second = family.Add("Omar", "lion")!;
        // This non-recursive delete throws on a folder with content, so it also relies on Add
        // leaving the new folder empty.
        Directory.Delete(Path.Combine(folder.Path, ProfileList.FolderName, "2"));
        File.WriteAllText(Path.Combine(folder.Path, ProfileList.FolderName, "2"), "not a folder");

        family.Choose(second);
        SaveFile.Default.Save("CoinsCounter", 5);

        // The value is served from memory, since a file stands where the store's folder should be.
        Assert.Equal(5, SaveFile.Default.Load("CoinsCounter", 0));
        Assert.Equal(40, new SaveFile(ChildFile(1, SaveFile.FileName)).Load("CoinsCounter", 0));
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(folder.Path, ProfileList.FolderName, "2")));
        Assert.Single(log.About("Could not create the folder"));
    }

    /// <summary>
    /// The tab and the bell character vanish without leaving a gap, and the 26 letters are cut
    /// after "t", the twentieth.
    /// </summary>
    [Theory]
    [InlineData("  Lina  ", "Lina")]
    [InlineData("Li\tna\u0007", "Lina")]
    [InlineData("ليلى", "ليلى")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    public void Names_are_kept_without_control_characters_or_outer_spaces_and_at_most_twenty_characters(string typed, string kept) =>
        Assert.Equal(kept, ProfileList.CleanName(typed));
}
