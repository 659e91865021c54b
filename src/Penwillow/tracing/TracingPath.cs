/*
 * Manages one stroke from setup to reset. Awake reads the stroke's two numbers from the object's
 * name, finds its shape, curve and fill, and makes the drawn line in line mode; Start then
 * prepares the guide points and moves the markers out beside the stroke. After that callers drive
 * it: they light markers, test points with Covers, switch the guide point that tracedPoints names,
 * and finish the stroke with AutoFill or AutoLineComplete. Reset takes it back to untraced.
 * Filling and releasing share one routine slot, so starting either stops the other.
 */
using System.Globalization;
using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Events;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Physics;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// One stroke of a glyph, named "&lt;word&gt;-&lt;from&gt;-&lt;to&gt;": its fill image, guide points, start and end
/// markers and, in line mode, its drawn line.
/// </summary>
public sealed class TracingPath : Behaviour
{
    public enum FillMethod
    {
        Radial = 0,
        Linear = 1,
        Point = 2,
    }

    /// <summary>
    /// From empty to full takes about 50 steps, and as many back.
    /// </summary>
    private const float FillStep = 0.02f;

    public LineAnimation? lineAnimation;
    public bool completed;
    public FillMethod fillMethod;
    public float completeOffset = 0.85f;
    public SceneObject? firstNumber;
    public SceneObject? secondNumber;
    public Shape? shape;
    public Curve? curve;
    public Image? fillImage;
    /// <summary>
    /// Index of the guide point that EnableCurrentPoint and DisableCurrentPoint switch; Awake and
    /// Reset set it to 0.
    /// </summary>
    public int tracedPoints;
    public Line? line;
    public int from;
    public int to;

    /// <summary>
    /// Each kind of animation has its own slot, so a new one replaces its predecessor without
    /// stopping the other kinds.
    /// </summary>
    [NonSerialized] private Routine? fillRoutine;
    [NonSerialized] private Routine? numbersRoutine;
    [NonSerialized] private Routine? pulseRoutine;
    [NonSerialized] private Collider2D[]? body;
    /// <summary>
    /// The guide point's size before its first pulse, kept because a pulse may be cut off
    /// mid-swell; measuring again then would take the swollen size as the resting one.
    /// </summary>
    [NonSerialized] private Vector2? pulseRestSize;

    protected override void Awake()
    {
        lineAnimation ??= GetComponent<LineAnimation>() ?? SceneObject.AddComponent<LineAnimation>();
        if (!TryParseName(Name, out from, out to))
        {
            Log.Error($"The path name '{Name}' must have the form <word>-<from>-<to>");
            return;
        }

        shape = GetComponentInParent<Shape>(includeInactive: true);
        curve = GetComponentInChildren<Curve>(includeInactive: true);
        fillImage = CommonUtil.FindChildByTag(Transform, "Fill")?.GetComponent<Image>();
        if (fillImage is not null)
            fillImage.FillAmount = 0;
        tracedPoints = 0;
        // Comes after the lookups above, because it disables fillImage and takes the line's width
        // from shape.
        CreateNewLine();
    }

    protected override void Start()
    {
        curve?.InitPoints();
        // Characters of a word keep their markers still; only a glyph with no CompoundShape above
        // it lets them fly in.
        if (Style() is { flyInMarkers: true } && GetComponentInParent<CompoundShape>(includeInactive: true) is null)
        {
            FlyInFromOrigin(firstNumber, curve?.GetFirstPoint());
            FlyInFromOrigin(secondNumber, curve?.GetLastPoint());
        }

        // The markers become siblings of the stroke, so its own active state no longer governs
        // them; from here on they are shown and hidden through the two fields.
        foreach (var marker in new[] { firstNumber, secondNumber })
        {
            if (marker is null || !marker.IsAlive())
                continue;
            marker.Transform.SetParent(Transform.Parent);
            marker.Transform.SetAsLastSibling();
        }
    }

    private static void FlyInFromOrigin(SceneObject? marker, Transform? target)
    {
        if (marker is null || !marker.IsAlive())
            return;
        // Starts at the world origin in x and y but keeps its z, so the marker's depth does not
        // change.
        marker.Transform.Position = new Vector3(0, 0, marker.Transform.Position.Z);
        var follow = marker.GetComponent<TransformFollow2D>() ?? marker.AddComponent<TransformFollow2D>();
        follow.targetMode = TransformFollow2D.TargetMode.TRANSFORM;
        follow.target = target;
        follow.speed = 6;
        follow.isRunning = true;
    }

