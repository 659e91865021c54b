namespace Penwillow.Content;

/// <summary>
/// The fixed keys the app stores values under: part of the stored format, so they never change. Keys built from a
/// catalogue or a shape are made by their owners from the parts below them: the tracing progress by
/// <c>DataManager</c>, a puzzle's play state by <c>PuzzleController</c> and <c>GameController</c>, the reward
/// flags by the reward items, the remembered brush by the brush settings' own name.
/// </summary>
public static class StoredKeys
{
    // Save file

    /// <summary>The letter whose puzzle opens next (string, the letter object's name: a capital or an Arabic letter's name).</summary>
    public const string PuzzleLetter = "PuzzleLetter";

    /// <summary>The letter whose spelling game opens next (string).</summary>
    public const string SpellingLetter = "SpellingLetter";

    /// <summary>Whether the main menu plays its title intro (bool).</summary>
    public const string EnableMainIntro = "EnableMainIntro";

    /// <summary>The coin balance (int).</summary>
    public const string CoinsCounter = "CoinsCounter";

    /// <summary>The menu language (string, "AR" or "EN").</summary>
    public const string MenuLanguage = "MenuLanguage";

    /// <summary>The letters put into their words in the spelling game (string, their names joined by commas).</summary>
    public const string SpelledLetters = "SpelledLetters";

    /// <summary>Where the spelling game's list of English letters was scrolled to (float).</summary>
    public const string SpellingEnglishScroll = "SpellingEnglishScroll";

    /// <summary>Where the spelling game's list of Arabic letters was scrolled to (float).</summary>
    public const string SpellingArabicScroll = "SpellingArabicScroll";

    /// <summary>Where the colouring gallery was scrolled to (float).</summary>
    public const string ColoringPagesScroll = "ColoringPagesScroll";

    /// <summary>Where the puzzle list was scrolled to (float).</summary>
    public const string PuzzleSelectionScroll = "PuzzleSelectionScroll";

    // Settings store

    /// <summary>The puzzle screens' own music switch (int, 1 on).</summary>
    public const string MusicPlayer = "MusicPlayer";

    /// <summary>The puzzle screens' own sound switch (int, 1 on).</summary>
    public const string SoundPlayer = "SoundPlayer";

    /// <summary>The puzzle board's pieces across (int).</summary>
    public const string PuzzleGridSize = "PuzzleGridSize";
}
