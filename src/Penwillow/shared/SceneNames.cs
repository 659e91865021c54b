namespace Penwillow.Content;

/// <summary>
/// The name of every scene of the app, the only way a scene is addressed: builders register under these, buttons,
/// the loader and the command line open them by these. A scene whose screen is not built yet is named here too, so
/// its callers and its builder meet on one spelling.
/// </summary>
public static class SceneNames
{
    public const string Logo = "Logo";
    public const string Main = "Main";
    public const string Alphabets = "Alphabets";
    public const string Album = "Album";
    public const string Game = "Game";
    public const string UserInput = "UserInput";
    public const string SpellingGame = "SpellingGame";
    public const string SpellingSelection = "Spelling_Selection";
    public const string PuzzleSelection = "Puzzle_Selection";
    public const string PuzzlesLevel = "Puzzles_Level";
    public const string PuzzlesLevel2 = "Puzzles_Level_2";
    public const string ColoringPageSelection = "ColoringPage_Selection";
    public const string ColoringBook = "ColoringBook";
    public const string Rewards = "Rewards";
    public const string RewardsMore = "Rewards_More";
    public const string Settings = "Settings";

    /// <summary>The family's screens: which child plays, and the parent area behind the parent gate.</summary>
    public const string WhoIsPlaying = "WhoIsPlaying";
    public const string ParentArea = "ParentArea";
    public const string Goodbye = "Goodbye";

    /// <summary>The developers' gallery of controls, opened only from the command line.</summary>
    public const string UIGallery = "UIGallery";
}
