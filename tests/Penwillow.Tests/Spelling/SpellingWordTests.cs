using Penwillow.Content.Spelling;

namespace Penwillow.Tests.Spelling;

public sealed class SpellingWordTests
{
    /// <summary>Pieces from the left of the screen; an Arabic word's pieces keep the forms its letters take in the whole word.</summary>
    [Theory]
    [InlineData("Ball", 0, "", "B", "all")]
    [InlineData("Ball", 3, "Bal", "l", "")]
    // بطة: ba begins the word (initial form, rightmost), tah in the middle (medial), teh marbuta ends it (final).
    [InlineData("بطة", 0, "\uFE94\uFEC4", "\uFE91", "")]
    [InlineData("بطة", 1, "\uFE94", "\uFEC4", "\uFE91")]
    // دب: dal never joins the letter after it, so both stand alone.
    [InlineData("دب", 0, "\uFE8F", "\uFEA9", "")]
    [InlineData("Ball", 4, "Ball", "", "")]
    [InlineData("Ball", -1, "Ball", "", "")]
    public void A_word_is_cut_around_its_letter_in_the_order_it_stands_on_screen(string word, int index, string left, string letter, string right) =>
        Assert.Equal(new WordPieces(left, letter, right), SpellingWord.Split(word, index));
}
