using System.Numerics;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// Where a glyph's stroke markers go. The points the strokes join are numbered in the order the strokes first reach
/// them, so strokes meeting at a point show the same number there. Each number stands beside its point, away from
/// the middle of the letter and clear of the point's dashed start ring; numbers that would touch (the two ends of a
/// small ring) are pushed apart.
/// </summary>
public sealed class MarkerPlaces
{
    /// <summary>Two stroke ends closer than this (box units) are one point.</summary>
    private const float SamePoint = 0.02f;

    private readonly List<Vector2> points = new();
    private readonly List<Vector2> centres = new();

    public MarkerPlaces(IReadOnlyList<StrokeLayout> strokes, Vector2 letterCentre, float distance, float markerSize)
    {
        Numbers = strokes.Select(s => (Number(s.Stroke.Line.Start), Number(s.Stroke.Line.End))).ToList();
        foreach (var point in points)
        {
            var outwards = point - letterCentre;
            centres.Add(point + (outwards.Length() < 0.05f ? Vector2.UnitY : Vector2.Normalize(outwards)) * distance);
        }

        // Apart by more than a marker's width, so that even a pulsing marker does not cover its neighbour.
        Separate(distance, markerSize * 1.2f);
    }

    /// <summary>The numbers at each stroke's start and end, in stroke order.</summary>
    public IReadOnlyList<(int Start, int End)> Numbers { get; }

    /// <summary>From the point numbered <paramref name="number"/> to the centre of its marker, in box units.</summary>
    public Vector2 Offset(int number) => centres[number - 1] - points[number - 1];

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
