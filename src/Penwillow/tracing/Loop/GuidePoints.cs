using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>What a tracing loop does when the finger passes a stroke's next guide point, and the pencil's fill colour.</summary>
public static class GuidePoints
{
    /// <summary>
    /// The point after the passed one becomes the next. Returns whether the stroke may be traced now (not completed,
    /// and <paramref name="glyph"/>'s stroke to trace); it is then readied: its fill in the pencil's colour, its curve measured.
    /// </summary>
    public static bool Pass(TracingPath path, Shape? glyph, Pencil? pencil)
    {
        path.DisableCurrentPoint();
        path.tracedPoints++;
        path.EnableCurrentPoint();
        if (path.completed || glyph is null || !glyph.IsCurrentPath(path))
            return false;
        path.StopFillAnimation();
        if (path.fillImage is not null && pencil is not null)
            path.fillImage.Color = PencilColour(pencil);
        path.curve?.Init();
        return true;
    }

    /// <summary>The colour a pencil fills with: its gradient's first key.</summary>
    public static Color PencilColour(Pencil pencil) => pencil.color.ColorKeys is { Length: > 0 } keys ? keys[0].Color : Color.White;
}
