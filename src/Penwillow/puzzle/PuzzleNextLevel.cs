/// <summary>
/// The move to a neighbouring letter by its name: after the transition the letter is handed to the menu operation,
/// which stores it under "PuzzleLetter" and opens the first set's puzzle scene.
/// </summary>
public sealed class PuzzleNextLevel : PuzzleNavigation
{
    public UIEvents? events;
    public string NextPuzzleLetter = "", PreviousPuzzleLetter = "";

    public override void ShowNextPuzzle() => SetTransition(Direction.Next);

    public override void ShowPreviousPuzzle() => SetTransition(Direction.Previous);

    protected override void LoadNeighbour(Direction direction) =>
        events?.LoadPuzzleGameScene(direction == Direction.Previous ? PreviousPuzzleLetter : NextPuzzleLetter);
}
