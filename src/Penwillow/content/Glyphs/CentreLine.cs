using System.Numerics;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// A stroke's centre line: a start point followed by connected pieces (none for a dot). Measured along its
/// length through a fine polyline, so points can be taken at even distances.
/// </summary>
public sealed class CentreLine
{
    private readonly Vector2[] polyline;
    private readonly float[] distances;

    public CentreLine(Vector2 start, IReadOnlyList<PathPiece> pieces)
    {
        Start = start;
        Pieces = pieces;
        var points = new List<Vector2> { start };
        foreach (var piece in pieces)
        {
            var steps = piece.FlattenSteps;
            for (var i = 1; i <= steps; i++)
                points.Add(piece.PointAt(i / (float)steps));
        }

        polyline = points.ToArray();
        distances = new float[polyline.Length];
        for (var i = 1; i < polyline.Length; i++)
            distances[i] = distances[i - 1] + Vector2.Distance(polyline[i - 1], polyline[i]);
    }

    public Vector2 Start { get; }

    public IReadOnlyList<PathPiece> Pieces { get; }

    public Vector2 End => polyline[^1];

    public float Length => distances[^1];

    /// <summary>The fine polyline through the whole line (one point for a dot).</summary>
    public IReadOnlyList<Vector2> Polyline => polyline;

    /// <summary>The point at the given distance from the start (clamped to the line).</summary>
    public Vector2 PointAtDistance(float distance)
    {
        if (distance <= 0 || polyline.Length == 1)
            return polyline[0];
        if (distance >= Length)
            return polyline[^1];
        var i = Array.BinarySearch(distances, distance);
        if (i >= 0)
            return polyline[i];
        i = ~i;
        var t = (distance - distances[i - 1]) / (distances[i] - distances[i - 1]);
        return Vector2.Lerp(polyline[i - 1], polyline[i], t);
    }

    /// <summary>Points evenly spaced along the line, the first at its start and the last at its end.</summary>
    public Vector2[] EvenlySpaced(int count)
    {
        if (count <= 1)
            return [Start];
        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
            result[i] = PointAtDistance(Length * i / (count - 1));
        result[^1] = End;
        return result;
    }

    /// <summary>Evenly spaced points no farther apart than <paramref name="maxSpacing"/> (at least two for a line, one for a dot).</summary>
    public Vector2[] Spaced(float maxSpacing) =>
        Length <= 0 ? [Start] : EvenlySpaced(Math.Max(2, (int)MathF.Ceiling(Length / maxSpacing) + 1));
}
