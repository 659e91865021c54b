using Penwillow.Platform.Text.Arabic;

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
        }.Select(l => new GlyphEntry(l.Item1, l.Item1, "pictures/" + l.Item2, "names/" + l.Item1,
            Word: l.Item2 == "ice-cream" ? "ice cream" : l.Item2)),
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
            ("alif", "ا", "الألف", "rabbit", "أرنب"), ("ba", "ب", "الباء", "duck", "بطة"), ("ta", "ت", "التاء", "apple", "تفاحة"),
            ("tha", "ث", "الثاء", "fox", "ثعلب"), ("jim", "ج", "الجيم", "camel", "جمل"), ("hha", "ح", "الحاء", "horse", "حصان"),
            ("kha", "خ", "الخاء", "sheep", "خروف"), ("dal", "د", "الدال", "bear", "دب"), ("dhal", "ذ", "الذال", "corn", "ذرة"),
            ("ra", "ر", "الراء", "pomegranate", "رمان"), ("zay", "ز", "الزاي", "giraffe", "زرافة"), ("sin", "س", "السين", "fish", "سمكة"),
            ("shin", "ش", "الشين", "sun", "شمس"), ("sad", "ص", "الصاد", "rocket", "صاروخ"), ("dad", "ض", "الضاد", "frog", "ضفدع"),
            ("tta", "ط", "الطاء", "airplane", "طائرة"), ("zza", "ظ", "الظاء", "envelope", "ظرف"), ("ayn", "ع", "العين", "grapes", "عنب"),
            ("ghayn", "غ", "الغين", "cloud", "غيمة"), ("fa", "ف", "الفاء", "elephant", "فيل"), ("qaf", "ق", "القاف", "moon", "قمر"),
            ("kaf", "ك", "الكاف", "ball", "كرة"), ("lam", "ل", "اللام", "lemon", "ليمون"), ("mim", "م", "الميم", "banana", "موز"),
            ("nun", "ن", "النون", "bee", "نحلة"), ("ha", "ه", "الهاء", "gift", "هدية"), ("waw", "و", "الواو", "rose", "وردة"),
            ("ya", "ي", "الياء", "hand", "يد"),
        }.Select(l => new GlyphEntry(l.Item1, l.Item2, l.Item4 == "gift" ? "tracing/gift" : "pictures/" + l.Item4,
            "names/arabic/" + l.Item1, l.Item3, l.Item5)),
    ], readsRightToLeft: true);

    /// <summary>
    /// The Arabic letters' joined forms that a word is traced with (files "ba-initial", "ba-medial", "ba-final"...,
    /// written by tools/glyphs/joined-forms), named by the presentation forms the shaper gives each letter at its
    /// place; the places without a file (the beginning and middle of ha) are traced in the isolated form. Each form has its letter's picture and spoken name.
    /// </summary>
    public static readonly GlyphCatalogue ArabicForms = new("ArabicFormsShapesManager", "glyphs/arabic-forms", "Letter", "ArabicForm",
    [
        .. new[]
        {
            ("alif", "final"), ("ba", "initial"), ("ba", "medial"), ("ba", "final"), ("ta", "initial"), ("ta", "medial"),
            ("ta", "final"), ("tha", "initial"), ("tha", "medial"), ("tha", "final"), ("jim", "initial"), ("jim", "medial"),
            ("jim", "final"), ("hha", "initial"), ("hha", "medial"), ("hha", "final"), ("kha", "initial"), ("kha", "medial"),
            ("kha", "final"), ("dal", "final"), ("dhal", "final"), ("ra", "final"), ("zay", "final"), ("sin", "initial"),
            ("sin", "medial"), ("sin", "final"), ("shin", "initial"), ("shin", "medial"), ("shin", "final"), ("sad", "initial"),
            ("sad", "medial"), ("sad", "final"), ("dad", "initial"), ("dad", "medial"), ("dad", "final"), ("tta", "initial"),
            ("tta", "medial"), ("tta", "final"), ("zza", "initial"), ("zza", "medial"), ("zza", "final"), ("ayn", "initial"),
            ("ayn", "medial"), ("ayn", "final"), ("ghayn", "initial"), ("ghayn", "medial"), ("ghayn", "final"), ("fa", "initial"),
            ("fa", "medial"), ("fa", "final"), ("qaf", "initial"), ("qaf", "medial"), ("qaf", "final"), ("kaf", "initial"),
            ("kaf", "medial"), ("kaf", "final"),
            ("lam", "initial"), ("lam", "medial"), ("lam", "final"), ("mim", "initial"), ("mim", "medial"), ("mim", "final"),
            ("nun", "initial"), ("nun", "medial"), ("nun", "final"), ("ha", "initial"), ("ha", "medial"), ("ha", "final"), ("waw", "final"), ("ya", "initial"),
            ("ya", "medial"), ("ya", "final"),
        }.Select(f => ArabicLetters.Entries.First(e => e.File == f.Item1) with { File = f.Item1 + "-" + f.Item2 })
            .Select(e => e with { Name = JoinedForm(e.Name[0], e.File[(e.File.IndexOf('-') + 1)..]).ToString() }),
        // Taa marbuta, which many words end in, alone and at the end, with the picture and name of ta.
        ArabicLetters.Entries[2] with { File = "ta-marbuta", Name = "ة", ArabicName = "التاء المربوطة" },
        ArabicLetters.Entries[2] with { File = "ta-marbuta-final", Name = JoinedForm('ة', "final").ToString(), ArabicName = "التاء المربوطة" },
    ], readsRightToLeft: true, joinedForms: true);

    /// <summary>
    /// Words to trace letter by letter, each with its picture and its spoken word: English words in small letters
    /// (the capitals' pictures and a few more), then the Arabic letters' words, written joined.
    /// </summary>
    public static readonly GlyphCatalogue Words = new("WordsShapesManager", "glyphs/words", "Word", "Word",
    [
        .. Capitals.Entries.Where(e => e.Word!.All(char.IsAsciiLetterLower))
            .Select(e => new GlyphEntry(e.Word!, e.Word!, e.Picture, "spelling/words/" + e.Name, Word: e.Word, TracedWord: e.Word)),
        .. new[] { "bee", "fox", "frog", "bear", "hand" }
            .Select(w => new GlyphEntry(w, w, "pictures/" + w, "words/" + w, Word: w, TracedWord: w)),
        .. ArabicLetters.Entries.Select(e => new GlyphEntry(e.File, e.Word!, e.Picture, "spelling/words/arabic/" + e.File,
            Word: e.Word, TracedWord: e.Word)),
    ]);

    /// <summary>The catalogues of single glyphs.</summary>
    public static readonly IReadOnlyList<GlyphCatalogue> All = [Capitals, SmallLetters, Digits, ArabicLetters];

    /// <summary>Every catalogue a child opens from the letters screen (and the command line), in its order.</summary>
    public static readonly IReadOnlyList<GlyphCatalogue> Offered = [.. All, Words];

    /// <summary>The catalogue of the short name <paramref name="id"/> ("capitals", "small", ..., "arabic-forms"), or null.</summary>
    public static GlyphCatalogue? WithId(string id) => Offered.Append(ArabicForms).FirstOrDefault(c => c.Id == id);

    /// <summary>The letter's presentation form at the beginning, middle or end of a word, as the shaper joins it to ب.</summary>
    private static char JoinedForm(char letter, string place) => place switch
    {
        "initial" => ArabicShaper.ContextualForms(letter + "ب")[0],
        "medial" => ArabicShaper.ContextualForms("ب" + letter + "ب")[1],
        _ => ArabicShaper.ContextualForms("ب" + letter)[1],
    };
}
