using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Content.Spelling;

/// <summary>A word cut around one of its letters, in the order the pieces stand on screen from left to right.</summary>
/// <param name="Left">What stands left of the letter.</param>
/// <param name="Letter">The letter in the form it takes in the word (an Arabic letter joined as it is written there).</param>
/// <param name="Right">What stands right of the letter.</param>
public readonly record struct WordPieces(string Left, string Letter, string Right);

/// <summary>
/// Cuts a word around a letter for display. An Arabic word is shaped as a whole first, so every piece keeps the
/// joined forms of the whole word, and it reads from the right: its first letter is the rightmost piece.
/// </summary>
public static class SpellingWord
{
    public static WordPieces Split(string word, int letterIndex)
    {
        if (letterIndex < 0 || letterIndex >= word.Length)
            return new WordPieces(word, "", "");
        if (!ArabicShaper.ContainsArabic(word))
            return new WordPieces(word[..letterIndex], word.Substring(letterIndex, 1), word[(letterIndex + 1)..]);

        // The words are written without vowel marks or lam-alef, so each letter has one presentation form, in reverse order.
        var shaped = ArabicShaper.Shape(word);
        if (shaped.Length != word.Length)
            return new WordPieces(shaped, "", "");
        var shown = shaped.Length - 1 - letterIndex;
        return new WordPieces(shaped[..shown], shaped.Substring(shown, 1), shaped[(shown + 1)..]);
    }
}
