/*
 * Opens one glyph on the tracing screen and checks the wording and direction of its instruction.
 */
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Storage;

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
        // The language is saved before the catalogue and glyph are set up, so the caption is built
        // under it.
        SaveFile.Default.Save(MenuLanguage.Key, language);
        driver.CreateCatalogue(ShapesManager.TracingMode.FILL, GlyphCatalogues.WithId(catalogueId));

        driver.Open(id);

        Assert.Equal(instruction, driver.Loop.writeText!.Value);
        // Direction follows the menu language, not the glyph: an English sentence quoting 'ب'
        // still runs left to right.
        Assert.Equal(language == "AR", driver.Loop.writeText.RightToLeft);
    }
}
