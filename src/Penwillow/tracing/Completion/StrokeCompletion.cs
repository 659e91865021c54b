using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// When a stroke and a glyph are done, and what is stored for a finished shape. A stroke is done once the finger
/// has passed all its guide points and, in fill mode, filled it to its <c>completeOffset</c> (the rest then fills by
/// itself), in line mode, come near its last guide point.
/// </summary>
public static class StrokeCompletion
{
    /// <summary>Marks <paramref name="path"/> completed when it is done; returns whether it is (also when it already was).</summary>
    public static bool TryComplete(TracingPath path, bool lineMode, float fillAmount, Vector3 finger)
    {
        if (path.curve is { } curve && path.tracedPoints == curve.points.Count)
        {
            if (lineMode)
            {
                if (curve.GetLastPoint() is { } last && StrokeArithmetic.ReachedLineEnd(last.Position, finger))
                    path.completed = true;
            }
            else if (fillAmount >= path.completeOffset)
            {
                path.completed = true;
                path.AutoFill();
            }
        }

        return path.completed;
    }

    /// <summary>
    /// Completes <paramref name="path"/> when it is done in the catalogue's tracing mode: it shows its clean line (at
    /// once) and hides its markers. Returns whether it was completed; a stroke without curve never is.
    /// </summary>
    public static bool TryFinish(TracingPath? path, float fillAmount, Vector3 finger)
    {
        if (path?.curve is null || !TryComplete(path, StrokeFill.LineMode, fillAmount, finger))
            return false;
        path.AutoLineComplete(false, null);
        path.OnComplete();
        return true;
    }

    /// <summary>True when every stroke of <paramref name="glyph"/> is completed.</summary>
    public static bool AllStrokesDone(Shape? glyph)
    {
        if (glyph is null)
            return false;
        foreach (var path in glyph.tracingPaths)
        {
            if (!path.completed)
                return false;
        }

        return true;
    }

    /// <summary>
    /// Stores, in this order and in one write: three stars for the current shape, the next shape unlocked, then the
    /// colour of every stroke of every traced glyph (its line's in line mode, its fill's otherwise). A completed shape
    /// always earns three stars. <paramref name="word"/> is the word the glyphs are characters of, if any.
    /// </summary>
    public static void SaveShape(List<Shape> glyphs, CompoundShape? word)
    {
        var manager = RunWide.Catalogue;
        if (glyphs.Count == 0 || manager is null)
            return;
        // One durable write for all of them: a letter is never stored with its stars but the next one still locked.
        using var _ = DataManager.Batch();
        var id = ShapesManager.Shape.selectedShapeID;
        var entry = manager.GetCurrentShape();
        DataManager.SaveShapeStars(id, ShapesManager.Shape.StarsNumber.THREE, manager);
        if (entry is not null)
        {
            manager.collectedStars += 3 - CommonUtil.ShapeStarsNumberEnumToIntNumber(entry.starsNumber);
            entry.starsNumber = ShapesManager.Shape.StarsNumber.THREE;
        }

        if (id + 1 >= 0 && id + 1 < manager.shapes.Count)
        {
            DataManager.SaveShapeLockedStatus(id + 1, false, manager);
            manager.shapes[id + 1].isLocked = false;
        }

        var lineMode = manager.tracingMode == ShapesManager.TracingMode.LINE;
        var inWord = word is not null && word.IsAlive();
        foreach (var glyph in glyphs)
        {
            var compoundIndex = inWord ? word!.shapes.FindIndex(s => ReferenceEquals(s, glyph)) : -1;
            foreach (var path in glyph.tracingPaths)
            {
                var color = lineMode
                    ? path.line?.color is { } gradient ? CommonUtil.GradientToColor(gradient) : Color.White
                    : path.fillImage?.Color ?? Color.White;
                DataManager.SaveShapePathColor(id, compoundIndex, path.from, path.to, color, manager);
            }
        }
    }
}
