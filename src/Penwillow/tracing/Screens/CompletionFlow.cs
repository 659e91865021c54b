using Brindlewick.Penwillow.Game;
using Penwillow.Platform;

namespace Penwillow.Content.Game;

/// <summary>
/// How the "Game" scene celebrates a finished shape: once its bounce has played, the win dialog shows its title and
/// stars with a burst of stars over the letter; opening the gift box starts the automatic advance to the next shape.
/// </summary>
public sealed class CompletionFlow : Behaviour
{
    /// <summary>Time for the glyph's own "Completed" bounce before the dialog comes.</summary>
    public float dialogDelay = 1.0f;
    public StarsEffect? starsEffect;

    [NonSerialized] private Shape? celebrated;
    [NonSerialized] private Routine? pending;

    protected override void Update()
    {
        var game = GameManager.instance;
        var shape = game?.shape;
        if (game is null || shape is null || !shape.IsAlive() || !shape.completed)
        {
            celebrated = null;
            return;
        }

        if (celebrated == shape)
            return;
        celebrated = shape;
        StopRoutine(pending);
        pending = StartRoutine(Celebrate(game, shape));
    }

    /// <summary>Bound to the gift box after the game opens the gift.</summary>
    public void OnGiftOpened() => GameManager.instance?.StartAutomaticAdvance();

    private IEnumerator<object?> Celebrate(GameManager game, Shape shape)
    {
        yield return new WaitSeconds(dialogDelay);
        if (!shape.IsAlive() || !shape.completed || game.winDialog is not { } dialog)
            yield break;
        dialog.SetLevelTitle(shape.GetTitle());
        dialog.Show();
        dialog.StartRoutine(dialog.FadeStars());
        starsEffect?.CreateStarsEffect();
    }
}
