using System.Numerics;
using Penwillow.Platform.Logging;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// A glyph laid out for building: its strokes' layouts, the rectangle of its letter picture and the glyph's origin
/// in the box (centred horizontally on the letter, vertically on the box, so that all letters share a baseline).
/// </summary>
public sealed class GlyphLayout
{
    private GlyphLayout(GlyphData glyph, IReadOnlyList<StrokeLayout> strokes)
    {
        Glyph = glyph;
        Strokes = strokes;
        LetterRect = GlyphPainter.LetterRect(strokes);
        Origin = new Vector2(LetterRect.Centre.X, 0.5f);
    }

    public GlyphData Glyph { get; }

    public IReadOnlyList<StrokeLayout> Strokes { get; }

    public BoxRect LetterRect { get; }

    /// <summary>
    /// The numbers a child reads at each stroke's start and end: the points the strokes join, numbered in the order
    /// they are first reached, so strokes meeting at a point show the same number there.
    /// </summary>
    public IReadOnlyList<(int Start, int End)> PointNumbers => pointNumbers ??= NumberPoints();

    private IReadOnlyList<(int Start, int End)>? pointNumbers;

    /// <summary>The box point at the glyph object's origin.</summary>
    public Vector2 Origin { get; }

    /// <summary>A box point in the glyph object's local units.</summary>
    public Vector3 ToLocal(Vector2 box, float z = 0) => new((box - Origin) * GlyphMetrics.UnitSize, z);

    private List<(int, int)> NumberPoints()
    {
        // Two ends closer than this are one point.
        const float samePoint = 0.02f;
        var points = new List<Vector2>();
        int Number(Vector2 p)
        {
            var i = points.FindIndex(q => Vector2.Distance(p, q) < samePoint);
            if (i < 0)
            {
                points.Add(p);
                i = points.Count - 1;
            }

            return i + 1;
        }

        return Strokes.Select(s => (Number(s.Stroke.Line.Start), Number(s.Stroke.Line.End))).ToList();
    }

    /// <summary>The layout, or null (logged) when a stroke's fill cannot follow its shape.</summary>
    public static GlyphLayout? Create(GlyphData glyph, float worldPerBoxUnit, string source)
    {
        var strokes = new List<StrokeLayout>();
        foreach (var stroke in glyph.Strokes)
        {
            var layout = StrokeLayout.Create(stroke, worldPerBoxUnit, out var error);
            if (layout is null)
            {
                Log.Error($"Glyph file '{source}' is damaged (stroke {stroke.ObjectName(glyph.Letter)}: {error}); the glyph is skipped");
                return null;
            }

            strokes.Add(layout);
        }

        return new GlyphLayout(glyph, strokes);
    }
}
