/*
 * Keeps the backdrop object inactive until Show activates it and fires its animator. Hide
 * deactivates it in the same call, so nothing waits for a closing animation.
 */
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Animation;

/// <summary>The dimming backdrop under the dialogs of a scene.</summary>
public sealed class BlackArea : SceneSingleton<BlackArea>
{
    public Animator? blackAreaAnimator;


    protected override void Awake()
    {
        base.Awake();
        blackAreaAnimator ??= GetComponent<Animator>();
        SceneObject.SetActive(false);
    }

    public void Show()
    {
        // Without an animator the backdrop stays hidden, while Hide still deactivates the object.
        if (blackAreaAnimator is null)
            return;
        SceneObject.SetActive(true);
        blackAreaAnimator.SetTrigger("Running");
    }

    public void Hide()
    {
        blackAreaAnimator?.SetBool("Running", false);
        SceneObject.SetActive(false);
    }

    public void SetActiveTrue() => SceneObject.SetActive(true);

    public void SetActiveFalse() => SceneObject.SetActive(false);
}
