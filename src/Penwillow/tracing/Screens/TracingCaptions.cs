using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Game;

/// <summary>
/// Puts the tracing screen's instruction and reset question into Arabic when that is the menu language (the
/// tracing loop writes them in English whenever a glyph opens). An Arabic letter is named by its Arabic name.
/// </summary>
public sealed class TracingCaptions : Behaviour
{
    public GameManager? loop;

    private Shape? captioned;

    protected override void LateUpdate()
    {
        if (loop?.shape is not { } shape || shape == captioned || !shape.IsAlive())
            return;
        captioned = shape;
        if (!MenuLanguage.IsArabic)
            return;
        var name = loop.compoundShape is { } word && word.IsAlive() ? "الكلمة " + shape.GetTitle() : ArabicName(shape);
        Say(loop.writeText, "اكتب " + name);
        if (loop.resetConfirmDialog is not null)
            Say(CommonUtil.FindChildByTag(loop.resetConfirmDialog.Transform, "Message")?.GetComponent<Text>(), "هل تريد أن تكتب " + name + " من جديد؟");
    }

    /// <summary>A caption naming the shape shows a digit as the child traces it, not as an Arabic-Indic digit.</summary>
    private static void Say(Text? text, string caption)
    {
        if (text is null)
            return;
        text.ArabicIndicDigits = false;
        MenuLanguage.SetCaption(text, caption);
    }

    /// <summary>"حرف الباء" for an Arabic letter, "الحرف A" or "الرقم 3" for the others (a word is "الكلمة" and the word).</summary>
    private static string ArabicName(Shape shape)
    {
        var title = shape.GetTitle();
        var glyphs = GlyphCatalogues.Offered.FirstOrDefault(c => c.CatalogueName == ShapesManager.shapesManagerReference);
        if (glyphs?.Entries.FirstOrDefault(e => e.Name == title)?.ArabicName is { } arabicName)
            return "حرف " + arabicName;
        return (glyphs == GlyphCatalogues.Digits ? "الرقم " : "الحرف ") + title;
    }
}
