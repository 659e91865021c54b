using Penwillow.Platform.Events;

namespace Penwillow.Platform.UI;

/// <summary>
/// An on / off control: a click flips it, its <see cref="Graphic"/> (the check mark) is shown while on, and its
/// value-changed listeners hear every change. In a <see cref="ToggleGroup"/> the toggle switched off reports before
/// the one switched on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled)
                Join();
        }
    }

    public Callback<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Join();
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    internal void Set(bool value, bool notify)
    {
        var old = isOn;
        isOn = value;
        if (group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled && (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff)))
        {
            isOn = true;
            group.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify && isOn != old)
            OnValueChanged.Invoke(isOn);
    }

    private void Join()
    {
        if (group is null)
            return;
        group.Register(this);
        if (isOn && group.IsActiveAndEnabled)
            group.NotifyToggleOn(this, notify: true);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null && Graphic.IsAlive())
            Graphic.Enabled = isOn;
    }
}
