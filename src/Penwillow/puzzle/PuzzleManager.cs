using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Shared;
using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

/// <summary>
/// The flow around one letter's board: its name is heard as the puzzle opens; when the picture is whole the gift's
/// animation plays the letter and then its word and, at its end, shows the buttons to the neighbouring letters
/// (only those that exist), which store the neighbour under "PuzzleLetter" and move there through a transition.
/// </summary>
public sealed class PuzzleManager : PuzzleNavigation
{
    public Sprite? GiftImage;
    public AudioSource? audioSource;
    public AudioClip? LetterClip, WordClip;
    public string nextLetter = "", prevLetter = "";
    public string NextSceneName = "", PrevSceneName = "";

    protected override void Awake()
    {
        if (LetterClip is not null && WordClip is not null)
            PlayLetter();
        BtnNext?.GetComponent<Button>()?.OnClick.AddListener(ShowNextPuzzle);
        ShuffleButton?.GetComponent<Button>()?.OnClick.AddListener(() => puzzle?.ShufflePuzzle());
        BtnPrevious?.GetComponent<Button>()?.OnClick.AddListener(ShowPreviousPuzzle);
        if (Gift is null)
            return;
        if (Gift.Transform.ChildCount > 0 && Gift.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } picture)
            picture.Sprite = GiftImage;
        if (Gift.GetComponent<TweenAnimation>() is { } animation)
        {
            animation.Started.AddListener(PlayWinningLetter);
            animation.Completed.AddListener(SetNextPreviousVisibility);
        }
    }

    public void PlayLetter() => LetterSpeech.PlayName(audioSource, LetterClip);

    public void PlayWord() => LetterSpeech.PlayWord(audioSource, WordClip);

    /// <summary>The letter, then its word the moment the letter's clip has ended.</summary>
    public void PlayWinningLetter()
    {
        PlayLetter();
        StartRoutine(PlayWordAfterLetter());
    }

    public IEnumerator<object?> PlayWordAfterLetter()
    {
        yield return new WaitSeconds((float)(LetterClip?.Length ?? 0));
        PlayWord();
    }

    public void SetNextPreviousVisibility()
    {
        if (nextLetter.Length > 0)
            BtnNext?.SetActive(true);
        if (prevLetter.Length > 0)
            BtnPrevious?.SetActive(true);
    }

    public override void ShowNextPuzzle()
    {
        SaveFile.Default.Save(StoredKeys.PuzzleLetter, nextLetter);
        SetTransition(Direction.Next);
    }

    public override void ShowPreviousPuzzle()
    {
        SaveFile.Default.Save(StoredKeys.PuzzleLetter, prevLetter);
        SetTransition(Direction.Previous);
    }

    protected override void LoadNeighbour(Direction direction)
    {
        var scene = direction == Direction.Previous ? PrevSceneName : NextSceneName;
        if (SceneLoader.instance is { } loader && loader.IsAlive())
        {
            StartRoutine(loader.LoadScene(scene, true));
            return;
        }

        // Opened straight from the command line there may be no loader: switch without the fade.
        CoinReward.Grant();
        Scenes.Load(scene);
    }
}
