using Penwillow.Content.Spelling;
using Penwillow.Content.Shared;

namespace Penwillow.Content.Puzzle;

/// <summary>One letter's puzzle: its letter object's name, its picture, its two clips and the gift its win gives.</summary>
/// <param name="Name">The letter object's name, the value handed over under "PuzzleLetter".</param>
/// <param name="Picture">The puzzle picture under the assets folder.</param>
/// <param name="GlyphFile">The letter's stroke file under the assets folder (its stroke count sets the default grid).</param>
/// <param name="LetterClip">The letter's name alone, under assets/sounds.</param>
/// <param name="WordClip">The word of its picture alone, under assets/sounds.</param>
/// <param name="Letter">The letter as the spelling game knows it, whose glyph is traced on the finished picture; none for a photo.</param>
public sealed record PuzzleLetter(string Name, string Picture, string GlyphFile, string LetterClip, string WordClip, SpellingLetter? Letter = null)
{
    public string GiftName => RewardItems.PuzzleGiftName(Name);

    /// <summary>The small copy of the picture the puzzle list shows.</summary>
    public string CardPicture => Path.ChangeExtension(Picture.Replace("puzzle/pictures/", "puzzle/cards/"), ".png");
}

/// <summary>
/// A scene of letter puzzles: the capitals A–Z with their English words ("Puzzles_Level") and the 28 Arabic letters
/// with their Arabic words ("Puzzles_Level_2"), each letter in alphabet order.
/// </summary>
public sealed class PuzzleSet(string sceneName, IReadOnlyList<SpellingLetter> letters, bool arabic)
{
    public static readonly PuzzleSet Capitals = new(SceneNames.PuzzlesLevel, SpellingAlphabet.English, arabic: false);

    public static readonly PuzzleSet Arabic = new(SceneNames.PuzzlesLevel2, SpellingAlphabet.Arabic, arabic: true);

    public static readonly IReadOnlyList<PuzzleSet> All = [Capitals, Arabic];

    public string SceneName { get; } = sceneName;

    /// <summary>The letters, with the spelling game's clips of their names and words.</summary>
    public IReadOnlyList<PuzzleLetter> Letters { get; } = letters.Select(l => new PuzzleLetter(l.Name,
        arabic ? $"puzzle/pictures/arabic/{l.Name}.png" : $"puzzle/pictures/{Path.GetFileName(l.Catalogue.Entries[l.Index].Picture)}.png",
        $"{l.Catalogue.GlyphFolder}/{l.Catalogue.Entries[l.Index].File}.json", l.LetterClip, l.WordClip, l)).ToList();

    public PuzzleLetter? Find(string name) => Letters.FirstOrDefault(l => l.Name == name);

    /// <summary>The set whose scene is <paramref name="scene"/>, or null.</summary>
    public static PuzzleSet? ForScene(string scene) => All.FirstOrDefault(s => s.SceneName == scene);
}
