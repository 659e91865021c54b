using System.Numerics;

/// <summary>
/// Places side by side for scattered pieces: the middles a piece of a given size can have in a scatter area, spaced
/// at least a piece apart, so that pieces laid on them do not overlap.
/// </summary>
public static class ScatterSlots
{
    /// <summary>
    /// The middles in the rectangle of middles from <paramref name="min"/> to <paramref name="max"/>, at least
    /// <paramref name="pitch"/> apart along each axis (one row or column in the middle where there is room for one only).
    /// </summary>
    public static List<Vector2> In(Vector2 min, Vector2 max, Vector2 pitch)
    {
        var slots = new List<Vector2>();
        if (max.X < min.X || max.Y < min.Y || pitch.X <= 0 || pitch.Y <= 0)
            return slots;
        var columns = Along(min.X, max.X, pitch.X);
        var rows = Along(min.Y, max.Y, pitch.Y);
        foreach (var y in rows)
        {
            foreach (var x in columns)
                slots.Add(new Vector2(x, y));
        }

        return slots;
    }

    /// <summary>How many pieces of <paramref name="pitch"/> fit side by side over a span of middles <paramref name="span"/> long.</summary>
    public static int Fit(float span, float pitch) => span < 0 || pitch <= 0 ? 0 : (int)MathF.Floor(span / pitch + 1e-4f) + 1;

    private static float[] Along(float min, float max, float pitch)
    {
        var count = Fit(max - min, pitch);
        if (count == 1)
            return [(min + max) / 2];
        var step = (max - min) / (count - 1);
        return Enumerable.Range(0, count).Select(i => min + i * step).ToArray();
    }
}
