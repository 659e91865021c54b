using System.Numerics;
using Penwillow.Platform.Events;

namespace Penwillow.Platform.UI;

/// <summary>A control that runs its click listeners when pressed and released over it; it shrinks a little while held.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private const float PressSeconds = 0.06f;

    [NonSerialized] private Vector3 restScale;
    [NonSerialized] private float pressAmount;

    public Callback OnClick { get; } = new();

    /// <summary>Scale of the button while held, relative to its scale when pressed (1: no press animation).</summary>
    public float PressScale { get; set; } = 0.94f;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPointerDown && pressAmount <= 0f)
            restScale = Transform.LocalScale;
    }

    protected internal override void Update()
    {
        base.Update();
        var target = IsPointerDown ? 1f : 0f;
        if (pressAmount == target)
            return;
        var step = Time.UnscaledDeltaTime / PressSeconds;
        pressAmount = target > pressAmount ? MathF.Min(target, pressAmount + step) : MathF.Max(target, pressAmount - step);
        Transform.LocalScale = restScale * (1f + (PressScale - 1f) * pressAmount);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (pressAmount > 0f)
            Transform.LocalScale = restScale;
        pressAmount = 0f;
    }
}
