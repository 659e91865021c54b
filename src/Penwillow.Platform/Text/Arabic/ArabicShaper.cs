using System.Buffers;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Text.Arabic;

/// <summary>
/// Turns logical-order text into a display string for left-to-right glyph placement: Arabic letters become
/// their contextual presentation forms (with lam-alef ligatures) and each line is put in visual order.
/// </summary>
/// <remarks>
/// Ordering is a simplified bidi: the paragraph is right-to-left when its first strong character is Arabic;
/// runs of Latin letters and digits keep their order; neutrals take the direction of the runs on both sides
/// when they agree and the paragraph direction otherwise; brackets in right-to-left runs are mirrored.
/// Combining marks stay right after their base character in the output. Lines without Arabic are unchanged.
/// </remarks>
public static class ArabicShaper
{
    private const int StackLimit = 256;

    /// <summary>Shapes with <see cref="ArabicShapingOptions.Default"/> (diacritics kept, Arabic-Indic digits).</summary>
    public static string Shape(string logical) => Shape(logical, ArabicShapingOptions.Default);

    /// <summary>Shapes each line (split on '\n') on its own; line order is kept.</summary>
    public static string Shape(string logical, ArabicShapingOptions options)
    {
        if (logical is null)
        {
            Log.Error("ArabicShaper: no text to shape (null); using an empty string");
            return string.Empty;
        }
        if (!ArabicLetters.ContainsArabic(logical))
            return logical;

        char[]? rentedChars = null;
        Glyph[]? rentedGlyphs = null;
        try
        {
            // Shaping never lengthens a line, so the input length bounds both buffers.
            Span<char> output = logical.Length <= StackLimit
                ? stackalloc char[StackLimit]
                : rentedChars = ArrayPool<char>.Shared.Rent(logical.Length);
            Span<Glyph> glyphs = logical.Length <= StackLimit
                ? stackalloc Glyph[StackLimit]
                : rentedGlyphs = ArrayPool<Glyph>.Shared.Rent(logical.Length);

            int written = 0;
            var rest = logical.AsSpan();
            while (true)
            {
                int newline = rest.IndexOf('\n');
                var line = newline < 0 ? rest : rest[..newline];
                written += ShapeLine(line, options, glyphs, output[written..]);
                if (newline < 0)
                    break;
                output[written++] = '\n';
                rest = rest[(newline + 1)..];
            }
            return new string(output[..written]);
        }
        finally
        {
            if (rentedChars is not null)
                ArrayPool<char>.Shared.Return(rentedChars);
            if (rentedGlyphs is not null)
                ArrayPool<Glyph>.Shared.Return(rentedGlyphs);
        }
    }

    /// <summary>
    /// Each character of one line in its contextual presentation form, in logical order and one for one (no
    /// ligatures, no reordering): what a letter looks like at its place in the word. Other characters stay.
    /// </summary>
    public static string ContextualForms(string line)
    {
        var forms = new char[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            forms[i] = line[i];
            var letter = ArabicLetters.Forms(line[i]);
            if (!letter.IsLetter)
                continue;
            int previous = i - 1;
            while (previous >= 0 && ArabicLetters.IsMark(line[previous]))
                previous--;
            int next = i + 1;
            while (next < line.Length && ArabicLetters.IsMark(line[next]))
                next++;
            bool before = previous >= 0 && ArabicLetters.Forms(line[previous]).JoinsNext && letter.JoinsPrevious;
            bool after = next < line.Length && letter.JoinsNext && ArabicLetters.Forms(line[next]).JoinsPrevious;
            forms[i] = letter.Pick(before, after);
        }

        return new string(forms);
    }

    /// <summary>True when the text holds any character of the Arabic blocks.</summary>
    public static bool ContainsArabic(string text) => text is not null && ArabicLetters.ContainsArabic(text);

    /// <summary>True when the first strong character (a letter) is Arabic.</summary>
    public static bool IsRightToLeft(string text)
    {
        foreach (char c in text ?? string.Empty)
        {
            var kind = Classify(c);
            if (kind is Kind.Arabic or Kind.Latin)
                return kind == Kind.Arabic;
        }
        return false;
    }

    private static int ShapeLine(ReadOnlySpan<char> line, ArabicShapingOptions options, Span<Glyph> glyphs, Span<char> output)
    {
        // A CRLF ending stays at the end of the line.
        int ending = line.EndsWith('\r') ? 1 : 0;
        var text = line[..^ending];
        int written;
        if (!ArabicLetters.ContainsArabic(text))
        {
            text.CopyTo(output);
            written = text.Length;
        }
        else
        {
            var lineGlyphs = glyphs[..Segment(text, options, glyphs)];
            Join(lineGlyphs);
            Reorder(lineGlyphs);
            written = Write(lineGlyphs, text, options.KeepDiacritics, output);
        }
        if (ending == 1)
            output[written++] = '\r';
        return written;
    }

