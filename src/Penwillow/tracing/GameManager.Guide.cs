using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>The guiding hand that shows the current stroke, and the help that completes it for the child.</summary>
public sealed partial class GameManager
{
    /// <summary>Lights the current stroke's markers and puts the hand on its start; the hand moves after <paramref name="traceDelay"/> seconds.</summary>
    public void StartAutoTracing(Shape? s, float traceDelay) =>
        GuidingHand.Start(this, DisableHandTracing, Hand, s, compoundShape, traceDelay);

    /// <summary>The hand starts gliding along its stroke (pulsing on a one-point stroke).</summary>
    public void EnableHandTracing() => GuidingHand.Glide(Hand, selectedTracingPath?.curve);

    /// <summary>Cancels a pending start and hides the hand.</summary>
    public void DisableHandTracing() => GuidingHand.Stop(this, Hand);

    /// <summary>After a layout change the hand's curve is measured again and the hand starts over from its first point.</summary>
    public void ReInitTracingPathCurve() => GuidingHand.Remeasure(Hand);

    /// <summary>Completes the current stroke in the pencil's colour; the last stroke completes the glyph.</summary>
    public void HelpUser()
    {
        if (shape is null || !shape.IsAlive())
            return;
        var i = shape.GetCurrentPathIndex();
        if (i < 0)
            return;
        Record((r, c, id) => r.Helped(c, id));
        var path = shape.tracingPaths[i];
        selectedTracingPath = path;
        var colour = currentPencil is not null ? GuidePoints.PencilColour(currentPencil) : Color.White;
        if (StrokeFill.LineMode)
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
        if (path.line is not null && StrokeFill.LineMode)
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
    private PathObjectMove? Hand => handPOM = GuidingHand.Resolve(handPOM);
}
