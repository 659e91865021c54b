using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// What the tracing loops ask of the guiding hand (<see cref="PathObjectMove"/>): point at the current stroke, glide
/// along it, stop and hide, measure its curve again. The delay before the hand glides is a delayed call of the loop's
/// own <see cref="GlideMethod"/>. Every operation does nothing without a hand.
/// </summary>
public static class GuidingHand
{
    /// <summary>The scene object name the hand is found by when a loop was not given one.</summary>
    public const string ObjectName = "TracingHand";

    /// <summary>The loop's method that sets the hand gliding, called by this name once the delay is over.</summary>
    public const string GlideMethod = "EnableHandTracing";

    /// <summary>
    /// Starts the hand on <paramref name="glyph"/> (nothing for a glyph gone): the loop's own <paramref name="stop"/>,
    /// then the current stroke lit and the hand on its start, and the loop's glide after <paramref name="delay"/> seconds.
    /// </summary>
    public static void Start(Behaviour loop, Action stop, PathObjectMove? hand, Shape? glyph, CompoundShape? word, float delay)
    {
        if (glyph is null || !glyph.IsAlive())
            return;
        stop();
        if (PointAtCurrentStroke(hand, glyph, word))
            loop.Invoke(GlideMethod, delay);
    }

    /// <summary>Cancels the loop's pending glide and hides the hand.</summary>
    public static void Stop(Behaviour loop, PathObjectMove? hand)
    {
        loop.CancelInvoke(GlideMethod);
        Hide(hand);
    }

    /// <summary><paramref name="hand"/> while it lives, else the scene's hand found by its name.</summary>
    public static PathObjectMove? Resolve(PathObjectMove? hand) =>
        hand is not null && hand.IsAlive() ? hand : SceneObject.Find(ObjectName)?.GetComponent<PathObjectMove>();

    /// <summary>
    /// Lights the markers of the glyph's current stroke (dimming the other characters of a word) and puts the hand
    /// on its start. False when the glyph has no stroke left to show.
    /// </summary>
    public static bool PointAtCurrentStroke(PathObjectMove? hand, Shape glyph, CompoundShape? word)
    {
        var i = glyph.GetCurrentPathIndex();
        if (i < 0 || i >= glyph.tracingPaths.Count)
            return false;
        if (word is not null && word.IsAlive())
        {
            foreach (var other in word.shapes)
            {
                if (other != glyph)
                    other.ShowPathNumbers(-1);
            }
        }

        if (hand is not null)
        {
            hand.curve = glyph.tracingPaths[i].curve;
            hand.MoveToStart();
        }

        glyph.ShowPathNumbers(i);
        return true;
    }

    /// <summary>The hand starts gliding along its stroke (or the selected one), pulsing on a one-point stroke.</summary>
    public static void Glide(PathObjectMove? hand, Curve? selected)
    {
        if (hand is null)
            return;
        if (selected is not null)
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

    /// <summary>The hand stops, hidden, back at its curve's first point.</summary>
    public static void Hide(PathObjectMove? hand)
    {
        if (hand is null)
            return;
        if (hand.image is not null)
            hand.image.Enabled = false;
        hand.transformScale?.Stop();
        hand.isRunning = false;
        hand.reachedTarget = false;
        hand.current = 0;
    }

    /// <summary>After a layout change the hand's curve is measured again and the hand starts over from its first point.</summary>
    public static void Remeasure(PathObjectMove? hand)
    {
        if (hand is not { curve: { } curve } || !curve.IsAlive() || !curve.IsIinitialized())
            return;
        curve.ReInit();
        hand.Stop();
        hand.current = 0;
        hand.Move();
    }
}
