using Penwillow.Platform.Text.Arabic;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// Which letter glyph writes each character of a line of text: the names to look for, best first. An Arabic letter
/// is looked for in the form its place in the word takes, then as written; a letter written on a carrier (أ on ا)
/// falls back to its carrier, in that form and then alone. An Arabic line is laid out from the right.
/// </summary>
public static class TextLetters
{
    /// <summary>The Arabic letters written on another letter with a hamza or madda: آ أ إ on ا, ؤ on و, ئ on ي.</summary>
    private static readonly Dictionary<char, char> CarryingLetters = new()
    {
        ['\u0622'] = '\u0627', ['\u0623'] = '\u0627', ['\u0625'] = '\u0627', ['\u0624'] = '\u0648', ['\u0626'] = '\u064A',
    };

    /// <summary>For each character of <paramref name="line"/>, in logical order, the glyph names to try.</summary>
    public static string[][] CandidateNames(string line)
    {
        var rightToLeft = ArabicShaper.IsRightToLeft(line);
        var forms = rightToLeft ? ArabicShaper.ContextualForms(line) : line;
        var bases = new string(line.Select(c => CarryingLetters.GetValueOrDefault(c, c)).ToArray());
        var baseForms = rightToLeft ? ArabicShaper.ContextualForms(bases) : bases;
        var result = new string[line.Length][];
        for (var j = 0; j < line.Length; j++)
            result[j] = [forms[j].ToString(), line[j].ToString(), baseForms[j].ToString(), bases[j].ToString()];
        return result;
    }

    /// <summary>The column of the character at <paramref name="index"/> of a line of <paramref name="length"/> characters.</summary>
    public static int Column(int index, int length, bool rightToLeft) => rightToLeft ? length - 1 - index : index;
}