    // One glyph per base character with its trailing marks (and the alef of a lam-alef ligature).
    private static int Segment(ReadOnlySpan<char> text, ArabicShapingOptions options, Span<Glyph> glyphs)
    {
        int count = 0;
        for (int start = 0; start < text.Length;)
        {
            char c = text[start];
            int end = SkipAttached(text, start + 1);
            var forms = ArabicLetters.Forms(c);
            char shown = c;
            if (c == ArabicLetters.Lam && end < text.Length && ArabicLetters.LamAlef(text[end]) is { IsLetter: true } ligature)
            {
                forms = ligature;
                end = SkipAttached(text, end + 1);
            }
            else if (options.ArabicIndicDigits && char.IsAsciiDigit(c))
            {
                shown = (char)('\u0660' + (c - '0'));
            }
            glyphs[count++] = new Glyph(start, end, shown, forms, Classify(c));
            start = end;
        }
        return count;
    }

    private static int SkipAttached(ReadOnlySpan<char> text, int index)
    {
        while (index < text.Length && (ArabicLetters.IsMark(text[index]) || char.IsLowSurrogate(text[index])))
            index++;
        return index;
    }

    private static void Join(Span<Glyph> glyphs)
    {
        for (int i = 0; i < glyphs.Length; i++)
        {
            var forms = glyphs[i].Forms;
            if (!forms.IsLetter)
                continue;
            bool before = i > 0 && glyphs[i - 1].Forms.JoinsNext && forms.JoinsPrevious;
            bool after = i + 1 < glyphs.Length && forms.JoinsNext && glyphs[i + 1].Forms.JoinsPrevious;
            glyphs[i].Shown = forms.Pick(before, after);
        }
    }

    private static void Reorder(Span<Glyph> glyphs)
    {
        bool paragraphRtl = false;
        foreach (var glyph in glyphs)
        {
            if (glyph.Kind is Kind.Arabic or Kind.Latin)
            {
                paragraphRtl = glyph.Kind == Kind.Arabic;
                break;
            }
        }

        for (int i = 0; i < glyphs.Length;)
        {
            if (glyphs[i].Kind != Kind.Neutral)
            {
                glyphs[i].Rtl = glyphs[i].Kind == Kind.Arabic;
                i++;
                continue;
            }
            int end = i;
            while (end < glyphs.Length && glyphs[end].Kind == Kind.Neutral)
                end++;
            bool before = i > 0 ? glyphs[i - 1].Kind == Kind.Arabic : paragraphRtl;
            bool after = end < glyphs.Length ? glyphs[end].Kind == Kind.Arabic : paragraphRtl;
            bool rtl = before == after ? before : paragraphRtl;
            for (; i < end; i++)
                glyphs[i].Rtl = rtl;
        }

        if (paragraphRtl)
            glyphs.Reverse();
        // Runs against the paragraph direction read the other way.
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].Rtl == paragraphRtl)
                continue;
            int end = i;
            while (end < glyphs.Length && glyphs[end].Rtl != paragraphRtl)
                end++;
            glyphs[i..end].Reverse();
            i = end;
        }
    }

    private static int Write(ReadOnlySpan<Glyph> glyphs, ReadOnlySpan<char> text, bool keepDiacritics, Span<char> output)
    {
        int written = 0;
        foreach (var glyph in glyphs)
        {
            if (keepDiacritics || !ArabicLetters.IsDiacritic(text[glyph.Start]))
                output[written++] = glyph.Rtl ? Mirror(glyph.Shown) : glyph.Shown;
            for (int i = glyph.Start + 1; i < glyph.End; i++)
            {
                char c = text[i];
                // Trailing letters are the alef already drawn in a lam-alef ligature.
                if (!char.IsLetter(c) && (keepDiacritics || !ArabicLetters.IsDiacritic(c)))
                    output[written++] = c;
            }
        }
        return written;
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private static Kind Classify(char c)
    {
        if (char.IsDigit(c))
            return Kind.Digit;
        if (!char.IsLetter(c))
            return Kind.Neutral;
        return ArabicLetters.IsArabic(c) ? Kind.Arabic : Kind.Latin;
    }

    /// <summary>Arabic and Latin are strong; digits read left to right but do not set the paragraph direction.</summary>
    private enum Kind : byte
    {
        Neutral,
        Arabic,
        Latin,
        Digit,
    }

    private struct Glyph(int start, int end, char shown, LetterForms forms, Kind kind)
    {
        public readonly int Start = start;
        public readonly int End = end;
        public readonly LetterForms Forms = forms;
        public readonly Kind Kind = kind;
        public char Shown = shown;
        public bool Rtl;
    }
}
