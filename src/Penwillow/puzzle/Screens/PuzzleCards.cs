using Penwillow.Content.Shell;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Puzzle;

/// <summary>A card of the puzzle list: its picture, whether its puzzle was won, and how it opens its puzzle.</summary>
public sealed record PuzzleCard(string Name, string Picture, bool Won, Action<UIEvents> Open);

/// <summary>
/// What the puzzle list shows, row by row: the child's own photos and the letters of the menu language's alphabet on
/// top, the other alphabet under them. A letter's puzzle is won once its gift is.
/// </summary>
public static class PuzzleCards
{
    public static IReadOnlyList<IReadOnlyList<PuzzleCard>> Rows()
    {
        IEnumerable<PuzzleSet> sets = MenuLanguage.IsArabic ? [PuzzleSet.Arabic, PuzzleSet.Capitals] : [PuzzleSet.Capitals, PuzzleSet.Arabic];
        var rows = sets.Select(set => set.Letters.Select(letter => Card(set, letter)).ToList()).ToList();
        // The family's photos lead the top row: the puzzle a parent just made is the first card the child sees.
        rows[0].InsertRange(0, Family.FamilyPhotos.Letters(DataFolders.ProfileRoot).Select(photo => Card(PuzzleSet.Capitals, photo)));
        return rows;
    }

    private static PuzzleCard Card(PuzzleSet set, PuzzleLetter letter) => new(letter.Name, letter.CardPicture,
        SaveFile.Default.Load(letter.GiftName, false),
        set == PuzzleSet.Arabic ? events => events.LoadPuzzleGameScene2(letter.Name) : events => events.LoadPuzzleGameScene(letter.Name));
}
