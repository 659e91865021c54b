using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

/// <summary>
/// The parent of a puzzle scene's letter objects: shows only the letter handed over under "PuzzleLetter" and has the
/// game controller on <see cref="mainCamera"/> play its board, scattered (or as a game of it was left half done). A
/// name that matches no letter opens the first letter (logged), so the child never faces an empty table.
/// </summary>
public sealed class EnablePuzzleLetter : Behaviour
{
    public SceneObject? mainCamera;

    protected override void Awake()
    {
        if (Transform.ChildCount == 0)
            return;
        var stored = SaveFile.Default.KeyExists(StoredKeys.PuzzleLetter);
        var wanted = SaveFile.Default.Load(StoredKeys.PuzzleLetter, "");
        var letter = Transform.Children.FirstOrDefault(c => c.Name == wanted);
        if (letter is null)
        {
            letter = Transform.GetChild(0);
            if (stored)
                Log.Warning($"No puzzle for the letter '{wanted}'; the puzzle of '{letter.Name}' opens");
        }

        foreach (var child in Transform.Children)
            child.SceneObject.SetActive(false);
        letter.SceneObject.SetActive(true);

        if (mainCamera?.GetComponent<GameController>() is not { } controller
            || letter.SceneObject.GetComponent<PuzzleManager>()?.puzzle is not { } board)
            return;
        controller.puzzle = board;
        controller.Enabled = true;
        // Starting, the controller scatters a fresh board and lays out a game left half done as the child left it;
        // scattering again here would throw those loose pieces about.
        controller.SwitchPuzzle(board);
    }
}
