using System.Buffers;
using System.Globalization;

namespace Penwillow.Platform.Text.Arabic;

/// <summary>Character facts the shaper needs: which code points are Arabic, marks, and their letter forms.</summary>
internal static class ArabicLetters
{
    public const char Lam = '\u0644';

    private const char BlockStart = '\u0600';

    // letter, isolated, final, initial, medial (0: no such form). Presentation Forms-B unless noted.
    private static readonly ushort[,] rows =
    {
        { 0x0621, 0xFE80, 0,      0,      0      }, // ء hamza (non-joining)
        { 0x0622, 0xFE81, 0xFE82, 0,      0      }, // آ
        { 0x0623, 0xFE83, 0xFE84, 0,      0      }, // أ
        { 0x0624, 0xFE85, 0xFE86, 0,      0      }, // ؤ
        { 0x0625, 0xFE87, 0xFE88, 0,      0      }, // إ
        { 0x0626, 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C }, // ئ
        { 0x0627, 0xFE8D, 0xFE8E, 0,      0      }, // ا
        { 0x0628, 0xFE8F, 0xFE90, 0xFE91, 0xFE92 }, // ب
        { 0x0629, 0xFE93, 0xFE94, 0,      0      }, // ة
        { 0x062A, 0xFE95, 0xFE96, 0xFE97, 0xFE98 }, // ت
        { 0x062B, 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C }, // ث
        { 0x062C, 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0 }, // ج
        { 0x062D, 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4 }, // ح
        { 0x062E, 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8 }, // خ
        { 0x062F, 0xFEA9, 0xFEAA, 0,      0      }, // د
        { 0x0630, 0xFEAB, 0xFEAC, 0,      0      }, // ذ
        { 0x0631, 0xFEAD, 0xFEAE, 0,      0      }, // ر
        { 0x0632, 0xFEAF, 0xFEB0, 0,      0      }, // ز
        { 0x0633, 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4 }, // س
        { 0x0634, 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8 }, // ش
        { 0x0635, 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC }, // ص
        { 0x0636, 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0 }, // ض
        { 0x0637, 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4 }, // ط
        { 0x0638, 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8 }, // ظ
        { 0x0639, 0xFEC9, 0xFECA, 0xFECB, 0xFECC }, // ع
        { 0x063A, 0xFECD, 0xFECE, 0xFECF, 0xFED0 }, // غ
        { 0x0640, 0x0640, 0x0640, 0x0640, 0x0640 }, // ـ tatweel: joins both ways, keeps its own code point
        { 0x0641, 0xFED1, 0xFED2, 0xFED3, 0xFED4 }, // ف
        { 0x0642, 0xFED5, 0xFED6, 0xFED7, 0xFED8 }, // ق
        { 0x0643, 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC }, // ك
        { 0x0644, 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0 }, // ل
        { 0x0645, 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4 }, // م
        { 0x0646, 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8 }, // ن
        { 0x0647, 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC }, // ه
        { 0x0648, 0xFEED, 0xFEEE, 0,      0      }, // و
        { 0x0649, 0xFEEF, 0xFEF0, 0,      0      }, // ى
        { 0x064A, 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4 }, // ي
        { 0x067E, 0xFB56, 0xFB57, 0xFB58, 0xFB59 }, // پ (Forms-A)
        { 0x0686, 0xFB7A, 0xFB7B, 0xFB7C, 0xFB7D }, // چ (Forms-A)
        { 0x0698, 0xFB8A, 0xFB8B, 0,      0      }, // ژ (Forms-A)
        { 0x06A9, 0xFB8E, 0xFB8F, 0xFB90, 0xFB91 }, // ک (Forms-A)
        { 0x06AF, 0xFB92, 0xFB93, 0xFB94, 0xFB95 }, // گ (Forms-A)
        { 0x06CC, 0xFBFC, 0xFBFD, 0xFBFE, 0xFBFF }, // ی (Forms-A)
    };

    private static readonly LetterForms[] block = BuildBlock();

    private static readonly SearchValues<char> arabic = SearchValues.Create(ArabicCharacters());

    /// <summary>The forms of a letter of the Arabic block; default for anything that does not join.</summary>
    public static LetterForms Forms(char c)
    {
        int index = c - BlockStart;
        return (uint)index < (uint)block.Length ? block[index] : default;
    }

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>; default when it is no alef.</summary>
    public static LetterForms LamAlef(char alef) => alef switch
    {
        '\u0622' => new('\uFEF5', '\uFEF6', '\0', '\0'), // لآ
        '\u0623' => new('\uFEF7', '\uFEF8', '\0', '\0'), // لأ
        '\u0625' => new('\uFEF9', '\uFEFA', '\0', '\0'), // لإ
        '\u0627' => new('\uFEFB', '\uFEFC', '\0', '\0'), // لا
        _ => default,
    };

    public static bool ContainsArabic(ReadOnlySpan<char> text) => text.ContainsAny(arabic);

    public static bool IsArabic(char c) => arabic.Contains(c);

    /// <summary>A combining mark: it belongs to the character before it and is transparent for joining.</summary>
    public static bool IsMark(char c) => CharUnicodeInfo.GetUnicodeCategory(c)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    /// <summary>Tashkeel and the other Arabic marks that <see cref="ArabicShapingOptions.KeepDiacritics"/> governs.</summary>
    public static bool IsDiacritic(char c) => IsMark(c) && IsArabic(c);

    private static LetterForms[] BuildBlock()
    {
        var forms = new LetterForms[256];
        for (int row = 0; row < rows.GetLength(0); row++)
        {
            forms[rows[row, 0] - BlockStart] = new LetterForms(
                (char)rows[row, 1], (char)rows[row, 2], (char)rows[row, 3], (char)rows[row, 4]);
        }
        return forms;
    }

    // Arabic, Arabic Supplement, Arabic Extended-A, Presentation Forms-A and -B.
    private static string ArabicCharacters()
    {
        ReadOnlySpan<(char First, char Last)> ranges =
        [
            ('\u0600', '\u06FF'), ('\u0750', '\u077F'), ('\u08A0', '\u08FF'), ('\uFB50', '\uFDFF'), ('\uFE70', '\uFEFF'),
        ];
        var chars = new List<char>();
        foreach (var (first, last) in ranges)
        {
            for (char c = first; c <= last; c++)
                chars.Add(c);
        }
        return new string(chars.ToArray());
    }
}
