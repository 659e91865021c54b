using System.Numerics;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// How far the stroke the finger traces is: its fill, or its line's points and the finger's nearness to its next
/// guide point. Measured before and after a frame's way, it tells whether the stroke grew: only then do the sparkles
/// follow the finger.
/// </summary>
public readonly record struct StrokeProgress(TracingPath? Path, bool Completed, float Fill, int LinePoints, int Traced, float ToNext)
{
    /// <summary>The progress of <paramref name="path"/> with the finger at <paramref name="finger"/>; nothing for no stroke.</summary>
    public static StrokeProgress Of(TracingPath? path, Vector3 finger)
    {
        if (path is null)
            return default;
        var next = path.curve is { } c && path.tracedPoints < c.points.Count ? c.points[path.tracedPoints] : null;
        var toNext = next is null ? 0f : Vector2.Distance(StrokeArithmetic.Flat(next.Position), StrokeArithmetic.Flat(finger));
        return new StrokeProgress(path, path.completed, path.fillImage?.FillAmount ?? 0f, path.line?.GetPointsCount() ?? 0, path.tracedPoints, toNext);
    }

    /// <summary>
    /// Whether the stroke grew from this progress to <paramref name="now"/>: it was completed meanwhile, or the same
    /// stroke (one newly taken counts from nothing) filled further, passed a guide point, or drew on towards the next.
    /// </summary>
    public bool GrewTo(StrokeProgress now)
    {
        var before = this;
        if (before.Path is null)
            before = new StrokeProgress(now.Path, false, 0f, 0, 0, float.MaxValue);
        else if (before.Path.completed && !before.Completed)
            return true;
        if (now.Path != before.Path)
            return false;
        if (StrokeFill.LineMode)
            return now.Traced > before.Traced || (now.LinePoints > before.LinePoints && now.ToNext < before.ToNext);
        return now.Fill > before.Fill + 1e-4f;
    }
}
