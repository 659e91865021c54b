using System.Numerics;

namespace Penwillow.Platform;

/// <summary>
/// Points joined by straight legs, measured along their length: a distance from the start, or a fraction of the
/// whole length, gives the point that far along (walking it at even speed). Repeated points add no length.
/// </summary>
public sealed class Polyline
{
    private readonly Vector2[] points;
    private readonly float[] distances;

    public Polyline(IEnumerable<Vector2> points)
    {
        this.points = points.ToArray();
        if (this.points.Length == 0)
            throw new ArgumentException("A polyline needs at least one point.", nameof(points));
        distances = new float[this.points.Length];
        for (var i = 1; i < this.points.Length; i++)
            distances[i] = distances[i - 1] + Vector2.Distance(this.points[i - 1], this.points[i]);
    }

    public IReadOnlyList<Vector2> Points => points;

    public Vector2 Start => points[0];

    public Vector2 End => points[^1];

    public float Length => distances[^1];

    /// <summary>The point <paramref name="distance"/> along the line from its start (clamped to the line).</summary>
    public Vector2 PointAtDistance(float distance)
    {
        if (distance <= 0 || points.Length == 1)
            return points[0];
        if (distance >= Length)
            return points[^1];
        var i = Array.BinarySearch(distances, distance);
        if (i >= 0)
            return points[i];
        i = ~i;
        var t = (distance - distances[i - 1]) / (distances[i] - distances[i - 1]);
        return Vector2.Lerp(points[i - 1], points[i], t);
    }

    /// <summary>The point <paramref name="fraction"/> (clamped to 0..1) of the length along the line.</summary>
    public Vector2 PointAt(float fraction) => PointAtDistance(Math.Clamp(fraction, 0f, 1f) * Length);
}
