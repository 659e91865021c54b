/*
 * Keeps the bounding box as edges, x1 and y1 exclusive, so growing it takes one min or max per
 * edge.
 */
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>Grows to hold every rectangle added to it; empty until the first non-empty one.</summary>
public struct DirtyRect
{
    private int x0, y0, x1, y1;

    public readonly bool IsEmpty => x1 <= x0 || y1 <= y0;

    public readonly RectInt Rect => IsEmpty ? default : new RectInt(x0, y0, x1 - x0, y1 - y0);

    public void Add(RectInt r)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        // The zeroed edges must not join the min: a first 5x5 at (10, 10) has to give 10..15, not
        // 0..15.
        if (IsEmpty)
        {
            (x0, y0, x1, y1) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            return;
        }

        x0 = Math.Min(x0, r.X);
        y0 = Math.Min(y0, r.Y);
        x1 = Math.Max(x1, r.X + r.Width);
        y1 = Math.Max(y1, r.Y + r.Height);
    }

    public void Clear() => x0 = y0 = x1 = y1 = 0;
}
