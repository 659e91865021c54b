namespace Penwillow.Content.Glyphs;

/// <summary>How a stroke is revealed under the finger.</summary>
public enum StrokeFill
{
    /// <summary>Round strokes: a full-circle fill turning around the stroke's centre.</summary>
    Radial,
    /// <summary>Straight strokes: a horizontal fill laid along the stroke from its start to its end.</summary>
    Linear,
    /// <summary>Dots: filled at once.</summary>
    Point,
}

/// <summary>Where a radial fill starts, in the order the image fill numbers its origins.</summary>
public enum RadialOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

/// <summary>
/// One stroke of a glyph: its identity (<see cref="From"/>, <see cref="To"/>: the numbered points it joins),
/// its fill and its centre line, whose direction is the direction of tracing.
/// </summary>
public sealed record StrokeData(int From, int To, StrokeFill Fill, RadialOrigin Origin, bool Clockwise, CentreLine Line)
{
    public string ObjectName(string letter) => $"{letter}-{From}-{To}";
}

/// <summary>A letter and its strokes in tracing order.</summary>
public sealed record GlyphData(string Letter, IReadOnlyList<StrokeData> Strokes);
