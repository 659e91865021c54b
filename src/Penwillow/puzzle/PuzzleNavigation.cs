using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

/// <summary>
/// The screen around a letter's board and the move to a neighbouring letter: everything on the screen is hidden,
/// one of the transition overlay's animations plays with its sound for its time while the music rests, then the
/// neighbour loads. What is loaded, and how, is the subclass's.
/// </summary>
public abstract class PuzzleNavigation : Behaviour
{
    public enum Direction
    {
        Next = 0,
        Previous = 1,
    }

    public PuzzleController? puzzle;
    public SceneObject? BtnNext, BtnPrevious;
    public SceneObject? SurpriseBox, Gift, Character, WinDialog;

    /// <summary>The full-screen overlay: one child per transition animation.</summary>
    public SceneObject? Transition;
    public bool TestMode;
    public SceneObject? TestTransition;
    public SceneObject? HomeButton, MenuButton, SpeechButton, ShuffleButton;

    /// <summary>The transition routine running, if any: a second press of next or previous starts none.</summary>
    [NonSerialized] private Routine? transition;

    public abstract void ShowNextPuzzle();

    public abstract void ShowPreviousPuzzle();

    public void SetTransition(Direction direction)
    {
        if (transition is { IsDone: false })
            return;
        transition = StartRoutine(Transit(direction));
    }

    /// <summary>Loads the neighbour in <paramref name="direction"/> once the transition is over.</summary>
    protected abstract void LoadNeighbour(Direction direction);

    private IEnumerator<object?> Transit(Direction direction)
    {
        foreach (var shown in new[] { puzzle?.SceneObject, Character, SurpriseBox, Gift, WinDialog, BtnNext, BtnPrevious, HomeButton, MenuButton, SpeechButton, ShuffleButton })
            shown?.SetActive(false);

        var variant = TestMode ? TestTransition : PickTransition();
        var manager = variant?.GetComponent<TransitionManager>();
        if (variant is null)
            Log.Warning("The puzzle screen has no transition to show; the next puzzle opens at once");
        else
            Show(variant);

        AudioSources.instance?.PauseMusic();
        AudioSources.instance?.PlaySFXClip(manager?.TransitionClip, false);
        yield return new WaitSeconds(manager?.TransitionTime ?? 0);

        if (variant is not null)
            Hide(variant);
        Transition?.SetActive(false);
        AudioSources.instance?.PlayBackgroundMusic();
        LoadNeighbour(direction);
    }

    /// <summary>One of the overlay's animations, at random; the overlay takes its picture.</summary>
    private SceneObject? PickTransition()
    {
        if (Transition is null || Transition.Transform.ChildCount == 0)
            return null;
        var k = new Random(RandomSource.ClockMillisecond).Next(Transition.Transform.ChildCount);
        var chosen = Transition.Transform.GetChild(k).SceneObject;
        if (Transition.GetComponent<Image>() is { } overlay && chosen.GetComponent<Image>() is { } picture)
            overlay.Sprite = picture.Sprite;
        return chosen;
    }

    private void Show(SceneObject variant)
    {
        Transition?.SetActive(true);
        variant.SetActive(true);
        foreach (var child in variant.Transform.Children)
        {
            child.SceneObject.SetActive(true);
            child.SceneObject.GetComponent<TweenAnimation>()?.Restart();
        }
    }

    private void Hide(SceneObject variant)
    {
        if (!TestMode)
        {
            foreach (var child in variant.Transform.Children)
            {
                child.SceneObject.SetActive(false);
                child.SceneObject.GetComponent<TweenAnimation>()?.Pause();
            }
        }

        variant.SetActive(false);
    }
}
