/*
 * Moves a content rectangle behind a view rectangle by pointer drag, wheel, glide and spring. A
 * drag records where pointer and content started, and each drag event places the content from that
 * pair; LateUpdate measures the speed meanwhile and, once the drag ends, glides or springs with
 * it. CalculateOffset, the shared edge test, reads the cached view and content bounds, so
 * UpdateBounds must run first whenever something may have moved. Moves are reported from
 * LateUpdate by comparing positions, not by the methods that make them.
 */
using System.Numerics;
using Penwillow.Platform.Events;

namespace Penwillow.Platform.UI;

/// <summary>
/// CalculateOffset returns zero for Unrestricted. Clamped applies its offset in full; Elastic does
/// so for wheel steps, softens it with RubberDelta during a drag and works it off through
/// SmoothDamp afterwards.
/// </summary>
public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scrolling list: dragging moves <see cref="Content"/> (a child of <see cref="Viewport"/>) along the enabled axes;
/// after the drag it glides on with <see cref="Velocity"/> (canvas units per second, slowed by
/// <see cref="DecelerationRate"/> per second) and springs back inside the viewport when it was pulled past an edge.
/// The normalised position is 0..1 across the scrollable range per axis (x: 0 left; y: 0 bottom).
/// </summary>
[RequiresTransform(typeof(RectTransform))]
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    /// <summary>
    /// Pointer position in the view's local space when the drag began. The view is used because the
    /// content itself moves under the pointer.
    /// </summary>
    [NonSerialized] private Vector2 pointerStart;
    [NonSerialized] private Vector2 contentStart;
    [NonSerialized] private bool dragging;
    /// <summary>
    /// Content position last reported or taken on enabling; LateUpdate measures both drag speed and
    /// change against it.
    /// </summary>
    [NonSerialized] private Vector2 previousPosition;
    [NonSerialized] private Rect viewBounds;
    [NonSerialized] private Rect contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes to bring pulled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity { get; set; }

    /// <summary>Hears the normalised position whenever the content moved.</summary>
    public Callback<Vector2> OnValueChanged { get; } = new();

    public Callback DragBegan { get; } = new();

    public Callback DragEnded { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// The cast holds because the class requires a RectTransform on its object.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        // A pointer that can't be mapped onto the view leaves dragging false, so the drag events
        // that follow do nothing.
        if (!ViewRect.ScreenToLocalPoint(eventData.Position, eventData.PressEventCamera, out pointerStart))
            return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
        DragBegan.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content is null)
            return;
        if (!ViewRect.ScreenToLocalPoint(eventData.Position, eventData.PressEventCamera, out var pointer))
            return;
        UpdateBounds();
        // Computed from the start of the drag rather than summed per event, so content held at an
        // edge lines up with the pointer again when it comes back.
        var position = contentStart + (pointer - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Puts the content exactly at the edge; the elastic case below then lets part of the
        // overshoot back in.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        var step = eventData.ScrollDelta * ScrollSensitivity;
        // With vertical scrolling on, the wheel moves only that axis, even if both are enabled. A
        // delta of 1 at sensitivity 40 takes y from 100 to 60.
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        var position = Content.AnchoredPosition + delta;
        if (MovementType != MovementType.Unrestricted)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>
    /// Content moved while the list was disabled is taken as the new starting point, so it is not
    /// reported as a change.
    /// </summary>
    protected internal override void OnEnable() => previousPosition = Content?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>A list switched off mid-drag ends the drag; the rest of that pointer's drag is ignored.</summary>
    protected internal override void OnDisable()
    {
        EndDrag();
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Runs the motion between drags, samples speed during them, and raises OnValueChanged at most
    /// once per call, whichever route moved the content.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (Content is null)
            return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        // The speed below divides by dt. A move made during a frame without time is still reported
        // later, as previousPosition stays unchanged.
        if (dt <= 0f)
            return;
        // With no planned move, this is how far the content now sits past an edge.
        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = Get(position, axis);
                var v = Get(velocity, axis);
                var o = Get(offset, axis);
                // Decided per axis: one axis can spring back while the other still glides.
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    // The power makes the glide independent of frame rate: 1000 units per second
                    // falls to about 967 after 1/60 s and to 135 after one second at the default
                    // rate. Speeds below 1 are cut to zero, as decay alone would not end the
                    // motion.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                position = With(position, axis, p);
                velocity = With(velocity, axis, v);
            }

            Velocity = velocity;
            // The glide may have carried the content over an edge; the bounds still describe the
            // position before this step, hence the difference as argument.
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        if (dragging && Inertia)
        {
            var moved = (Content.AnchoredPosition - previousPosition) / dt;
            // Blends a fifth of the new speed in at dt 0.02, and all of it from 0.1 s up, so one
            // uneven frame does not decide the glide after release.
            Velocity = Vector2.Lerp(Velocity, moved, Math.Min(1f, dt * 10));
        }

        if (Content.AnchoredPosition != previousPosition)
        {
            // Stored before the callback, so a listener that moves the content causes another
            // report in the next pass, not a lost one.
            previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void EndDrag()
    {
        // OnEndDrag and OnDisable both come here; the flag lets DragEnded fire once per begun
        // drag.
        if (!dragging)
            return;
        dragging = false;
        DragEnded.Invoke();
    }

    /// <summary>
    /// Callers must have checked Content for null. A disabled axis keeps its current coordinate,
    /// and the bounds are refreshed to match the new position.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
            return 0f;
        UpdateBounds();
        var contentSize = Get(contentBounds.Size, axis);
        var viewSize = Get(viewBounds.Size, axis);
        var contentMin = Get(contentBounds.Min, axis);
        var viewMin = Get(viewBounds.Min, axis);
        // Content that fits has no range to divide by, so the result is only 0 or 1.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        // A view from 0 to 200 over content from -600 to 400 gives 600 / 800 = 0.75. Content
        // pulled past an edge gives a value outside 0..1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of GetNormalized: for that same content, 0.25 wants its minimum at -200, a move of
    /// +400. The value is not clamped, and the Horizontal and Vertical flags are not consulted.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
            return;
        UpdateBounds();
        var hidden = Get(contentBounds.Size, axis) - Get(viewBounds.Size, axis);
        var wantedMin = Get(viewBounds.Min, axis) - value * hidden;
        var change = wantedMin - Get(contentBounds.Min, axis);
        if (MathF.Abs(change) <= 0.01f)
            return;
        Content.AnchoredPosition = With(Content.AnchoredPosition, axis, Get(Content.AnchoredPosition, axis) + change);
        // Stops the glide on this axis, which would otherwise carry the content away from the
        // requested place.
        Velocity = With(Velocity, axis, 0f);
        UpdateBounds();
    }

    /// <summary>The view rectangle and the content's rectangle in the view's local space; content smaller than the view is widened around its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        // Start values beyond real coordinates, so the first corner replaces them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // Room left over in the view. With 80 spare units, a pivot of y 1 extends the bounds 80
        // downwards, so short content rests at the top; 0.5 adds 40 on each side.
        var excess = viewBounds.Size - (max - min);
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1 - pivot.X);
        }

        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1 - pivot.Y);
        }

        contentBounds = Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
            return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            // The bounds are at least as large as the view, so a gap can open at only one end of
            // an axis and the else branch loses nothing.
            if (min.X > viewBounds.X)
                offset.X = viewBounds.X - min.X;
            else if (max.X < viewBounds.XMax)
                offset.X = viewBounds.XMax - max.X;
        }

        if (Vertical)
        {
            if (max.Y < viewBounds.YMax)
                offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.Y)
                offset.Y = viewBounds.Y - min.Y;
        }

        return offset;
    }

    /// <summary>
    /// Part of an overshoot that stays visible: 100 units past the edge of a 200 unit view show as
    /// about 43. The result grows ever more slowly and stays below the view size.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped approach of <paramref name="target"/> (the usual game smoothing).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x: 0.368 for x = 1.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; the result then lands
        // on the target and the velocity becomes zero.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
