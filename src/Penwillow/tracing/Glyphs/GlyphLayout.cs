using System.Numerics;
using Penwillow.Platform.Logging;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// A glyph laid out for building: its strokes' layouts, the rectangle of its letter picture and the glyph's origin
/// in the box (centred horizontally on the letter, vertically on the box, so that all letters share a baseline). A
/// joined form is centred on the box instead, so that its joins at the box's edges meet its neighbours'.
/// </summary>
public sealed class GlyphLayout
{
    private GlyphLayout(GlyphData glyph, IReadOnlyList<StrokeLayout> strokes, bool centredOnBox)
    {
        Glyph = glyph;
        Strokes = strokes;
        LetterRect = GlyphPainter.LetterRect(strokes);
        Origin = new Vector2(centredOnBox ? 0.5f : LetterRect.Centre.X, 0.5f);
    }

    public GlyphData Glyph { get; }

    public IReadOnlyList<StrokeLayout> Strokes { get; }

    public BoxRect LetterRect { get; }

    /// <summary>The box point at the glyph object's origin.</summary>
    public Vector2 Origin { get; }

    /// <summary>A box point in the glyph object's local units.</summary>
    public Vector3 ToLocal(Vector2 box, float z = 0) => new((box - Origin) * GlyphMetrics.UnitSize, z);

    /// <summary>The layout, or null (logged) when a stroke's fill cannot follow its shape.</summary>
    public static GlyphLayout? Create(GlyphData glyph, float worldPerBoxUnit, string source, bool centredOnBox = false)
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

        return new GlyphLayout(glyph, strokes, centredOnBox);
    }
}
