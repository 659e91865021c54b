using System.Numerics;
using Penwillow.Platform.Events;
using Penwillow.Platform.Tweening;

namespace Penwillow.Platform.UI;

[Flags]
public enum ViewAnimation
{
    None = 0,

    /// <summary>Slides in from (and out to) <see cref="UIView.SlideFrom"/>, a parent's size away.</summary>
    Slide = 1,

    /// <summary>Grows from nothing (and shrinks away).</summary>
    Scale = 2,

    /// <summary>Fades in (and out) through a canvas group on the view.</summary>
    Fade = 4,
}

public enum SlideDirection
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A pop-up view. <see cref="Show"/> activates it and animates it from where it stands (its hidden pose, or part way
/// through a hide) to its own pose (the pose it had when it woke); <see cref="Hide"/> animates it back from where it
/// stands and deactivates it. Either may be instant. <see cref="Shown"/> and <see cref="Hidden"/> hear the end of each,
/// once: showing a shown view or hiding a hidden one does nothing, and an interrupted animation reports nothing.
/// With <see cref="AutoHideDelay"/> a shown view hides itself after that many seconds. A view built with
/// <see cref="StartHidden"/> deactivates itself when it wakes unless shown; one built without it counts as shown.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class UIView : Behaviour
{
    [NonSerialized] private Vector3 restScale = Vector3.One;
    [NonSerialized] private Vector3 restPosition;
    [NonSerialized] private bool captured;
    [NonSerialized] private Tween? running;
    [NonSerialized] private Tween? autoHide;

    /// <summary>Where the view last stood between its hidden pose (0) and its own pose (1).</summary>
    private float progress;

    public ViewAnimation ShowAnimation { get; set; } = ViewAnimation.Scale | ViewAnimation.Fade;

    public ViewAnimation HideAnimation { get; set; } = ViewAnimation.Scale | ViewAnimation.Fade;

    public SlideDirection SlideFrom { get; set; } = SlideDirection.Bottom;

    public float Duration { get; set; } = 0.3f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public Ease HideEase { get; set; } = Ease.InBack;

    /// <summary>Seconds a shown view stays before hiding itself; 0 keeps it.</summary>
    public float AutoHideDelay { get; set; }

    public bool StartHidden { get; set; } = true;

    public bool IsVisible { get; private set; }

    public Callback Shown { get; } = new();

    public Callback Hidden { get; } = new();

    public RectTransform RectTransform => (RectTransform)Transform;

    public void Show(bool instant = false)
    {
        // already shown, or on its way there (an instant show finishes that animation now)
        if (IsVisible && (running is null ? SceneObject.ActiveSelf : !instant))
            return;
        Stop();
        IsVisible = true;
        SceneObject.SetActive(true);
        Capture();
        var remaining = 1f - Math.Clamp(progress, 0f, 1f);
        if (instant || ShowAnimation == ViewAnimation.None || Duration * remaining <= 0f)
        {
            Pose(ShowAnimation, 1f);
            OnShown();
            return;
        }

        Pose(ShowAnimation, progress);
        running = Tweens.Value(progress, 1f, Duration * remaining, p => Pose(ShowAnimation, p), this).SetEase(ShowEase).OnComplete(OnShown);
    }

    /// <summary>Animates the view away from wherever it is (an interrupted show is never reported) and deactivates it.</summary>
    public void Hide(bool instant = false)
    {
        // already hidden, or on its way there (an instant hide finishes that animation now)
        if (!IsVisible && (running is null ? !SceneObject.ActiveSelf : !instant))
            return;
        Stop();
        IsVisible = false;
        Capture();
        var remaining = Math.Clamp(progress, 0f, 1f);
        if (instant || HideAnimation == ViewAnimation.None || Duration * remaining <= 0f || !SceneObject.ActiveInHierarchy)
        {
            OnHidden();
            return;
        }

        running = Tweens.Value(progress, 0f, Duration * remaining, p => Pose(HideAnimation, p), this).SetEase(HideEase).OnComplete(OnHidden);
    }

    protected internal override void Awake()
    {
        Capture();
        if (IsVisible)
            return;
        if (StartHidden)
        {
            SceneObject.SetActive(false);
            return;
        }

        IsVisible = true;
        progress = 1f;
    }

    protected internal override void OnDestroy() => Stop();

    private void Capture()
    {
        if (captured)
            return;
        captured = true;
        restScale = Transform.LocalScale;
        restPosition = RectTransform.AnchoredPosition3D;
    }

    private void Stop()
    {
        running?.Kill();
        running = null;
        autoHide?.Kill();
        autoHide = null;
    }

    private void OnShown()
    {
        running = null;
        if (AutoHideDelay > 0f)
            autoHide = Tweens.Value(0f, 0f, 0f, _ => { }, this).SetDelay(AutoHideDelay).OnComplete(() => Hide());
        Shown.Invoke();
    }

    private void OnHidden()
    {
        running = null;
        Pose(ViewAnimation.None, 1f);
        progress = 0f;
        SceneObject.SetActive(false);
        Hidden.Invoke();
    }

    /// <summary>Puts the view between its hidden pose (0) and its own pose (1) for the given animation.</summary>
    private void Pose(ViewAnimation animation, float at)
    {
        progress = at;
        var rect = RectTransform;
        var scale = animation.HasFlag(ViewAnimation.Scale) ? at : 1f;
        Transform.LocalScale = restScale * scale;
        var offset = animation.HasFlag(ViewAnimation.Slide) ? SlideOffset() * (1f - at) : Vector2.Zero;
        rect.AnchoredPosition3D = restPosition + new Vector3(offset, 0f);
        if (animation.HasFlag(ViewAnimation.Fade))
            FadeGroup().Alpha = Math.Clamp(at, 0f, 1f);
        else if (GetComponent<CanvasGroup>() is { } group && (ShowAnimation | HideAnimation).HasFlag(ViewAnimation.Fade))
            group.Alpha = 1f;
    }

    private CanvasGroup FadeGroup() => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private Vector2 SlideOffset()
    {
        var parentSize = (Transform.Parent as RectTransform)?.Rect.Size ?? RectTransform.Rect.Size;
        return SlideFrom switch
        {
            SlideDirection.Left => new Vector2(-parentSize.X, 0),
            SlideDirection.Right => new Vector2(parentSize.X, 0),
            SlideDirection.Top => new Vector2(0, parentSize.Y),
            _ => new Vector2(0, -parentSize.Y),
        };
    }
}
