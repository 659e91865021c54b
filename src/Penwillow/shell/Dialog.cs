using Penwillow.Platform;
using Penwillow.Platform.Animation;

/// <summary>A modal dialog over the dimming backdrop; its animator pops it in ("On") and out ("Off").</summary>
public sealed class Dialog : Behaviour
{
    public Animator? animator;
    public bool visible;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    /// <summary>Shows the dialog and the backdrop; the flag plays nothing on showing.</summary>
    public void Show(bool playClickSFX)
    {
        SceneObject.SetActive(true);
        BlackArea.instance?.Show();
        animator?.SetBool("Off", false);
        animator?.SetTrigger("On");
        visible = true;
    }

    /// <summary>Pops the dialog out (its animation deactivates it at the end), hides the backdrop, then runs the scene's start hook again.</summary>
    public void Hide(bool playClickSFX)
    {
        if (playClickSFX)
            RunWide.Sound?.PlayButtonClickSFX();
        BlackArea.instance?.Hide();
        animator?.SetBool("On", false);
        animator?.SetTrigger("Off");
        visible = false;
        if (animator is null)
            SceneObject.SetActive(false);
        FindObjectOfType<SceneStartup>()?.ShowAd();
    }

    public void SetActiveTrue() => SceneObject.SetActive(true);

    public void SetActiveFalse() => SceneObject.SetActive(false);
}
