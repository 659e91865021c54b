using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Spelling;
using Penwillow.Platform;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// Turns the finished picture back into its letter: while the board is won the letter stands large over the picture,
/// to trace with the tracing loop of the letter screens (touch hand, sparkles, guiding hand) if the child wants to.
/// The camera does not pan meanwhile, or the picture would slide away under the tracing finger. Nothing waits for
/// it; starting the board again takes the letter away.
/// </summary>
public sealed class LetterOnPicture : Behaviour
{
    public GameController? gameController;
    public PuzzleManager? manager;
    public GameManager_Puzzle? loop;
    public SpellingLetter? letter;

    /// <summary>The world-space canvas the glyph is made on, hidden until the picture is whole.</summary>
    public SceneObject? host;

    /// <summary>The glyph's height as a share of the picture's.</summary>
    public float heightShare = 0.8f;

    /// <summary>The glyph canvas's height in its own units.</summary>
    public float hostHeight = 8f;

    [NonSerialized] private Shape? glyph;
    [NonSerialized] private bool shown;
    [NonSerialized] private bool celebrated;

    protected override void Update()
    {
        var board = manager?.puzzle;
        var won = gameController is { gameFinished: true } && board is not null && board.IsAssembled();
        if (won && !shown)
            Show(board!);
        else if (!won && shown)
            Hide();
        if (glyph is not null && !celebrated && glyph.tracingPaths.Count > 0 && glyph.tracingPaths.All(p => p.completed))
        {
            celebrated = true;
            loop?.OnShapeComplete();
        }
    }

    private void Show(PuzzleController board)
    {
        shown = true;
        HoldCamera(true);
        if (host is null || letter is null)
            return;
        var picture = board.puzzleBounds;
        var scale = picture.Size.Y * heightShare / hostHeight;
        host.Transform.Position = new Vector3(picture.Center.X, picture.Center.Y, -1);
        host.Transform.LocalScale = new Vector3(scale, scale, 1);
        host.SetActive(true);
        glyph = letter.CreateGlyph(host.Transform, loop);
        if (glyph is null || loop is null)
            return;
        celebrated = false;
        loop.EnableGameManager();
        loop.StartAutoTracing(glyph, 0.5f);
    }

    private void Hide()
    {
        shown = false;
        HoldCamera(false);
        loop?.DisableHandTracing();
        loop?.HideUserTouchHand();
        loop?.DisableGameManager();
        if (glyph is not null)
            Destroy(glyph.SceneObject);
        glyph = null;
        host?.SetActive(false);
    }

    private void HoldCamera(bool hold)
    {
        if (gameController?.cameraScript is { } view)
            view.disablePanning = hold;
    }
}
