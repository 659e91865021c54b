using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>The guiding hand that shows the current stroke, and the help that completes it for the child.</summary>
public sealed partial class GameManager
{
    /// <summary>Lights stroke i's markers and puts the hand on its start; the hand moves after <paramref name="traceDelay"/> seconds.</summary>
    public void StartAutoTracing(Shape? s, float traceDelay)
    {
        if (s is null || !s.IsAlive())
            return;
        DisableHandTracing();
        var i = s.GetCurrentPathIndex();
        if (i < 0 || i >= s.tracingPaths.Count)
            return;
        if (compoundShape is not null && compoundShape.IsAlive())
        {
            foreach (var other in compoundShape.shapes)
            {
                if (other != s)
                    other.ShowPathNumbers(-1);
            }
        }

        if (Hand is { } hand)
        {
            hand.curve = s.tracingPaths[i].curve;
            hand.MoveToStart();
        }

        s.ShowPathNumbers(i);
        Invoke(nameof(EnableHandTracing), traceDelay);
    }

    /// <summary>The hand starts gliding along its stroke (pulsing on a one-point stroke).</summary>
    public void EnableHandTracing()
    {
        if (Hand is not { } hand)
            return;
        if (selectedTracingPath?.curve is { } selected)
            hand.curve = selected;
        if (hand.curve is not { } curve || !curve.IsAlive())
            return;
        curve.Init();
        hand.MoveToStart();
        if (curve.points.Count == 1)
            hand.transformScale?.Run();
        else
            hand.transformScale?.Stop();
        if (curve.GetBezierPointsCount() > 0)
            hand.Move();
    }

    /// <summary>Cancels a pending start and hides the hand.</summary>
    public void DisableHandTracing()
    {
        CancelInvoke(nameof(EnableHandTracing));
        if (Hand is not { } hand)
            return;
        if (hand.image is not null)
            hand.image.Enabled = false;
        hand.transformScale?.Stop();
        hand.isRunning = false;
        hand.reachedTarget = false;
        hand.current = 0;
    }

    /// <summary>After a layout change the hand's curve is measured again and the hand starts over from its first point.</summary>
    public void ReInitTracingPathCurve()
    {
        if (Hand is not { curve: { } curve } hand || !curve.IsAlive() || !curve.IsIinitialized())
            return;
        curve.ReInit();
        hand.Stop();
        hand.current = 0;
        hand.Move();
    }

    /// <summary>Completes the current stroke in the pencil's colour; the last stroke completes the glyph.</summary>
    public void HelpUser()
    {
        if (shape is null || !shape.IsAlive())
            return;
        var i = shape.GetCurrentPathIndex();
        if (i < 0)
            return;
        var path = shape.tracingPaths[i];
        selectedTracingPath = path;
        var colour = currentPencil is not null ? FirstKeyColor(currentPencil.color) : Color.White;
        if (ShapesManager.GetCurrentShapesManager()?.tracingMode == ShapesManager.TracingMode.LINE)
        {
            path.line?.SetColor(Gradient.Solid(colour));
        }
        else
        {
            if (path.fillImage is not null)
                path.fillImage.Color = colour;
            path.AutoFill();
        }

        path.completed = true;
        path.OnComplete();
        if (!CheckShapeComplete())
        {
            path.AutoLineComplete(true, null);
            StartAutoTracing(shape, 1.0f);
            PlayCorrectSound();
            selectedTracingPath = null;
            return;
        }

        // As after a traced last stroke: no start point is left showing on the finished letter.
        shape.ShowPathNumbers(-1);
        if (path.line is not null && ShapesManager.GetCurrentShapesManager()?.tracingMode == ShapesManager.TracingMode.LINE)
        {
            var done = new Callback();
            done.AddListener(OnShapeComplete);
            path.AutoLineComplete(true, done);
        }
        else
        {
            OnShapeComplete();
        }

        selectedTracingPath = null;
    }

    /// <summary>The guiding hand, looked up by its name when the scene did not set it.</summary>
    private PathObjectMove? Hand
    {
        get
        {
            if (handPOM is null || !handPOM.IsAlive())
                handPOM = SceneObject.Find("TracingHand")?.GetComponent<PathObjectMove>();
            return handPOM;
        }
    }
}
