/*
 * Follows the menu language from the save file to the captions on screen and back. Each test sets
 * or leaves out the stored value, starts a scene through ShellDriver, lets it settle, and then
 * compares what is shown with the language columns of MenuLanguage. The value must be stored
 * before the scene starts, since the captions are filled in as the menu comes up.
 */
using System.Numerics;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Shell;

/// <summary>The menu language on the real main menu and settings screen.</summary>
public sealed class MenuLanguageTests : EngineTest
{
    private readonly ShellDriver app;

    public MenuLanguageTests() => app = new ShellDriver(world);

    /// <summary>
    /// The order here must match the order of the expected lists: play, and, learn, my letters,
    /// tracing.
    /// </summary>
    private string[] MenuCaptions() =>
    [
        app.TextOf("Canvas/TitleLine/Words/PlayTxt"), app.TextOf("Canvas/TitleLine/Words/AndTxt"), app.TextOf("Canvas/TitleLine/Words/LearnTxt"),
        app.TextOf("Canvas/MyLettersTxt"), app.TextOf("Canvas/TracingButton/Caption"),
    ];

    [Fact]
    public void The_first_start_is_in_Arabic_and_choosing_English_in_the_settings_shows_English_on_the_menu()
    {
        app.Start(SceneNames.Main);
        world.Advance(1f);
        // The fallback is empty, so "AR" can come back only if the first start has itself written
        // it to the save file.
        Assert.Equal("AR", SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        var arabic = MenuLanguage.ArabicColumn;
        Assert.Equal([arabic.Play, arabic.And, arabic.Learn, arabic.MyLetters, "أكتب"], MenuCaptions());
        Assert.True(app.Get<Text>("Canvas/TracingButton/Caption").RightToLeft);
        // Box and font sizes belong to the language as well: this box is 200 wide in Arabic and
        // 250 in English.
        Assert.Equal(new Vector2(200, 50), app.Get<Text>("Canvas/MyLettersTxt").RectTransform.SizeDelta);
        Assert.Equal(80, app.Get<Text>("Canvas/TitleLine/Words/PlayTxt").ResizeTextMinSize);

        app.TapThroughGate("Canvas/SettingsButton");
        Assert.True(app.Get<Toggle>("Canvas/Panel/ArabicChkBox").IsOn);
        app.Tap("Canvas/Panel/EnglishChkBox");
        Assert.Equal("EN", SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        // Choosing a language keeps the child on the settings screen, yet its own title must
        // already be in English.
        Assert.Equal(SceneNames.Settings, app.Scene);
        Assert.True(app.Get<Toggle>("Canvas/Panel/EnglishChkBox").IsOn);
        Assert.False(app.Get<Toggle>("Canvas/Panel/ArabicChkBox").IsOn);
        Assert.Equal("Settings", app.TextOf("Canvas/Title"));

        app.Key(Key.Escape);
        var english = MenuLanguage.EnglishColumn;
        Assert.Equal([english.Play, english.And, english.Learn, english.MyLetters, "Tracing"], MenuCaptions());
        Assert.False(app.Get<Text>("Canvas/TracingButton/Caption").RightToLeft);
        Assert.Equal(new Vector2(250, 50), app.Get<Text>("Canvas/MyLettersTxt").RectTransform.SizeDelta);
        Assert.Equal(58, app.Get<Text>("Canvas/MyLettersTxt").FontSize);
        Assert.Equal(50, app.Get<Text>("Canvas/TitleLine/Words/PlayTxt").ResizeTextMinSize);
        Assert.Equal(44, app.Get<Text>("Canvas/MyLettersTxt").ResizeTextMinSize);
    }

    /// <summary>
    /// Only the empty value falls back to Arabic; an unknown code such as "FR" is returned as it
    /// was stored, not corrected.
    /// </summary>
    [Theory]
    [InlineData("", "AR")]
    [InlineData("EN", "EN")]
    [InlineData("FR", "FR")]
    public void The_stored_language_reads_back_with_Arabic_for_an_empty_value(string stored, string read)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, stored);

        Assert.Equal(read, new SceneObject("Menu").AddComponent<MenuLanguage>().GetMenuLanguage());
    }

    [Fact]
    public void An_unknown_stored_language_leaves_the_captions_as_the_screen_was_built()
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, "FR");
        app.Start(SceneNames.Main);
        world.Advance(1f);

        // The unknown code must stay in the save file; showing Arabic must not overwrite it.
        Assert.Equal("FR", SaveFile.Default.Load(StoredKeys.MenuLanguage, ""));
        Assert.Equal(MenuLanguage.ArabicColumn.Play, app.TextOf("Canvas/TitleLine/Words/PlayTxt"));
    }

    [Fact]
    public void The_settings_offer_no_share_button_while_the_app_has_no_page_to_share()
    {
        app.Start(SceneNames.Settings);
        world.Advance(1f);

        Assert.Null(SceneObject.Find("Canvas/Panel/ShareButton"));
        // Null and empty text both count as nothing copied.
        Assert.Equal("", Application.TakeClipboardText() ?? "");
    }
}
