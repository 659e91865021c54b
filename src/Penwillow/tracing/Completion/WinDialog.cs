/*
 * Shows the dialog for a finished shape and plays its stars in sequence. Show must come before
 * FadeStars: they share the visible flag, and the routine ends at once while it is false. Hide
 * clears that flag and stops this object's routines; it also runs on enable, so Show has to follow
 * activation.
 */
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.UI;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Brindlewick.Penwillow.Game;

/// <summary>The dialog that celebrates a finished shape: its title and three stars that appear one after another.</summary>
public sealed class WinDialog : Behaviour
{
    private const float StarInterval = 0.5f;

    public StarsNumber starsNumber;
    public Animator? WinDialogAnimator;
    public Animator? firstStarFading;
    public Animator? secondStarFading;
    public Animator? thirdStarFading;
    public Text? levelTitle;
    public bool visible;

    protected override void Awake()
    {
        // References already set are kept; only null ones are looked up by child name, and one
        // still missing is skipped later.
        WinDialogAnimator ??= GetComponent<Animator>();
        var stars = Transform.Find("Stars");
        firstStarFading ??= stars?.Find("FirstStarFading")?.SceneObject.GetComponent<Animator>();
        secondStarFading ??= stars?.Find("SecondStarFading")?.SceneObject.GetComponent<Animator>();
        thirdStarFading ??= stars?.Find("ThirdStarFading")?.SceneObject.GetComponent<Animator>();
        levelTitle ??= Transform.Find("Level")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnEnable() => Hide();

    public void Show()
    {
        // Without an animator visible is not set, so FadeStars plays no stars either.
        if (WinDialogAnimator is null)
            return;
        visible = true;
        WinDialogAnimator.SetTrigger("Running");
    }

    public void Hide()
    {
        visible = false;
        StopAllRoutines();
        WinDialogAnimator?.SetBool("Running", false);
        foreach (var star in new[] { firstStarFading, secondStarFading, thirdStarFading })
            star?.SetBool("Running", false);
    }

    public void SetLevelTitle(string s)
    {
        // A null or empty title leaves the previous text in place.
        if (!string.IsNullOrEmpty(s) && levelTitle is not null)
            levelTitle.Value = s;
    }

    /// <summary>The stars earned appear half a second apart, each with the star sound.</summary>
    public IEnumerator<object?> FadeStars()
    {
        if (!visible)
            yield break;
        starsNumber = Timer.instance is not { } timer || !timer.IsAlive() || GameManager.UserTextInputExists || timer.progress is null
            ? StarsNumber.THREE
            : timer.progress.starsNumber;
        // The enum's numeric value serves as the count, so it must not exceed 3, the length of the
        // array below.
        var shown = (int)starsNumber;
        var stars = new[] { firstStarFading, secondStarFading, thirdStarFading };
        for (var i = 0; i < shown; i++)
        {
            // The first star does not wait: three stars start at about 0, 0.5 and 1 second.
            if (i > 0)
                yield return new WaitSeconds(StarInterval);
            RunWide.Sound?.PlayStarSFX();
            stars[i]?.SetTrigger("Running");
        }

        yield return null;
    }
}
