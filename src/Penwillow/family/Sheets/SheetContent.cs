using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Content.Family.Sheets;

/// <summary>
/// Turns a choice of letters or words into the pages of a sheet, from the same stroke files the tracing screen
/// uses, so a printed model always matches what the child sees there.
/// </summary>
public static class SheetContent
{
    /// <summary>The catalogues a word's letters are taken from, in the order the tracing screen looks in them.</summary>
    private static readonly GlyphCatalogue[] LetterCatalogues =
    [
        GlyphCatalogues.Capitals, GlyphCatalogues.SmallLetters, GlyphCatalogues.Digits, GlyphCatalogues.ArabicLetters,
        GlyphCatalogues.ArabicForms,
    ];

    /// <summary>
    /// The entries of <paramref name="catalogue"/> that <paramref name="choice"/> names: names or file names apart by
    /// commas or spaces ("A,B", "ba ta", "apple"), or a run of letters that each name one ("ABC"); in the words
    /// catalogue also any other word, written with the letters' glyphs. Null with the first unknown name in
    /// <paramref name="unknown"/>.
    /// </summary>
    public static IReadOnlyList<GlyphEntry>? Entries(GlyphCatalogue catalogue, string choice, out string? unknown)
    {
        var result = new List<GlyphEntry>();
        unknown = null;
        foreach (var token in choice.Split([',', ' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (Find(catalogue, token) is { } entry)
            {
                result.Add(entry);
                continue;
            }

            if (catalogue == GlyphCatalogues.Words)
            {
                result.Add(new GlyphEntry(token, token, "", "", Word: token, TracedWord: token));
                continue;
            }

            var letters = token.Select(c => Find(catalogue, c.ToString())).ToList();
            if (letters.Any(e => e is null))
            {
                unknown = token;
                return null;
            }

            result.AddRange(letters!);
        }

        if (result.Count == 0)
            unknown = choice;
        return result.Count == 0 ? null : result;
    }

    /// <summary>The page of one entry; null (logged) when its glyph cannot be read.</summary>
    public static SheetItem? Item(GlyphCatalogue catalogue, GlyphEntry entry)
    {
        var picture = entry.Picture.Length > 0 ? Path.Combine(DataFolders.AssetsRoot, entry.Picture + ".png") : null;
        if (entry.TracedWord is { } word)
            return Word(word, entry.Word, picture);
        if (catalogue.LoadLayout(entry, 1f) is not { } layout)
            return null;
        var ruling = catalogue.ReadsRightToLeft ? Ruling.Arabic
            : catalogue == GlyphCatalogues.SmallLetters ? Ruling.SmallLetters : Ruling.Capitals;
        return new SheetItem(entry.Name, [new SheetGlyph(layout, 0)], 1, entry.Word, picture, catalogue.ReadsRightToLeft, ruling);
    }

    /// <summary>
    /// The page of a word written with the letter catalogues' glyphs, joined where the word is Arabic; null (logged)
    /// when none of its characters has a glyph.
    /// </summary>
    public static SheetItem? Word(string word, string? caption, string? picture)
    {
        var line = word.Trim();
        var rightToLeft = ArabicShaper.IsRightToLeft(line);
        var candidates = TextLetters.CandidateNames(line);
        var glyphs = new List<SheetGlyph>();
        for (var i = 0; i < line.Length; i++)
        {
            if (candidates[i].Select(Layout).FirstOrDefault(l => l is not null) is { } layout)
                glyphs.Add(new SheetGlyph(layout, TextLetters.Column(i, line.Length, rightToLeft)));
        }

        if (glyphs.Count == 0)
        {
            Log.Error($"Practice sheet: no letter of '{line}' can be written; the word is left out");
            return null;
        }

        var ruling = rightToLeft ? Ruling.Arabic : line.All(c => !char.IsUpper(c)) ? Ruling.SmallLetters : Ruling.Capitals;
        return new SheetItem(line, glyphs, line.Length, caption ?? line, picture, rightToLeft, ruling);
    }

    /// <summary>The pages of a child's hardest letters, as the play record names them (catalogue id and entry).</summary>
    public static IReadOnlyList<SheetItem> Hardest(IEnumerable<LetterRecord> letters) =>
        letters.Select(l => GlyphCatalogues.WithId(l.Catalogue) is { } catalogue && l.Shape >= 0 && l.Shape < catalogue.Entries.Count
                ? Item(catalogue, catalogue.Entries[l.Shape]) : null)
            .OfType<SheetItem>().ToList();

    private static GlyphEntry? Find(GlyphCatalogue catalogue, string name) =>
        catalogue.Entries.FirstOrDefault(e => e.Name == name || e.File == name);

    /// <summary>The first letter glyph of that name in the letter catalogues.</summary>
    private static GlyphLayout? Layout(string name) =>
        LetterCatalogues.Select(c => (Catalogue: c, Entry: c.Entries.FirstOrDefault(e => e.Name == name)))
            .FirstOrDefault(x => x.Entry is not null) is { Entry: { } entry } found ? found.Catalogue.LoadLayout(entry, 1f) : null;
}
