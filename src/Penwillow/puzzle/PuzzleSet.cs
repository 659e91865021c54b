using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;

namespace Penwillow.Content.Puzzle;

/// <summary>One letter's puzzle: its letter object's name, its picture, its two clips and the gift its win gives.</summary>
/// <param name="Name">The letter object's name, the value handed over under "PuzzleLetter".</param>
/// <param name="Picture">The puzzle picture under the assets folder.</param>
/// <param name="GlyphFile">The letter's stroke file under the assets folder (its stroke count sets the default grid).</param>
/// <param name="LetterClip">The letter's name alone, under assets/sounds.</param>
/// <param name="WordClip">The word of its picture alone, under assets/sounds.</param>
public sealed record PuzzleLetter(string Name, string Picture, string GlyphFile, string LetterClip, string WordClip)
{
    public string GiftName => RewardItems.PuzzleGiftName(Name);

    /// <summary>The small copy of the picture the puzzle list shows.</summary>
    public string CardPicture => Path.ChangeExtension(Picture.Replace("puzzle/pictures/", "puzzle/cards/"), ".png");
}

/// <summary>
/// A scene of letter puzzles: the capitals A–Z with their English words ("Puzzles_Level") and the 28 Arabic letters
/// with their Arabic words ("Puzzles_Level_2"), each letter in alphabet order.
/// </summary>
public sealed class PuzzleSet(string sceneName, GlyphCatalogue catalogue, string soundFolder, string pictureFolder)
{
    public static readonly PuzzleSet Capitals = new(SceneNames.PuzzlesLevel, GlyphCatalogues.Capitals, "", "");

    public static readonly PuzzleSet Arabic = new(SceneNames.PuzzlesLevel2, GlyphCatalogues.ArabicLetters, "arabic/", "arabic/");

    public static readonly IReadOnlyList<PuzzleSet> All = [Capitals, Arabic];

    public string SceneName { get; } = sceneName;

    /// <summary>Its letters read right to left.</summary>
    public bool RightToLeft => catalogue.ReadsRightToLeft;

    public IReadOnlyList<PuzzleLetter> Letters { get; } = catalogue.Entries.Select(e => new PuzzleLetter(e.File,
        $"puzzle/pictures/{pictureFolder}{(pictureFolder.Length > 0 ? e.File : Path.GetFileName(e.Picture))}.png",
        $"{catalogue.GlyphFolder}/{e.File}.json", $"spelling/letters/{soundFolder}{e.File}", $"spelling/words/{soundFolder}{e.File}")).ToList();

    public PuzzleLetter? Find(string name) => Letters.FirstOrDefault(l => l.Name == name);

    /// <summary>The set whose scene is <paramref name="scene"/>, or null.</summary>
    public static PuzzleSet? ForScene(string scene) => All.FirstOrDefault(s => s.SceneName == scene);
}
