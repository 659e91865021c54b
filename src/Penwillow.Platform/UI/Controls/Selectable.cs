namespace Penwillow.Platform.UI;

/// <summary>
/// A control the pointer can press: it tints its target graphic by state (normal, highlighted under the pointer,
/// pressed, disabled) and becomes the selected control when pressed. A control is interactable when its own flag
/// and every canvas group above it allow it; a selected control that stops being interactable loses the selection.
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    [NonSerialized] private bool pointerInside;
    [NonSerialized] private bool pointerDown;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value && IsSelected)
                EventSystem.Current?.SetSelectedGameObject(null);
            ApplyState();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public RectTransform RectTransform => (RectTransform)Transform;

    public bool IsSelected => EventSystem.Current?.CurrentSelectedGameObject == SceneObject;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Makes this the selected control of the event system.</summary>
    public void Select() => EventSystem.Current?.SetSelectedGameObject(SceneObject);

    protected bool IsPointerDown => pointerDown;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        TargetGraphic?.SetStateTint(Color.White);
    }

    protected internal override void Update()
    {
        if (IsSelected && !IsInteractable())
            EventSystem.Current?.SetSelectedGameObject(null);
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        pointerDown = true;
        Select();
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }

    private void ApplyState()
    {
        if (TargetGraphic is null || !TargetGraphic.IsAlive() || !IsActiveAndEnabled)
            return;
        var colors = Colors;
        var tint = CurrentState switch
        {
            SelectionState.Highlighted => colors.Highlighted,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Disabled => colors.Disabled,
            _ => colors.Normal,
        };
        var m = colors.ColorMultiplier;
        TargetGraphic.SetStateTint(new Color(tint.R * m, tint.G * m, tint.B * m, tint.A * m));
    }
}
