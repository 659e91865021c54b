using System.Numerics;
using Penwillow.Platform;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// A stroke's centre line: a start point followed by connected pieces (none for a dot). Measured along its
/// length through a fine polyline, so points can be taken at even distances.
/// </summary>
public sealed class CentreLine
{
    private readonly Polyline line;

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

        line = new Polyline(points);
    }

    public Vector2 Start { get; }

    public IReadOnlyList<PathPiece> Pieces { get; }

    public Vector2 End => line.End;

    public float Length => line.Length;

    /// <summary>The fine polyline through the whole line (one point for a dot).</summary>
    public IReadOnlyList<Vector2> Polyline => line.Points;

    /// <summary>The point at the given distance from the start (clamped to the line).</summary>
    public Vector2 PointAtDistance(float distance) => line.PointAtDistance(distance);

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
