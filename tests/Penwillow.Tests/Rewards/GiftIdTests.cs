/*
 * Checks the move of stored gifts from numbered keys to keys that name the gift.
 * NumberedGiftIds.Moves is the table from old key to new, and MoveStored() applies it to the
 * current save file. The tests compare the table with the shelf, run the move on a handwritten
 * save file, and then open the rewards screen through the ShellDriver to see the result as the
 * child would. Flags have to be in place before MoveStored() is called.
 */
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Rewards;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Rewards;

/// <summary>Gifts named after what they are, and a save file whose gifts are still numbered brought over to those names.</summary>
public sealed class GiftIdTests : EngineTest
{
    private readonly ShellDriver app;

    public GiftIdTests() => app = new ShellDriver(world);

    /// <summary>
    /// Builds one JSON member with its type mark: Flag("Gift_1", true) gives "Gift_1": { "t":
    /// "bool", "v": true }.
    /// </summary>
    private static string Flag(string key, bool value) => $"\"{key}\": {{ \"t\": \"bool\", \"v\": {(value ? "true" : "false")} }}";

    /// <summary>A save file as the app wrote it while gifts were numbered: capital A and digit 0 won, the heart and the bird bought.</summary>
    private static void WriteNumberedSave()
    {
        // The path is read before Default is cleared. Clearing it makes the next use of Default
        // open the file written below, where the old instance would still hold its own values.
        var path = SaveFile.Default.FilePath;
        SaveFile.Default = null;
        // All 116 numbered flags are written, the unowned ones as false, so the move has to carry
        // both values.
        var flags = Enumerable.Range(1, 116).Select(n => Flag("Gift_" + n, n is 1 or 53 or 91 or 116));
        File.WriteAllText(path, $$"""
            {
              "version": 1,
              "values": {
                "CoinsCounter": { "t": "int", "v": 70 },
                "MenuLanguage": { "t": "string", "v": "EN" },
                "PuzzleLetter": { "t": "string", "v": "C" },
                {{Flag("Gift_Puzzle_B", true)}},
                {{string.Join(",\n", flags)}}
              }
            }
            """);
    }

    /// <summary>
    /// The cases sit on the edges of the numbered runs: capitals from 1 to 26, small letters from
    /// 27, digits from 53, Arabic letters from 63 to 90 and stickers from 91 to 116. A run shifted
    /// by one would fail here.
    /// </summary>
    [Theory]
    [InlineData("Gift_1", "Gift_capitals_A")]
    [InlineData("Gift_26", "Gift_capitals_Z")]
    [InlineData("Gift_27", "Gift_small_a")]
    [InlineData("Gift_53", "Gift_digits_0")]
    [InlineData("Gift_63", "Gift_arabic_alif")]
    [InlineData("Gift_90", "Gift_arabic_ya")]
    [InlineData("Gift_91", "Gift_Sticker_heart")]
    [InlineData("Gift_116", "Gift_Sticker_bird")]
    public void A_numbered_gift_moves_to_the_name_of_what_it_was(string numbered, string own)
    {
        Assert.Equal(own, NumberedGiftIds.Moves[numbered]);
        Assert.Equal(116, NumberedGiftIds.Moves.Count);
    }

    [Fact]
    public void Every_gift_on_the_shelf_has_its_own_name_and_a_shape_carries_the_name_of_its_slot()
    {
        var names = RewardShelf.All.Select(i => i.GiftName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Entries count from 0, so index 16 is the seventeenth small letter, q.
        Assert.Equal("Gift_small_q", RewardItems.For(GlyphCatalogues.SmallLetters, GlyphCatalogues.SmallLetters.Entries[16])!.GiftName);
        // An entry that belongs to another catalogue has no slot and gives null.
        Assert.Null(RewardItems.For(GlyphCatalogues.Digits, GlyphCatalogues.Capitals.Entries[0]));
        // The moved names are the expected subset: each must be on the shelf, which may also hold
        // gifts that never had a number.
        Assert.Superset(NumberedGiftIds.Moves.Values.ToHashSet(), names.Where(n => !n.StartsWith("Gift_Puzzle_", StringComparison.Ordinal)).ToHashSet());
    }

    [Fact]
    public void A_save_file_of_numbered_gifts_keeps_everything_the_child_owns_under_the_new_names()
    {
        WriteNumberedSave();

        NumberedGiftIds.MoveStored();

        var reopened = new SaveFile(SaveFile.Default.FilePath);
        var stored = reopened.Snapshot();
        Assert.DoesNotContain(stored.Keys, k => NumberedGiftIds.Moves.ContainsKey(k));
        // Ordinal order puts upper case before lower, hence Puzzle and Sticker ahead of capitals
        // and digits.
        Assert.Equal(["Gift_Puzzle_B", "Gift_Sticker_bird", "Gift_Sticker_heart", "Gift_capitals_A", "Gift_digits_0"],
            stored.Where(p => p.Value is true).Select(p => p.Key).Order(StringComparer.Ordinal));
        // The 116 moved keys plus Gift_Puzzle_B, which had a name from the start and must survive
        // untouched.
        Assert.Equal(116 + 1, stored.Keys.Count(k => k.StartsWith("Gift_", StringComparison.Ordinal)));
        Assert.Equal(70, reopened.Load(StoredKeys.CoinsCounter, 0));
        Assert.Equal("EN", reopened.Load(StoredKeys.MenuLanguage, ""));
        Assert.Equal("C", reopened.Load(StoredKeys.PuzzleLetter, ""));
        Assert.Single(world.LogSink.Entries, e => e.Text == "116 stored gifts moved from their numbers to their own names");

        // A second start finds nothing to move.
        NumberedGiftIds.MoveStored();
        // Still a single entry, so the second call logged no move.
        Assert.Single(world.LogSink.Entries, e => e.Text.Contains("stored gifts moved"));

        // The child sees its bought sticker unlocked and nothing stray.
        app.Start(SceneNames.RewardsMore);
        world.Advance(1f);
        Assert.NotNull(SceneObject.Find("Canvas/Slots/Viewport/Content/Gift_Sticker_heart/ImgUnlocked"));
        Assert.NotNull(SceneObject.Find("Canvas/Slots/Viewport/Content/Gift_Sticker_star/ImgLocked"));
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Text.Contains("has no slot"));
    }

    [Fact]
    public void A_gift_owned_under_either_name_stays_owned()
    {
        // Both keys exist for each gift, with true on opposite sides. The result must be true
        // either way, so neither a plain overwrite nor skipping an existing key would pass.
        SaveFile.Default.Save("Gift_2", false);
        SaveFile.Default.Save("Gift_capitals_B", true);
        SaveFile.Default.Save("Gift_3", true);
        SaveFile.Default.Save("Gift_capitals_C", false);

        NumberedGiftIds.MoveStored();

        Assert.True(SaveFile.Default.Load("Gift_capitals_B", false));
        Assert.True(SaveFile.Default.Load("Gift_capitals_C", false));
        Assert.False(SaveFile.Default.KeyExists("Gift_2"));
    }
}
