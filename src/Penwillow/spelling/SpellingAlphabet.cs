using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;

namespace Penwillow.Content.Spelling;

/// <summary>
/// One letter of the spelling game: its scene object's name (the value kept under "SpellingLetter"), the glyph it
/// traces, its word and picture, and its two clips.
/// </summary>
public sealed record SpellingLetter(string Name, string Letter, string Word, GlyphCatalogue Catalogue, int Index, string LetterClip, string WordClip)
{
    /// <summary>The catalogue's entry of the glyph (its template and picture), once the catalogue exists.</summary>
    public ShapesManager.Shape? CatalogueEntry =>
        ShapesManager.shapesManagers.TryGetValue(Catalogue.CatalogueName, out var manager) && Index < manager.shapes.Count
            ? manager.shapes[Index]
            : null;

    /// <summary>
    /// The letter's glyph, made from its catalogue's template under <paramref name="parent"/> and traced in the mode
    /// chosen last; null while the catalogue has no template for it. <paramref name="loop"/> is told which letter it
    /// traces, so the letter is recorded as the tracing screen records it.
    /// </summary>
    public Shape? CreateGlyph(Transform parent, GameManager_Puzzle? loop)
    {
        if (CatalogueEntry?.shapeTemplate is not { } template || !template.IsAlive())
            return null;
        // The strokes read the tracing mode and the tracing limit from the current catalogue.
        ShapesManager.shapesManagerReference = Catalogue.CatalogueName;
        ShapesManager.GetCurrentShapesManager()?.SetUpTracingMode();
        var created = EngineObject.Instantiate(template, parent);
        created.Name = template.Name;
        created.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        created.SetActive(true);
        if (loop is not null)
            loop.letter = (ShapesManager.shapesManagers[Catalogue.CatalogueName], Index);
        return created.GetComponent<Shape>();
    }
}

/// <summary>The two alphabets of the spelling game: the English capitals and the Arabic letters, in the catalogues' order.</summary>
public static class SpellingAlphabet
{
    /// <summary>What stands under "nextLetter" or "prevLetter" at either end of an alphabet.</summary>
    public const string None = "None";

    public static readonly IReadOnlyList<SpellingLetter> English = Letters(GlyphCatalogues.Capitals, "spelling/letters/", "spelling/words/");

    public static readonly IReadOnlyList<SpellingLetter> Arabic = Letters(GlyphCatalogues.ArabicLetters, "spelling/letters/arabic/", "spelling/words/arabic/");

    public static IEnumerable<SpellingLetter> All => English.Concat(Arabic);

    /// <summary>The alphabet the menu's language reads.</summary>
    public static IReadOnlyList<SpellingLetter> OfMenuLanguage => MenuLanguage.IsArabic ? Arabic : English;

    public static SpellingLetter? Find(string name) => All.FirstOrDefault(l => l.Name == name);

    /// <summary>The alphabet <paramref name="letter"/> belongs to.</summary>
    public static IReadOnlyList<SpellingLetter> Of(SpellingLetter letter) => English.Contains(letter) ? English : Arabic;

    /// <summary>The names of the letters before and after <paramref name="letter"/> in its alphabet, <see cref="None"/> at the ends.</summary>
    public static (string Previous, string Next) Neighbours(SpellingLetter letter)
    {
        var alphabet = Of(letter);
        var i = letter.Index;
        return (i > 0 ? alphabet[i - 1].Name : None, i < alphabet.Count - 1 ? alphabet[i + 1].Name : None);
    }

    private static IReadOnlyList<SpellingLetter> Letters(GlyphCatalogue catalogue, string letterClips, string wordClips) =>
    [
        .. catalogue.Entries.Select((e, i) => new SpellingLetter(e.File, e.Name, e.Word ?? e.Name, catalogue, i, letterClips + e.File, wordClips + e.File)),
    ];
}
