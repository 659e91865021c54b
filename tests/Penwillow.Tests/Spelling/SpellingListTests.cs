/*
 * Plays the spelling letter list as a child meets it: reached from the main menu, opened at a
 * letter, left with Escape, and drawn from what the save holds. A test writes its language, last
 * letter or marks into SaveFile.Default first, so that they are in place when driver.Start loads a
 * scene. From there it acts through driver.Shell's taps and keys, and reads results back from
 * scene objects by path, from captions and from the save. The world of the base class is shared
 * with the driver, so stepping it here moves the same game the taps reach.
 */
using System.Numerics;
using Penwillow.Content;
using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Spelling;

/// <summary>From the main menu through the letter list into the spelling game and back, as a child goes.</summary>
public sealed class SpellingListTests : EngineTest
{
    private readonly SpellingDriver driver;

    public SpellingListTests() => driver = new SpellingDriver(world);

    /// <summary>
    /// A missing object and an inactive one both give false, so a false answer alone does not tell
    /// that the path exists.
    /// </summary>
    private static bool Shown(string path) => SceneObject.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// The whole way at both window sizes and in both menu languages: the menu's spelling card, the list (the
    /// English letters, switched to in Arabic), B traced briskly or wobbly, carried into "ball", the word revealed,
    /// and 5 s later next opens C with its coin reward.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, "EN", 12, 0f)]
    [InlineData(800, 600, "EN", 60, 0.12f)]
    [InlineData(1280, 800, "AR", 60, 0.12f)]
    [InlineData(800, 600, "AR", 12, 0f)]
    public void A_child_picks_B_traces_it_puts_it_into_ball_and_goes_on_to_C(int width, int height, string language, int framesPerStroke, float wobble)
    {
        Screen.SetSize(width, height);
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        var shell = driver.Shell;
        driver.Start(SceneNames.Main);
        shell.Tap("Canvas/SpellingButton");
        Assert.Equal(SceneNames.SpellingSelection, shell.Scene);
        // Arabic opens on its own letters, where B has no card, so the tap on B below needs the
        // switch first.
        Assert.Equal(language == "AR", Shown("Canvas/ArabicLetters"));
        if (language == "AR")
            shell.Tap("Canvas/AlphabetSwitch", 0.1f);
        shell.Tap("Canvas/EnglishLetters/Viewport/Content/B");

        Assert.Equal(SceneNames.SpellingGame, shell.Scene);
        world.Step(3);
        var b = driver.Traced("B");
        driver.TraceAll(b, framesPerStroke, wobble);
        // The order matters: all strokes are traced, the letter comes loose, and only then is it
        // carried.
        Assert.True(b.Loose);
        Assert.Equal(SpellingCaptions.PutItIn.Text, shell.TextOf("Controls/HintPanel/Hint"));
        // Read before the letter goes into its gap, so the 10 coins checked at the end cover
        // everything paid from the carrying to the tap on next.
        var coins = CoinsManager.instance!.GetCoinsCounter();
        Assert.NotNull(driver.CarryIntoGap(b));
        Assert.True(Shown("Letters/B/Reveal"));
        Assert.Equal(language == "AR" ? "أحسنت!" : "Well done!", shell.TextOf("Controls/HintPanel/Hint"));
        // B is the first letter of "ball", so nothing stands to its left and "all" stands to its
        // right.
        Assert.Equal(["", "B", "all"], new[] { "Left", "Letter", "Right" }.Select(p => shell.TextOf("Letters/B/Reveal/" + p)));
        world.Advance(DisplaySentence.ButtonsDelay);

        // Next lies on along the reading direction: bottom right in English, bottom left in Arabic.
        var nextAt = Penwillow.Tests.Shell.ShellDriver.ScreenPoint(shell.Find("Controls/NextButton")).X;
        // In the 800 pixel window the button's X must be under 400 in Arabic and at least 400 in
        // English.
        Assert.Equal(language == "AR", nextAt < width / 2f);
        shell.Tap("Controls/NextButton");
        Assert.Equal("C", SaveFile.Default.Load(StoredKeys.SpellingLetter, ""));
        Assert.True(Shown("Letters/C/Letter"));
        Assert.False(Shown("Letters/B"));
        Assert.Equal(coins + 10, CoinsManager.instance!.GetCoinsCounter());
    }

