/*
 * Checks the captions of the tracing screen against the stored menu language, in Arabic and in
 * English. The tests share one order of calls: the language is saved first, then the driver
 * creates a catalogue and opens one entry by its index, and the texts are read from the live
 * scene. Saving later would leave the captions to whatever language was stored while the screen
 * was built.
 */
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Content;

public sealed class TracingCaptionsTests : EngineTest
{
    private readonly GameSceneDriver driver;

    public TracingCaptionsTests() => driver = new GameSceneDriver(world);

    [Theory]
    [InlineData("arabic", 1, "AR", "اكتب حرف الباء")]
    [InlineData("capitals", 0, "AR", "اكتب الحرف A")]
    [InlineData("digits", 3, "AR", "اكتب الرقم 3")]
    [InlineData("arabic", 1, "EN", "Write the letter 'ب'")]
    [InlineData("small", 0, "EN", "Write the letter 'a'")]
    public void The_instruction_is_in_the_menu_language(string catalogueId, int id, string language, string instruction)
    {
        // The id in a row is an index into the catalogue, counted from zero: "arabic" 1 is the
        // second letter, ba, and "digits" 3 is the digit 3 because that catalogue begins at 0.
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL, GlyphCatalogues.WithId(catalogueId));

        driver.Open(id);

        Assert.Equal(instruction, driver.Loop.writeText!.Value);
        Assert.Equal(language == "AR", driver.Loop.writeText.RightToLeft);
    }

    /// <summary>The instruction shows the digit the child traces, also in an Arabic line: "3", not "٣".</summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(3, "3")]
    [InlineData(9, "9")]
    public void An_Arabic_instruction_shows_the_digit_as_the_child_traces_it(int id, string digit)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, "AR");
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL, GlyphCatalogues.Digits);

        driver.Open(id);

        var shown = driver.Loop.writeText!.DisplayText;
        Assert.Contains(digit, shown);
        // The range holds the ten Arabic-Indic digits, so one converted digit anywhere in the
        // displayed line fails the test.
        Assert.DoesNotContain(shown, c => c is >= '\u0660' and <= '\u0669');
    }

    [Theory]
    [InlineData("AR", "لم تبق لك مساعدة. هل تريد ثلاث مساعدات أخرى؟", "نعم", "ليس الآن", "لا")]
    [InlineData("EN", "No help left. Get three more?", "Yes", "Not now", "No")]
    public void The_dialogs_of_the_tracing_screen_speak_the_menu_language_and_read_yes_first(string language, string renewal, string yes, string notNow, string no)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL);

        driver.Open(0);

        var renew = UIEvents.instance!.renewHelpBoosterDialog!.Transform;
        var reset = driver.Loop.resetConfirmDialog!.Transform;
        // The dialogs have not been opened at this point, so the text search has to include
        // inactive objects.
        string Caption(Transform dialog, string child) => dialog.Find(child)!.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value;
        Assert.Equal(renewal, Caption(renew, "Message"));
        Assert.Equal(yes, Caption(renew, "YesButton"));
        Assert.Equal(notNow, Caption(renew, "NoButton"));
        Assert.Equal(yes, Caption(reset, "YesButton"));
        Assert.Equal(no, Caption(reset, "NoButton"));
        // "Yes" comes first in reading order, as on the menu screens' dialogs: on the right in Arabic.
        foreach (var dialog in new[] { renew, reset })
        {
            var yesX = dialog.Find("YesButton")!.Position.X;
            var noX = dialog.Find("NoButton")!.Position.X;
            // With yes at x 100 and no at x 300 the English row passes and the Arabic row fails.
            Assert.True(language == "AR" ? yesX > noX : yesX < noX, $"{dialog.SceneObject.Name}: yes at {yesX}, no at {noX}");
        }
    }
}
