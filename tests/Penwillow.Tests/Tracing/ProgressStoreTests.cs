/*
 * Checks how progress and settings are stored: the exact key texts, the defaults, the text form of
 * colours, the handling of odd stored values, and the two resets. DataManager is the side under
 * test, and SettingsStore and SaveFile are read or written directly to see or plant the raw values
 * behind it. Keys and colour texts must not change with the machine's culture, so two tests swap
 * in CommaCulture and put the old culture back. Some tests open a second SettingsStore on the same
 * file path to prove that values reached the disk.
 */
using System.Globalization;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Tests.Tracing;

public sealed class ProgressStoreTests : EngineTest
{
    private readonly ShapesManager catalogue;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own catalogue. Its name,
    /// Letters, does not appear in the expected keys.
    /// </summary>
    public ProgressStoreTests() => catalogue = new SceneObject("Letters").AddComponent<ShapesManager>();

    /// <summary>A machine culture with a decimal comma and a minus sign that is not the ASCII hyphen.</summary>
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only, so its clone is changed instead.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }

    /// <summary>
    /// Each row holds a function instead of a finished key, because this static property cannot
    /// reach the instance's catalogue and the key must be built while the test's culture is active.
    /// The row with compound -1 matters most: a culture-aware format would write the other minus
    /// sign there and yield a different key.
    /// </summary>
    public static TheoryData<string, Func<ShapesManager, string>> Keys => new()
    {
        { "Penwillow-Shape-Shape-4-Stars", m => DataManager.GetStarsStrKey(4, m) },
        { "Penwillow-Shape-Shape-5-isLocked", m => DataManager.GetLockedStrKey(5, m) },
        { "Penwillow-Shape-Shape-4-Compound--1-Path-1-2", m => DataManager.GetPathStrKey(4, -1, 1, 2, m) },
        { "Penwillow-Shape-Shape-12-Compound-3-Path-10-11", m => DataManager.GetPathStrKey(12, 3, 10, 11, m) },
        { "Penwillow--HelpCount", _ => DataManager.GetHelpCountStrKey() },
        { "Penwillow--TracingMode", _ => DataManager.GetTracingModeStrKey() },
        { "Penwillow--MusicMute", _ => DataManager.GetMusicMuteStrKey() },
        { "Penwillow--SFXMute", _ => DataManager.GetSFXMuteStrKey() },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_are_written_byte_for_byte(string expected, Func<ShapesManager, string> key)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            Assert.Equal(expected, key(catalogue));
        }
        finally
        {
            // Restored in finally so that a failed assertion cannot leave the altered culture to
            // later code on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_fresh_install_reads_defaults_and_creates_no_key()
    {
        Assert.True(DataManager.IsShapeLocked(1, catalogue));
        Assert.Equal(StarsNumber.ZERO, DataManager.GetShapeStars(0, catalogue));
        Assert.Equal(-1, DataManager.GetHelpCountValue());
        Assert.Equal(0, DataManager.GetTracingModeValue());
        Assert.False(DataManager.GetMusicMuteValue());
        Assert.False(DataManager.GetSFXMuteValue());
        Assert.Equal(Color.White, DataManager.GetShapePathColor(0, -1, 1, 2, catalogue));
        // Has to come last: it shows that none of the reads above wrote its default back.
        Assert.Empty(SettingsStore.Current.Snapshot());
    }

    [Fact]
    public void Values_written_are_read_back_by_a_fresh_store_on_the_same_folder()
    {
        DataManager.SaveShapeStars(4, StarsNumber.TWO, catalogue);
        DataManager.SaveShapeLockedStatus(5, false, catalogue);
        // 128/255 is a value with no short decimal form, so it shows how many digits are written:
        // 0.5019608.
        DataManager.SaveShapePathColor(4, -1, 1, 2, new Color(1, 128 / 255f, 0, 1), catalogue);
        DataManager.SaveHelpCountValue(2);
        DataManager.SaveMusicMuteValue(1);

        // A second store has no values in memory from the first, so it can only find what the Save
        // calls wrote to the file. The raw values also fix the encoding: TWO is 2 and unlocked is
        // 0.
        var reopened = new SettingsStore(SettingsStore.Current.FilePath);
        Assert.Equal(2, reopened.GetInt("Penwillow-Shape-Shape-4-Stars"));
        Assert.Equal(0, reopened.GetInt("Penwillow-Shape-Shape-5-isLocked"));
        Assert.Equal("1,0.5019608,0,1", reopened.GetString("Penwillow-Shape-Shape-4-Compound--1-Path-1-2"));
        Assert.Equal(2, DataManager.GetHelpCountValue());
        Assert.True(DataManager.GetMusicMuteValue());
        Assert.False(DataManager.IsShapeLocked(5, catalogue));
    }

    [Fact]
    public void The_colour_text_uses_a_point_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            DataManager.SaveShapePathColor(0, -1, 1, 2, new Color(0.25f, 0.5f, 1, 1), catalogue);
            // With a decimal comma the text would read 0,25,0,5,1,1, six parts that could not be
            // split back into four channels.
            Assert.Equal("0.25,0.5,1,1", SettingsStore.Current.GetString(DataManager.GetPathStrKey(0, -1, 1, 2, catalogue)));
            Assert.Equal(new Color(0.25f, 0.5f, 1, 1), DataManager.GetShapePathColor(0, -1, 1, 2, catalogue));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(3, StarsNumber.THREE)]
    [InlineData(1, StarsNumber.ONE)]
    [InlineData(0, StarsNumber.ZERO)]
    [InlineData(4, StarsNumber.ZERO)]
    [InlineData(-2, StarsNumber.ZERO)]
    public void Stored_stars_outside_one_to_three_read_as_zero(int stored, StarsNumber expected)
    {
        // The raw number is planted past DataManager, since SaveShapeStars takes only the enum.
        // Both 4 and -2 must fall back to ZERO instead of being cast to an undefined enum value.
        SettingsStore.Current.SetInt(DataManager.GetStarsStrKey(2, catalogue), stored);
        Assert.Equal(expected, DataManager.GetShapeStars(2, catalogue));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_is_locked(int stored, bool locked)
    {
        // Locked means exactly 1 once a value is stored; 2 and -1 count as unlocked, while a
        // missing key reads as locked.
        SettingsStore.Current.SetInt(DataManager.GetLockedStrKey(2, catalogue), stored);
        Assert.Equal(locked, DataManager.IsShapeLocked(2, catalogue));
    }

    /// <summary>
    /// Bad texts give white and one warning: too few parts, a word, semicolons, NaN, and 1e40,
    /// which is beyond the range of float. The last row stores an integer under the key, so a value
    /// of the wrong type takes the same path.
    /// </summary>
    [Theory]
    [InlineData("1,0,0,1", 1f, 0f, 0f, 1f, false)]
    [InlineData("", 0f, 0f, 0f, 0f, false)]
    [InlineData("1,0,0", 1f, 1f, 1f, 1f, true)]
    [InlineData("1,red,0,1", 1f, 1f, 1f, 1f, true)]
    [InlineData("1;0;0;1", 1f, 1f, 1f, 1f, true)]
    [InlineData("NaN,0,0,1", 1f, 1f, 1f, 1f, true)]
    [InlineData("1,0,0,1e40", 1f, 1f, 1f, 1f, true)]
    [InlineData(7, 1f, 1f, 1f, 1f, true)]
    public void Stored_colour_texts_read_safely(object stored, float r, float g, float b, float a, bool warns)
    {
        var key = DataManager.GetPathStrKey(0, -1, 1, 2, catalogue);
        if (stored is string text)
            SettingsStore.Current.SetString(key, text);
        else
            SettingsStore.Current.SetInt(key, (int)stored);

        Assert.Equal(new Color(r, g, b, a), DataManager.GetShapePathColor(0, -1, 1, 2, catalogue));
        Assert.Equal(warns ? 1 : 0, world.LogSink.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Resetting_the_game_forgets_every_setting_and_the_save_file_while_resetting_rewards_keeps_the_settings()
    {
        DataManager.SaveShapeStars(0, StarsNumber.THREE, catalogue);
        SettingsStore.Current.SetInt("Puzzle-A", 7);
        SaveFile.Default.Save("CoinsCounter", 40);

        // Rewards live in the save file and stars in the settings store, so this call may empty
        // only the first.
        DataManager.ResetRewards();
        Assert.False(SaveFile.Default.KeyExists("CoinsCounter"));
        Assert.Equal(StarsNumber.THREE, DataManager.GetShapeStars(0, catalogue));

        // The save file was emptied above, so a new key gives ResetGame something to remove.
        SaveFile.Default.Save("Gift_1", true);
        DataManager.ResetGame();
        Assert.Empty(SettingsStore.Current.Snapshot());
        // Reading the file again shows that the reset reached the disk as well as memory.
        Assert.Empty(new SettingsStore(SettingsStore.Current.FilePath).Snapshot());
        Assert.False(SaveFile.Default.KeyExists("Gift_1"));
        Assert.True(DataManager.IsShapeLocked(1, catalogue));
    }
}
