using Penwillow.Platform.Logging;
using Penwillow.Platform.Testing;
using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Platform.Tests.Text.Arabic;

public class ArabicShaperTests
{
    private static readonly ArabicShapingOptions Plain = new(KeepDiacritics: true, ArabicIndicDigits: false);

    // Expected strings are in visual order: the first letter of an Arabic word is the last code point.
    [Theory]
    // أكتب: alef-hamza isolated, kaf initial, teh medial, beh final
    [InlineData("\u0623\u0643\u062A\u0628", "\uFE90\uFE98\uFEDB\uFE83")]
    // تلوين: teh initial, lam medial, waw final, yeh initial (waw does not join on), noon final
    [InlineData("\u062A\u0644\u0648\u064A\u0646", "\uFEE6\uFEF3\uFEEE\uFEE0\uFE97")]
    // ألغاز: alef-hamza isolated, lam initial (no ligature before ghain), ghain medial, alef final, zain isolated
    [InlineData("\u0623\u0644\u063A\u0627\u0632", "\uFEAF\uFE8E\uFED0\uFEDF\uFE83")]
    // لوحة ألاحرف: lam initial, waw final, hah initial, teh marbuta final | alef-hamza isolated,
    // lam-alef isolated, hah initial, reh final, feh isolated; the second word ends up on the left
    [InlineData("\u0644\u0648\u062D\u0629 \u0623\u0644\u0627\u062D\u0631\u0641",
        "\uFED1\uFEAE\uFEA3\uFEFB\uFE83 \uFE94\uFEA3\uFEEE\uFEDF")]
    // سلام: seen initial, lam-alef final, meem isolated
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3")]
    // لا لآ لأ لإ alone: isolated ligatures
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0644\u0622", "\uFEF5")]
    [InlineData("\u0644\u0623", "\uFEF7")]
    [InlineData("\u0644\u0625", "\uFEF9")]
    // بلا بلآ بلأ بلإ: beh initial, ligature final
    [InlineData("\u0628\u0644\u0627", "\uFEFC\uFE91")]
    [InlineData("\u0628\u0644\u0622", "\uFEF6\uFE91")]
    [InlineData("\u0628\u0644\u0623", "\uFEF8\uFE91")]
    [InlineData("\u0628\u0644\u0625", "\uFEFA\uFE91")]
    // لم: lam without alef is a plain initial lam
    [InlineData("\u0644\u0645", "\uFEE2\uFEDF")]
    // lone letters: beh, hamza, alef
    [InlineData("\u0628", "\uFE8F")]
    [InlineData("\u0621", "\uFE80")]
    [InlineData("\u0627", "\uFE8D")]
    // بءب: hamza joins neither side, so both behs are isolated
    [InlineData("\u0628\u0621\u0628", "\uFE8F\uFE80\uFE8F")]
    // بـ and ـب: tatweel joins both ways and stays U+0640
    [InlineData("\u0628\u0640", "\u0640\uFE91")]
    [InlineData("\u0640\u0628", "\uFE90\u0640")]
    // Forms-A letters: گل gaf initial, lam final; کی keheh initial, farsi yeh final; پژ peh initial, jeh final
    [InlineData("\u06AF\u0644", "\uFEDE\uFB94")]
    [InlineData("\u06A9\u06CC", "\uFBFD\uFB90")]
    [InlineData("\u067E\u0698", "\uFB8B\uFB58")]
    public void Shapes_letters_by_their_neighbours(string logical, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical, Plain));
    }

    [Theory]
    // كَتَبَ: kaf initial, teh medial, beh final, each followed by its fatha
    [InlineData("\u0643\u064E\u062A\u064E\u0628\u064E", true, "\uFE90\u064E\uFE98\u064E\uFEDB\u064E")]
    [InlineData("\u0643\u064E\u062A\u064E\u0628\u064E", false, "\uFE90\uFE98\uFEDB")]
    // لَا: the fatha between lam and alef does not stop the ligature and follows it
    [InlineData("\u0644\u064E\u0627", true, "\uFEFB\u064E")]
    [InlineData("\u0644\u064E\u0627", false, "\uFEFB")]
    // بّا: beh initial followed by its shadda, alef final
    [InlineData("\u0628\u0651\u0627", true, "\uFE8E\uFE91\u0651")]
    // هٰذا: superscript alef is transparent: heh initial, thal final, alef isolated
    [InlineData("\u0647\u0670\u0630\u0627", true, "\uFE8D\uFEAC\uFEEB\u0670")]
    [InlineData("\u0647\u0670\u0630\u0627", false, "\uFE8D\uFEAC\uFEEB")]
    // a mark with no letter before it
    [InlineData("\u064E\u0628", true, "\uFE8F\u064E")]
    [InlineData("\u064E\u0628", false, "\uFE8F")]
    public void Diacritics_are_transparent_and_follow_their_letter(string logical, bool keep, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical, new ArabicShapingOptions(keep, ArabicIndicDigits: false)));
    }

    [Fact]
    public void Latin_accents_are_kept_when_diacritics_are_dropped()
    {
        // "حرف é" with a decomposed e-acute: the Latin mark is no tashkeel
        Assert.Equal("e\u0301 \uFED1\uFEAE\uFEA3",
            ArabicShaper.Shape("\u062D\u0631\u0641 e\u0301", new ArabicShapingOptions(false, false)));
    }

    [Theory]
    // الحرف 12: alef isolated, lam initial, hah medial, reh final, feh isolated; the number sits on the left
    [InlineData("\u0627\u0644\u062D\u0631\u0641 12", false, "12 \uFED1\uFEAE\uFEA4\uFEDF\uFE8D")]
    [InlineData("\u0627\u0644\u062D\u0631\u0641 12", true, "\u0661\u0662 \uFED1\uFEAE\uFEA4\uFEDF\uFE8D")]
    // 12 الحرف: the number first in logical order ends up on the right
    [InlineData("12 \u0627\u0644\u062D\u0631\u0641", false, "\uFED1\uFEAE\uFEA4\uFEDF\uFE8D 12")]
    // حرف 1.5: a separator between digits stays inside the number
    [InlineData("\u062D\u0631\u0641 1.5", false, "1.5 \uFED1\uFEAE\uFEA3")]
    // حرف ١٢: Arabic-Indic digits in the input read left to right too
    [InlineData("\u062D\u0631\u0641 \u0661\u0662", false, "\u0661\u0662 \uFED1\uFEAE\uFEA3")]
    public void Digits_keep_their_order(string logical, bool arabicIndic, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical, new ArabicShapingOptions(true, arabicIndic)));
    }

    [Theory]
    // حرف ABC: hah initial, reh final, feh isolated; the Latin run keeps its order on the left
    [InlineData("\u062D\u0631\u0641 ABC", "ABC \uFED1\uFEAE\uFEA3")]
    // حرف A حرف: two Arabic words around a Latin letter in a right-to-left line
    [InlineData("\u062D\u0631\u0641 A \u062D\u0631\u0641", "\uFED1\uFEAE\uFEA3 A \uFED1\uFEAE\uFEA3")]
    // حرف AB CD: the space between two Latin words belongs to the Latin run
    [InlineData("\u062D\u0631\u0641 AB CD", "AB CD \uFED1\uFEAE\uFEA3")]
    // A حرف B: a left-to-right line; only the Arabic word is reversed
    [InlineData("A \u062D\u0631\u0641 B", "A \uFED1\uFEAE\uFEA3 B")]
    // (حرف): brackets in a right-to-left run are mirrored
    [InlineData("(\u062D\u0631\u0641)", "(\uFED1\uFEAE\uFEA3)")]
    // حرف (AB): brackets next to the Latin run resolve to the paragraph direction
    [InlineData("\u062D\u0631\u0641 (AB)", "(AB) \uFED1\uFEAE\uFEA3")]
    // A [حرف]: in a left-to-right line the brackets are not mirrored
    [InlineData("A [\u062D\u0631\u0641]", "A [\uFED1\uFEAE\uFEA3]")]
    // حرف!: trailing punctuation takes the paragraph direction and goes to the left
    [InlineData("\u062D\u0631\u0641!", "!\uFED1\uFEAE\uFEA3")]
    // حرف 😀: a surrogate pair is moved as one piece
    [InlineData("\u062D\u0631\u0641 \uD83D\uDE00", "\uD83D\uDE00 \uFED1\uFEAE\uFEA3")]
    public void Mixed_lines_are_put_in_visual_order(string logical, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical, Plain));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Tracing")]
    [InlineData("Puzzles (12) [a] <b>")]
    [InlineData("line one\nline 2")]
    public void Text_without_arabic_is_returned_as_is(string logical)
    {
        Assert.Same(logical, ArabicShaper.Shape(logical, ArabicShapingOptions.Default));
    }

    [Theory]
    // أكتب / تلوين on two lines
    [InlineData("\u0623\u0643\u062A\u0628\n\u062A\u0644\u0648\u064A\u0646",
        "\uFE90\uFE98\uFEDB\uFE83\n\uFEE6\uFEF3\uFEEE\uFEE0\uFE97")]
    // a Latin line with digits stays as it is next to an Arabic line, whose digits are converted
    [InlineData("Tracing 12\n\u062D\u0631\u0641 3", "Tracing 12\n\u0663 \uFED1\uFEAE\uFEA3")]
    // letters do not join across lines: بب / ب
    [InlineData("\u0628\n\u0628", "\uFE8F\n\uFE8F")]
    // CRLF endings stay at the end of each line; empty lines are kept
    [InlineData("\u0628\u0628\r\n\r\n\u0628", "\uFE90\uFE91\r\n\r\n\uFE8F")]
    public void Lines_are_shaped_separately(string logical, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical, new ArabicShapingOptions(true, true)));
    }

    [Fact]
    public void Default_keeps_diacritics_and_writes_arabic_indic_digits()
    {
        // كَتَبَ 12
        Assert.Equal("\u0661\u0662 \uFE90\u064E\uFE98\u064E\uFEDB\u064E",
            ArabicShaper.Shape("\u0643\u064E\u062A\u064E\u0628\u064E 12"));
    }

    [Fact]
    public void Long_text_is_shaped_like_short_text()
    {
        // past the stack buffer: 200 copies of "بب " (beh initial, beh final)
        string logical = string.Concat(Enumerable.Repeat("\u0628\u0628 ", 200));
        string expected = string.Concat(Enumerable.Repeat(" \uFE90\uFE91", 200));
        Assert.Equal(expected, ArabicShaper.Shape(logical, Plain));
    }

    [Fact]
    public void Null_text_logs_an_error_and_gives_an_empty_string()
    {
        using var log = new LogCapture();
        Assert.Equal(string.Empty, ArabicShaper.Shape(null!, Plain));
        Assert.Contains(log.About("ArabicShaper"), e => e.Level == LogLevel.Error && e.Text.StartsWith("ArabicShaper"));
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("Tracing 12", false, false)]
    [InlineData("\u0623\u0643\u062A\u0628", true, true)] // أكتب
    [InlineData("12 (\u062D\u0631\u0641)", true, true)] // 12 (حرف): digits and brackets are not strong
    [InlineData("Tracing \u062D\u0631\u0641", true, false)] // Tracing حرف
    [InlineData("\u0661\u0662", true, false)] // ١٢: Arabic digits only
    [InlineData("\u064E", true, false)] // a lone fatha
    [InlineData("\uFE8F", true, true)] // an already shaped beh
    public void Detects_Arabic_and_direction(string text, bool containsArabic, bool rightToLeft)
    {
        Assert.Equal(containsArabic, ArabicShaper.ContainsArabic(text));
        Assert.Equal(rightToLeft, ArabicShaper.IsRightToLeft(text));
    }
}