    [Fact]
    public void The_list_marks_the_letters_put_into_their_words_and_escape_goes_back_to_it_then_to_the_menu()
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, "EN");
        SpelledLetters.Mark("C");
        var shell = driver.Shell;
        driver.Start(SceneNames.SpellingSelection);
        Assert.True(Shown("Canvas/EnglishLetters/Viewport/Content/C/Spelled"));
        Assert.False(Shown("Canvas/EnglishLetters/Viewport/Content/B/Spelled"));

        shell.Tap("Canvas/EnglishLetters/Viewport/Content/B");
        // One Escape goes back one screen; the scene is checked after each press so that a jump
        // straight to the menu would fail.
        shell.Key(Key.Escape);
        Assert.Equal(SceneNames.SpellingSelection, shell.Scene);
        shell.Key(Key.Escape);
        Assert.Equal(SceneNames.Main, shell.Scene);
    }

    [Fact]
    public void The_list_opens_where_the_child_left_it()
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, "EN");
        var shell = driver.Shell;
        driver.Start(SceneNames.SpellingSelection);
        var content = shell.Find("Canvas/EnglishLetters/Viewport/Content");
        var top = content.Transform.Position.Y;
        var list = shell.Get<ScrollRect>("Canvas/EnglishLetters");
        list.VerticalNormalizedPosition = 0;
        world.Step(2);
        var scrolled = content.Transform.Position.Y;
        // Without a real move here, the last check would also pass for a list that forgets its
        // place. Both compare to one decimal.
        Assert.NotEqual(top, scrolled, 1);

        shell.Tap(SceneObject.Find("Canvas/EnglishLetters/Viewport/Content/Z")!);
        Assert.Equal(SceneNames.SpellingGame, shell.Scene);
        shell.Key(Key.Escape);
        // The content is looked up again because the list scene was loaded anew; the earlier
        // variable belongs to the scene that was left.
        Assert.Equal(scrolled, shell.Find("Canvas/EnglishLetters/Viewport/Content").Transform.Position.Y, 1);
    }

    /// <summary>Captions follow the menu language; the list shows the menu language's letters until a letter of the other was played.</summary>
    [Theory]
    [InlineData("EN", "", "Spelling", false, "Arabic letters")]
    [InlineData("AR", "", "لوحة ألاحرف", true, "الحروف الإنجليزية")]
    [InlineData("AR", "B", "لوحة ألاحرف", false, "الحروف العربية")]
    [InlineData("EN", "ta", "Spelling", true, "English letters")]
    public void The_list_shows_the_alphabet_to_play_with_captions_in_the_menu_language(string language, string last, string title, bool arabic, string other)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        // An empty row value means no letter was played yet, so the key is left unwritten instead
        // of holding an empty text.
        if (last.Length > 0)
            SaveFile.Default.Save(StoredKeys.SpellingLetter, last);
        var shell = driver.Shell;
        driver.Start(SceneNames.SpellingSelection);
        Assert.Equal(title, shell.TextOf("Canvas/Title"));
        Assert.Equal(arabic, Shown("Canvas/ArabicLetters"));
        Assert.Equal(!arabic, Shown("Canvas/EnglishLetters"));
        // The switch names the alphabet it leads to, not the one shown: with AR and B the English
        // letters are up, and it offers the Arabic ones in Arabic.
        Assert.Equal(other, shell.TextOf("Canvas/AlphabetSwitch/Caption"));
    }

    [Fact]
    public void A_damaged_mark_is_logged_once_and_the_list_shows_no_marks_until_a_letter_is_spelled()
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, "EN");
        // A number stands where the marks are kept, which makes the stored value unusable as
        // marks.
        SaveFile.Default.Save(StoredKeys.SpelledLetters, 7);
        driver.Start(SceneNames.SpellingSelection);
        Assert.DoesNotContain(SpellingAlphabet.English, l => Shown($"Canvas/EnglishLetters/Viewport/Content/{l.Name}/Spelled"));
        // Exactly one warning may match: none would hide the damage, and one for each letter's
        // card would flood the log.
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(StoredKeys.SpelledLetters));

        SpelledLetters.Mark("B");
        Assert.True(SpelledLetters.Contains("B"));
    }
}
