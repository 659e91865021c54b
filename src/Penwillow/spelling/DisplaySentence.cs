using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.UI;

/// <summary>
/// The sentence area: a letter that reaches it disappears into its word (the letter object's reveal content shows
/// and its two clips play again), and five seconds later the buttons to the neighbouring letters appear.
/// </summary>
public sealed class DisplaySentence : Behaviour
{
    public const string LetterTag = "Letter";
    public const float ButtonsDelay = 5.0f;

    public SceneObject? prevBtn;
    public SceneObject? nextBtn;
    public UIEvents? uiEvents;
    public SceneObject? collidedLetter;

    protected override void Start()
    {
        prevBtn?.SetActive(false);
        nextBtn?.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(LetterTag))
            return;
        var traced = other.Transform.Parent;
        var letter = traced?.Parent;
        if (traced is null || letter is null)
            return;
        traced.SceneObject.SetActive(false);
        if (letter.ChildCount > 1)
            letter.GetChild(1).SceneObject.SetActive(true);
        letter.SceneObject.GetComponent<Spelling_Clips>()?.PlayLetter();
        collidedLetter = letter.SceneObject;
        Invoke(nameof(EnableButtons), ButtonsDelay);
    }

    /// <summary>Next unless the letter is the last, previous unless it is the first (the last always offers previous).</summary>
    public void EnableButtons()
    {
        if (collidedLetter?.GetComponent<Spelling_Clips>() is not { } clips)
            return;
        var next = clips.nextLetter;
        var previous = clips.prevLetter;
        if (next == SpellingAlphabet.None)
        {
            nextBtn?.SetActive(false);
            prevBtn?.SetActive(true);
        }
        else
        {
            nextBtn?.SetActive(true);
            prevBtn?.SetActive(previous != SpellingAlphabet.None);
        }

        nextBtn?.GetComponent<Button>()?.OnClick.AddListener(() => uiEvents?.LoadSpellingGameScene(next));
        prevBtn?.GetComponent<Button>()?.OnClick.AddListener(() => uiEvents?.LoadSpellingGameScene(previous));
    }
}
