using Penwillow.Content.Glyphs;
using Penwillow.Platform.Storage;
using Penwillow.Content;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// How many pieces a letter's puzzle has: the setting "PuzzleGridSize" (pieces per side, 2..35) when stored,
/// else by the letter's difficulty: letters of one or two strokes 3 × 3, the others 4 × 4. Large pieces for
/// small hands.
/// </summary>
public static class PuzzleGrid
{
    public const int Easy = 3;
    public const int Harder = 4;

    public static int For(string letter)
    {
        var store = SettingsStore.Current;
        if (store.HasKey(StoredKeys.PuzzleGridSize))
            return Math.Clamp(store.GetInt(StoredKeys.PuzzleGridSize, Easy), PuzzleGenerator_Runtime.MinCells, PuzzleGenerator_Runtime.MaxCells);
        var glyph = GlyphFile.Load(Path.Combine(DataFolders.AssetsRoot, GlyphCatalogues.Capitals.GlyphFolder, letter + ".json"));
        return glyph is null || glyph.Strokes.Count <= 2 ? Easy : Harder;
    }
}
