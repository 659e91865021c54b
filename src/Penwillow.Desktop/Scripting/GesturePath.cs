using System.Numerics;

namespace Penwillow.Desktop.Scripting;

/// <summary>A polyline walked at even speed: a fraction of the way is that fraction of its length.</summary>
public sealed class GesturePath
{
    private readonly IReadOnlyList<Vector2> points;
    private readonly float[] distances;

    public GesturePath(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        this.points = points;
        distances = new float[points.Count];
        for (var i = 1; i < points.Count; i++)
            distances[i] = distances[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public float Length => distances[^1];

    /// <summary>The point <paramref name="fraction"/> (clamped to 0..1) of the length along the path.</summary>
    public Vector2 PointAt(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (Length <= 0f)
            return points[0];
        if (fraction >= 1f)
            return points[^1];
        var target = fraction * Length;
        var i = 1;
        while (distances[i] < target)
            i++;
        var span = distances[i] - distances[i - 1];
        var t = span <= 0f ? 0f : (target - distances[i - 1]) / span;
        return Vector2.Lerp(points[i - 1], points[i], t);
    }
}
