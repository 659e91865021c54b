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
            ("alif", "ا", "rabbit"), ("ba", "ب", "duck"), ("ta", "ت", "apple"), ("tha", "ث", "fox"), ("jim", "ج", "camel"),
            ("hha", "ح", "horse"), ("kha", "خ", "sheep"), ("dal", "د", "bear"), ("dhal", "ذ", "corn"),
            ("ra", "ر", "pomegranate"), ("zay", "ز", "giraffe"), ("sin", "س", "fish"), ("shin", "ش", "sun"),
            ("sad", "ص", "rocket"), ("dad", "ض", "frog"), ("tta", "ط", "airplane"), ("zza", "ظ", "envelope"),
            ("ayn", "ع", "grapes"), ("ghayn", "غ", "cloud"), ("fa", "ف", "elephant"), ("qaf", "ق", "moon"),
            ("kaf", "ك", "ball"), ("lam", "ل", "lemon"), ("mim", "م", "banana"), ("nun", "ن", "bee"), ("ha", "ه", "gift"),
            ("waw", "و", "rose"), ("ya", "ي", "hand"),
        }.Select(l => new GlyphEntry(l.Item1, l.Item2, l.Item3 == "gift" ? "tracing/gift" : "pictures/" + l.Item3, "names/arabic/" + l.Item1)),
    ]);

    public static readonly IReadOnlyList<GlyphCatalogue> All = [Capitals, SmallLetters, Digits, ArabicLetters];

    /// <summary>The catalogue of the short name <paramref name="id"/> ("capitals", "small", ...), or null.</summary>
    public static GlyphCatalogue? WithId(string id) => All.FirstOrDefault(c => c.Id == id);
}
