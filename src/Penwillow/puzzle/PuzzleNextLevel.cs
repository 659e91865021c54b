using Penwillow.Platform;

/// <summary>
/// The buttons to the neighbouring letters' puzzles: each opens its letter through the menu operation, which stores
/// the letter under "PuzzleLetter" and reloads the puzzle screen. At the ends of the alphabet the button of the
/// missing neighbour stays hidden.
/// </summary>
public sealed class PuzzleNextLevel : Behaviour
{
    public UIEvents? events;
    public List<SceneObject> nextButtons = new();
    public List<SceneObject> previousButtons = new();

    public string NextPuzzleLetter { get; private set; } = "";
    public string PreviousPuzzleLetter { get; private set; } = "";

    /// <summary>Names the neighbours of the letter shown (empty where there is none) and shows only the buttons that lead somewhere.</summary>
    public void SetLetters(string previous, string next)
    {
        PreviousPuzzleLetter = previous;
        NextPuzzleLetter = next;
        foreach (var button in nextButtons)
            button.SetActive(next.Length > 0);
        foreach (var button in previousButtons)
            button.SetActive(previous.Length > 0);
    }

    public void ShowNextPuzzle() => Open(NextPuzzleLetter);

    public void ShowPreviousPuzzle() => Open(PreviousPuzzleLetter);

    private void Open(string letter)
    {
        if (letter.Length > 0)
            events?.LoadPuzzleGameScene(letter);
    }
}
