using Penwillow.Content.Glyphs;
using Penwillow.Platform.Storage;
using Penwillow.Content;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// How many pieces a letter's puzzle has: the setting "PuzzleGridSize" (pieces per side, 2..35) when stored (the
/// puzzle list's choice), else by the letter's difficulty: letters of one or two strokes 3 × 3, the others 4 × 4.
/// Large pieces for small hands.
/// </summary>
public static class PuzzleGrid
{
    public const int Easy = 3;
    public const int Harder = 4;

    /// <summary>The sizes the puzzle list offers, pieces per side.</summary>
    public static readonly IReadOnlyList<int> Choices = [2, 3, 4, 6];

    /// <summary>The stored choice, or null when the child has not chosen.</summary>
    public static int? Chosen()
    {
        var store = SettingsStore.Current;
        return store.HasKey(StoredKeys.PuzzleGridSize)
            ? Math.Clamp(store.GetInt(StoredKeys.PuzzleGridSize, Easy), PuzzleGenerator_Runtime.MinCells, PuzzleGenerator_Runtime.MaxCells)
            : null;
    }

    public static void Choose(int size) => SettingsStore.Current.SetInt(StoredKeys.PuzzleGridSize, size);

    public static int For(PuzzleLetter letter)
    {
        if (Chosen() is { } size)
            return size;
        // A family photo has no strokes and more to see than a letter's picture.
        if (letter.GlyphFile.Length == 0)
            return Harder;
        var glyph = GlyphFile.Load(Path.Combine(DataFolders.AssetsRoot, letter.GlyphFile));
        return glyph is null || glyph.Strokes.Count <= 2 ? Easy : Harder;
    }
}
