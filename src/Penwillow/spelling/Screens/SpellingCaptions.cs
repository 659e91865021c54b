/*
 * Holds fixed pairs of wordings, Arabic first and English second; SpellingGameScene shows
 * TraceThenDrag's Text as its opening hint.
 */
using Penwillow.Content.Shell;

namespace Penwillow.Content.Spelling;

/// <summary>The captions of the spelling screens, in both menu languages.</summary>
public static class SpellingCaptions
{
    /// <summary>
    /// Taken from the menu's language columns, so rewording Spelling there changes this title too.
    /// </summary>
    public static readonly Caption Title = new(MenuLanguage.ArabicColumn.Spelling, MenuLanguage.EnglishColumn.Spelling);
    public static readonly Caption TraceThenDrag = new("اكتب الحرف، ثم ضعه في كلمته", "Trace the letter, then put it in its word");
    public static readonly Caption PutItIn = new("والآن ضع الحرف في كلمته", "Now put the letter into its word");
    public static readonly Caption WellDone = new("أحسنت!", "Well done!");
    /// <summary>
    /// Names an alphabet, not the menu language, so it too needs both wordings.
    /// </summary>
    public static readonly Caption EnglishLetters = new("الحروف الإنجليزية", "English letters");
    public static readonly Caption ArabicLetters = new("الحروف العربية", "Arabic letters");
}
