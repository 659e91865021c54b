using System.Numerics;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// Where a glyph's stroke markers go. The points the strokes join are numbered in the order the strokes first reach
/// them, so strokes meeting at a point show the same number there. Each number stands beside its point, away from
/// the middle of the letter and clear of the point's dashed start ring, turned aside where that would cover a
/// stroke or a dot; numbers that would touch (the two ends of a small ring) are pushed apart.
/// </summary>
public sealed class MarkerPlaces
{
    /// <summary>Two stroke ends closer than this (box units) are one point.</summary>
    private const float SamePoint = 0.02f;

    /// <summary>Directions tried around a point, starting from the outward one.</summary>
    private const int Directions = 24;

    private const float Overlap = 0.015f;

    private readonly List<Vector2> points = new();
    private readonly List<Vector2> centres = new();

    public MarkerPlaces(IReadOnlyList<StrokeLayout> strokes, Vector2 letterCentre, float distance, float markerSize)
    {
        Numbers = strokes.Select(s => (Number(s.Stroke.Line.Start), Number(s.Stroke.Line.End))).ToList();
        foreach (var point in points)
        {
            var outwards = point - letterCentre;
            var direction = outwards.Length() < 0.05f ? Vector2.UnitY : Vector2.Normalize(outwards);
            centres.Add(point + ClearDirection(direction, point, strokes, distance, markerSize / 2) * distance);
        }

        // Apart by more than a marker's width, so that even a pulsing marker does not cover its neighbour.
        Separate(distance, markerSize * 1.2f);
    }

    /// <summary>The numbers at each stroke's start and end, in stroke order.</summary>
    public IReadOnlyList<(int Start, int End)> Numbers { get; }

    /// <summary>From the point numbered <paramref name="number"/> to the centre of its marker, in box units.</summary>
    public Vector2 Offset(int number) => centres[number - 1] - points[number - 1];

    /// <summary>
    /// The outward direction when a marker there covers no stroke, else the nearest turn of it that covers none,
    /// else the one that keeps the marker farthest from the strokes.
    /// </summary>
    private static Vector2 ClearDirection(Vector2 outwards, Vector2 point, IReadOnlyList<StrokeLayout> strokes, float distance, float radius)
    {
        var best = outwards;
        var bestClearance = float.MinValue;
        for (var i = 0; i < Directions; i++)
        {
            // 0, +15°, -15°, +30°, ...: nearest the outward direction first.
            var turn = (i + 1) / 2 * (i % 2 == 0 ? -1 : 1) * MathF.Tau / Directions;
            var direction = new Vector2(
                outwards.X * MathF.Cos(turn) - outwards.Y * MathF.Sin(turn),
                outwards.X * MathF.Sin(turn) + outwards.Y * MathF.Cos(turn));
            // A marker may overlap the painted edge a little: beside its own point it always touches that stroke.
            var clearance = Clearance(point + direction * distance, strokes) - radius + Overlap;
            if (clearance >= 0)
                return direction;
            if (clearance > bestClearance)
                (best, bestClearance) = (direction, clearance);
        }

        return best;
    }

    /// <summary>How far a point is from the painted edge of the nearest stroke or dot.</summary>
    private static float Clearance(Vector2 p, IReadOnlyList<StrokeLayout> strokes)
    {
        var nearest = float.MaxValue;
        foreach (var stroke in strokes)
        {
            var line = stroke.Stroke.Line.Polyline;
            var d = Vector2.Distance(p, line[0]);
            for (var i = 1; i < line.Count; i++)
                d = MathF.Min(d, DistanceToSegment(p, line[i - 1], line[i]));
            nearest = MathF.Min(nearest, d - stroke.HalfWidth);
        }

        return nearest;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private int Number(Vector2 p)
    {
        var i = points.FindIndex(q => Vector2.Distance(p, q) < SamePoint);
        if (i >= 0)
            return i + 1;
        points.Add(p);
        return points.Count;
    }

    /// <summary>Moves the later of two touching markers away from the earlier, keeping each clear of its own point.</summary>
    private void Separate(float distance, float apart)
    {
        for (var round = 0; round < 20; round++)
        {
            var moved = false;
            for (var j = 1; j < centres.Count; j++)
            {
                for (var i = 0; i < j; i++)
                {
                    var away = centres[j] - centres[i];
                    var gap = away.Length();
                    if (gap >= apart)
                        continue;
                    var direction = gap > 1e-4f ? away / gap : Vector2.Normalize(centres[j] - points[j] + new Vector2(1e-3f, 0));
                    var centre = centres[j] + direction * (apart - gap);
                    var fromPoint = centre - points[j];
                    centres[j] = fromPoint.Length() < distance ? points[j] + Vector2.Normalize(fromPoint) * distance : centre;
                    moved = true;
                }
            }

            if (!moved)
                return;
        }
    }
}
