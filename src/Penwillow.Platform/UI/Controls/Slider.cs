/*
 * Keeps a number within two bounds and maps it to and from a position along a track. Pointer
 * presses and drags go through MoveTo, which turns a screen point into a 0..1 fraction and assigns
 * NormalizedValue; this and the other setters end in Set, which clamps, rounds, stores, redraws
 * and notifies. UpdateVisuals goes the other way, from value to the anchors of fill and handle,
 * and also runs every Update, so changed bounds, directions or rectangles show without a value
 * change.
 */
using System.Numerics;
using Penwillow.Platform.Events;

namespace Penwillow.Platform.UI;

/// <summary>
/// Each name runs from the minimum's end to the maximum's; Vertical and Reversed split it into an
/// axis and a flip.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers if asked) chosen by pressing or
/// dragging along the track: the parent rectangle of the handle (else of the fill, else the slider's own). The fill
/// rectangle is stretched from the start to the value and the handle sits at the value. Pressing on the handle keeps
/// the grip offset; pressing elsewhere jumps there.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    /// <summary>
    /// Distance from the handle's centre to the pressed point, zero after a press elsewhere. MoveTo
    /// subtracts it, so a handle gripped 6 units right of centre does not jump.
    /// </summary>
    [NonSerialized] private Vector2 gripOffset;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Refits the value to the new range, which may notify. From the defaults, setting
            // MinValue to 5 and then MaxValue to 10 reports 1 and then 5.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>
    /// Takes effect the next time a value is set; switching it on does not round the current one.
    /// </summary>
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 from minimum to maximum.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        // Rounding in Set can shift the result: 0.34 on a whole-number range of 0 to 10 stores 3
        // and reads back as 0.3.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public Callback<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>
    /// Without the threshold, the handle follows the first small movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        // Cleared before MoveTo, which would otherwise apply the grip of an earlier press.
        gripOffset = Vector2.Zero;
        var camera = eventData.PressEventCamera;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.Position, camera)
            && HandleRect.ScreenToLocalPoint(eventData.Position, camera, out var onHandle))
        {
            gripOffset = onHandle - HandleRect.Rect.Center;
        }
        else
        {
            MoveTo(eventData.Position, camera);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            MoveTo(eventData.Position, eventData.PressEventCamera);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void Update()
    {
        base.Update();
        UpdateVisuals();
    }

    private RectTransform Track =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void MoveTo(Vector2 screen, Rendering.Camera? camera)
    {
        var track = Track;
        // A point that can't be mapped onto the track leaves the value as it is.
        if (!track.ScreenToLocalPoint(screen, camera, out var local))
            return;
        var rect = track.Rect;
        local -= gripOffset;
        // Fraction from the left or bottom edge: local x 0 on a track starting at -50 with width
        // 100 gives 0.5. A track without size gives 0.
        var t = Vertical
            ? (rect.Height <= 0 ? 0f : (local.Y - rect.Y) / rect.Height)
            : (rect.Width <= 0 ? 0f : (local.X - rect.X) / rect.Width);
        // A drag may run beyond the track; the value then stays at that end.
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are sorted;
        // MinValue may be the larger one.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var clamped = Math.Clamp(input, low, high);
        // Halves go to the even neighbour: 0.5 becomes 0 and 1.5 becomes 2.
        if (WholeNumbers)
            clamped = MathF.Round(clamped);
        if (clamped == value)
            return;
        // Stored before redrawing and notifying, so both see the new value.
        value = clamped;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        var axis = Vertical ? 1 : 0;
        if (FillRect is not null && FillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25 of its parent, or 0.75 to 1 when reversed.
            if (Reversed)
                min = Set(min, axis, 1f - n);
            else
                max = Set(max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null && HandleRect.IsAlive())
        {
            var at = Reversed ? 1f - n : n;
            // Both anchors meet at the value along the axis and span the parent across it.
            HandleRect.AnchorMin = Set(Vector2.Zero, axis, at);
            HandleRect.AnchorMax = Set(Vector2.One, axis, at);
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