    /// <summary>Parses the second and third "-"-separated parts of a stroke name.</summary>
    public static bool TryParseName(string name, out int from, out int to)
    {
        // "A-1-2" gives 1 and 2, and parts after the third are ignored. "A-1" fails with both at
        // 0, while "A-1-x" fails with from already 1, so use the results only on true. Since "-"
        // separates the parts, neither number can be negative.
        from = to = 0;
        var parts = name.Split('-');
        return parts.Length >= 3
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out from)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out to);
    }

    // Markers

    /// <summary>Lights (true) or dims the start and end markers, one frame later, once their animators are ready.</summary>
    public void SetNumbersStatus(bool status)
    {
        // On an inactive stroke the request is dropped, not kept for later. Otherwise a newer
        // request replaces one still waiting, so the last status wins.
        if (!IsActiveAndEnabled)
            return;
        StopRoutine(numbersRoutine);
        numbersRoutine = StartRoutine(NumbersStatus(status));
    }

    private IEnumerator<object?> NumbersStatus(bool status)
    {
        yield return null;
        foreach (var marker in new[] { firstNumber, secondNumber })
        {
            if (marker is null || !marker.IsAlive())
                continue;
            var animator = marker.GetComponent<Animator>();
            // The wait also ends when the animator is destroyed, or the routine would hang and
            // never reach the second marker.
            if (animator is not null)
                yield return new WaitUntil(() => !animator.IsAlive() || animator.IsInitialized);
            var image = marker.GetComponent<Image>();
            // Dimming applies only when the shape has enablePriorityOrder. Without it, false
            // leaves the image opaque white and does not touch the animator.
            if (status)
            {
                animator?.SetBool("Select", true);
                if (image is not null)
                    image.Color = new Color(1, 1, 1, 1f);
            }
            else if (shape is not null && shape.enablePriorityOrder)
            {
                animator?.SetBool("Select", false);
                if (image is not null)
                    image.Color = new Color(1, 1, 1, 0.3f);
            }
            else if (image is not null)
            {
                image.Color = Color.White;
            }
        }
    }

    public void SetNumbersVisibility(bool visible)
    {
        firstNumber?.SetActive(visible);
        // A Point stroke shows just its first marker, even when visible is true.
        secondNumber?.SetActive(visible && fillMethod != FillMethod.Point);
    }

    /// <summary>Whether the world point is on this stroke: on its body or one of its guide points, not another stroke's.</summary>
    public bool Covers(Vector2 worldPoint)
    {
        // Gathered once, inactive colliders included, so guide points switched on later still
        // count; the loop checks each one's current state. Colliders added after the first call
        // are not seen.
        body ??= GetComponentsInChildren<Collider2D>(includeInactive: true).ToArray();
        foreach (var collider in body)
        {
            if (collider.IsAlive() && collider.IsActiveAndEnabled && collider.OverlapPoint(worldPoint))
                return true;
        }

        return false;
    }

    /// <summary>The first guide point swells twice, drawing the eye to where the stroke begins.</summary>
    public void PulseStart()
    {
        if (!IsActiveAndEnabled || curve?.GetFirstPoint() is not RectTransform point)
            return;
        StopRoutine(pulseRoutine);
        pulseRoutine = StartRoutine(Pulse(point));
    }

    private IEnumerator<object?> Pulse(RectTransform point)
    {
        // The picture grows, not the object: the point's collider keeps its size.
        const float seconds = 0.8f;
        var rest = pulseRestSize ??= point.SizeDelta;
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            // The squared sine of one full turn has two humps: at 0.2 s and 0.6 s it is 1 and the
            // point is 1.7 times its resting size, at 0.4 s it is 0.
            var swell = MathF.Sin(MathF.PI * 2 * t / seconds);
            point.SizeDelta = rest * (1 + 0.7f * swell * swell);
            yield return null;
        }

        // The last frame seldom falls exactly on the end of the curve, so the resting size is
        // restored outright.
        point.SizeDelta = rest;
    }

    public void EnableCurrentPoint() => curve?.SetPointActiveValue(true, tracedPoints);

    /// <summary>
    /// Acts on the index as it is now, so to hide the old point call this before changing
    /// tracedPoints.
    /// </summary>
    public void DisableCurrentPoint() => curve?.SetPointActiveValue(false, tracedPoints);

    // Completion and reset

    /// <summary>Hides both markers.</summary>
    public void OnComplete()
    {
        firstNumber?.SetActive(false);
        secondNumber?.SetActive(false);
    }

    /// <summary>Back to untraced: line drawing stopped and cleared, guide point 0 shown, markers visible, the fill emptied gradually.</summary>
    public void Reset()
    {
        // The animation is stopped before the line is cleared, so that it cannot go on adding
        // points to the emptied line.
        lineAnimation?.Stop();
        line?.Reset();
        tracedPoints = 0;
        if (curve is not null)
        {
            curve.DisablePoints();
            curve.SetPointActiveValue(true, 0);
        }

        SetNumbersVisibility(true);
        completed = false;
        // With a priority order, the caller decides which stroke's markers to light.
        if (shape is not null && !shape.enablePriorityOrder)
            SetNumbersStatus(true);
        StartFillRoutine(ReleaseFill());
    }

    // Fill animations

    /// <summary>Tops the fill up to 1 in steps of 0.02, one per frame.</summary>
    public void AutoFill()
    {
        if (fillImage is null || MathF.Abs(fillImage.FillAmount - 1f) < 1e-5f)
            return;
        StartFillRoutine(AutoFillSteps());
    }

    /// <summary>Stops a running auto-fill or release of the fill.</summary>
    public void StopFillAnimation()
    {
        StopRoutine(fillRoutine);
        fillRoutine = null;
    }

    private void StartFillRoutine(IEnumerator<object?> steps)
    {
        // The old routine must go first: one adding 0.02 and one taking it away would never
        // finish. An inactive stroke gets no new routine and its fill keeps its present value.
        StopFillAnimation();
        if (fillImage is not null && IsActiveAndEnabled)
            fillRoutine = StartRoutine(steps);
    }

    private IEnumerator<object?> AutoFillSteps()
    {
        while (fillImage is not null && fillImage.FillAmount < 1f)
        {
            // The cap makes the end exact: from 0.85, seven steps reach 0.99 and the eighth gives
            // 1, which ends the loop.
            fillImage.FillAmount = MathF.Min(1f, fillImage.FillAmount + FillStep);
            yield return new WaitSeconds(0.001f);
        }
    }

    private IEnumerator<object?> ReleaseFill()
    {
        while (fillImage is not null && fillImage.FillAmount > 0f)
        {
            fillImage.FillAmount = MathF.Max(0f, fillImage.FillAmount - FillStep);
            yield return new WaitSeconds(0.005f);
        }
    }

    // Line

    /// <summary>In line mode, replaces the fill by a line made from the line template of the glyph's style.</summary>
    public void CreateNewLine()
    {
        if (!ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var manager)
            || manager.tracingMode != ShapesManager.TracingMode.LINE)
            return;
        // The fill is switched off before the template is looked up, so a stroke without a
        // template shows neither fill nor line, and line stays null.
        if (fillImage is not null)
            fillImage.Enabled = false;
        var template = Style()?.lineTemplate;
        if (template is null)
            return;
        var lineObject = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        lineObject.SetActive(true);
        lineObject.Transform.SetParent(Transform);
        // Local values are relative to the parent, so they are set after SetParent; x and y stay
        // as parenting left them.
        var local = lineObject.Transform.LocalPosition;
        lineObject.Transform.LocalPosition = new Vector3(local.X, local.Y, -500);
        lineObject.Transform.LocalScale = Vector3.One;
        line = lineObject.GetComponent<Line>();
        SetUpLineWidth();
    }

    /// <summary>The line's width from the glyph's scale (a word's first character's) and the style's width of the catalogue.</summary>
    public void SetUpLineWidth()
    {
        if (line is null || Style() is not { } style || !ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var manager))
            return;
        var compound = GetComponentInParent<CompoundShape>(includeInactive: true);
        if (compound is not null)
        {
            // Every stroke of a word uses the first character's scale, so the word has one line
            // width. The scale is the length of the scale vector: a uniform scale of 2 counts as
            // about 3.46. A word without characters leaves the width unchanged.
            if (compound.shapes.Count > 0)
                line.SetWidth(compound.shapes[0].Transform.LocalScale.Length() * style.LineWidth(manager, inWord: true));
        }
        else if (shape?.content is not null)
        {
            line.SetWidth(shape.content.Transform.LocalScale.Length() * style.LineWidth(manager, inWord: false));
        }
    }

    /// <summary>
    /// Looked up on each call, so a glyph moved under another parent takes that parent's style.
    /// </summary>
    private StrokeStyle? Style() => GetComponentInParent<StrokeStyle>(includeInactive: true);

    /// <summary>Replaces the drawn line by the clean line through the guide points, drawn at once or animated.</summary>
    public void AutoLineComplete(bool animated, Callback? animationDoneEvent)
    {
        // The callback is handed only to the animation: the returns before it, and drawing at
        // once, do not call it.
        if (line is null)
            return;
        line.Reset();
        if (curve is null)
            return;
        var listed = new List<Vector3>();
        foreach (var point in curve.points)
        {
            // The line holds points in its own local space, so the guide points' world positions
            // are converted.
            if (point is not null && point.IsAlive())
                listed.Add(line.Transform.InverseTransformPoint(point.Position));
        }

        // Interpolate makes no segment from fewer than two points. A dot's point is therefore
        // doubled, which gives one segment of zero length, sampled as two equal points.
        if (fillMethod == FillMethod.Point && listed.Count == 1)
            listed.Add(listed[0]);

        if (!animated)
        {
            foreach (var p in listed)
                line.AddPoint(p);
            line.BezierInterpolate(curve.smoothness);
            return;
        }

        if (listed.Count == 0 || lineAnimation is null)
            return;
        // The Bezier is shared by all lines and overwritten by each Interpolate, but
        // GetDrawingPoints2 returns a new list, so a running animation keeps its points when
        // another stroke uses it.
        Line.bezier ??= new Bezier();
        Line.bezier.Interpolate(listed, curve.smoothness);
        lineAnimation.Run(Line.bezier.GetDrawingPoints2(), line, animationDoneEvent);
    }
}
