using Penwillow.Platform;
using Penwillow.Platform.Animation;

/// <summary>The dimming backdrop under the dialogs of a scene.</summary>
public sealed class BlackArea : Behaviour
{
    public Animator? blackAreaAnimator;

    public static BlackArea? instance;

    static BlackArea() => Engine.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive())
            instance = this;
        blackAreaAnimator ??= GetComponent<Animator>();
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void Show()
    {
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
