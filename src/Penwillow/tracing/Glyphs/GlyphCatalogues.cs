namespace Penwillow.Content.Glyphs;

/// <summary>The app's tracing catalogues, in the order the letter selection lists them.</summary>
public static class GlyphCatalogues
{
    /// <summary>The English capital letters A–Z, each with a thing whose name starts with it.</summary>
    public static readonly GlyphCatalogue Capitals = new("LShapesManager", "glyphs/capitals", "Letter", "Shape",
    [
        .. new[]
        {
            ("A", "apple"), ("B", "ball"), ("C", "cat"), ("D", "duck"), ("E", "egg"), ("F", "fish"), ("G", "grapes"),
            ("H", "hat"), ("I", "ice-cream"), ("J", "jellyfish"), ("K", "kite"), ("L", "leaf"), ("M", "moon"),
            ("N", "nest"), ("O", "orange"), ("P", "pig"), ("Q", "queen"), ("R", "rainbow"), ("S", "sun"), ("T", "tree"),
            ("U", "umbrella"), ("V", "van"), ("W", "watermelon"), ("X", "xylophone"), ("Y", "yo-yo"), ("Z", "zebra"),
        }.Select(l => new GlyphEntry(l.Item1, l.Item1, "pictures/" + l.Item2, "names/" + l.Item1)),
    ]);

    /// <summary>The small letters a–z with the capitals' pictures; a letter's name sounds the same in both cases.</summary>
    public static readonly GlyphCatalogue SmallLetters = new("SmallLettersShapesManager", "glyphs/small", "Letter", "SmallLetter",
        [.. Capitals.Entries.Select(e => e with { File = e.File.ToLowerInvariant(), Name = e.Name.ToLowerInvariant() })]);

    /// <summary>The digits 0–9, each with a picture of that many things.</summary>
    public static readonly GlyphCatalogue Digits = new("DigitsShapesManager", "glyphs/digits", "Number", "Digit",
        [.. Enumerable.Range(0, 10).Select(d => new GlyphEntry($"{d}", $"{d}", $"pictures/counting-{d}", $"names/digits/{d}"))]);

    /// <summary>
    /// The 28 Arabic letters in their isolated forms, in the traditional order, each with a thing whose Arabic name
    /// starts with it (assets/glyphs/README.md lists the words). The stroke files are named by the letters' names.
    /// </summary>
    public static readonly GlyphCatalogue ArabicLetters = new("ArabicShapesManager", "glyphs/arabic", "Letter", "ArabicLetter",
    [
        .. new[]
        {
            ("alif", "ا", "الألف", "rabbit"), ("ba", "ب", "الباء", "duck"), ("ta", "ت", "التاء", "apple"),
            ("tha", "ث", "الثاء", "fox"), ("jim", "ج", "الجيم", "camel"), ("hha", "ح", "الحاء", "horse"),
            ("kha", "خ", "الخاء", "sheep"), ("dal", "د", "الدال", "bear"), ("dhal", "ذ", "الذال", "corn"),
            ("ra", "ر", "الراء", "pomegranate"), ("zay", "ز", "الزاي", "giraffe"), ("sin", "س", "السين", "fish"),
            ("shin", "ش", "الشين", "sun"), ("sad", "ص", "الصاد", "rocket"), ("dad", "ض", "الضاد", "frog"),
            ("tta", "ط", "الطاء", "airplane"), ("zza", "ظ", "الظاء", "envelope"), ("ayn", "ع", "العين", "grapes"),
            ("ghayn", "غ", "الغين", "cloud"), ("fa", "ف", "الفاء", "elephant"), ("qaf", "ق", "القاف", "moon"),
            ("kaf", "ك", "الكاف", "ball"), ("lam", "ل", "اللام", "lemon"), ("mim", "م", "الميم", "banana"),
            ("nun", "ن", "النون", "bee"), ("ha", "ه", "الهاء", "gift"), ("waw", "و", "الواو", "rose"), ("ya", "ي", "الياء", "hand"),
        }.Select(l => new GlyphEntry(l.Item1, l.Item2, l.Item4 == "gift" ? "tracing/gift" : "pictures/" + l.Item4,
            "names/arabic/" + l.Item1, l.Item3)),
    ], readsRightToLeft: true);

    public static readonly IReadOnlyList<GlyphCatalogue> All = [Capitals, SmallLetters, Digits, ArabicLetters];

    /// <summary>The catalogue of the short name <paramref name="id"/> ("capitals", "small", ...), or null.</summary>
    public static GlyphCatalogue? WithId(string id) => All.FirstOrDefault(c => c.Id == id);
}
