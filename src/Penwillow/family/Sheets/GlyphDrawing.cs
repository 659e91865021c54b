using System.Numerics;
using Penwillow.Content.Glyphs;
using PdfSharp.Drawing;

namespace Penwillow.Content.Family.Sheets;

/// <summary>
/// Draws a line of glyphs from their strokes' centre lines: as a model (each stroke's number at its start and an
/// arrow beside it in the direction of writing) or faint, to be traced over.
/// </summary>
internal sealed class GlyphDrawing(XGraphics gfx, SheetItem item, double left, double top, double unit)
{
    /// <summary>Strokes shorter than this (box units) get no arrow: there is no room beside them.</summary>
    private const float ShortestArrowed = 0.12f;

    public double Width => item.Columns * unit;

    /// <summary>The page point of a box point of the glyph in column <paramref name="glyph"/>.</summary>
    private XPoint ToPage(SheetGlyph glyph, Vector2 box) =>
        new(left + (glyph.Column + 0.5 + box.X - glyph.Layout.Origin.X) * unit, top + (1 - box.Y) * unit);

    public void DrawFaint(bool startDots)
    {
        foreach (var glyph in item.Glyphs)
        {
            foreach (var stroke in glyph.Layout.Glyph.Strokes)
            {
                DrawTrack(glyph, stroke, SheetPen.TraceTrack, SheetPen.TraceCentre);
                if (startDots)
                {
                    var start = ToPage(glyph, stroke.Line.Start);
                    var r = Math.Max(1.5, unit * 0.025);
                    gfx.DrawEllipse(new XSolidBrush(SheetPen.TraceCentre), start.X - r, start.Y - r, 2 * r, 2 * r);
                }
            }
        }
    }

    public void DrawModel(XFont numberFont)
    {
        foreach (var glyph in item.Glyphs)
        {
            foreach (var stroke in glyph.Layout.Glyph.Strokes)
                DrawTrack(glyph, stroke, SheetPen.ModelTrack, SheetPen.ModelCentre);
        }

        foreach (var glyph in item.Glyphs)
        {
            var placed = new List<Vector2>();
            var strokes = glyph.Layout.Glyph.Strokes;
            var centreLines = strokes.SelectMany(s => s.Line.Spaced(0.01f)).ToArray();
            for (var i = 0; i < strokes.Count; i++)
            {
                DrawArrow(glyph, strokes[i]);
                DrawNumber(glyph, strokes[i], i + 1, centreLines, placed, numberFont);
            }
        }
    }

    private void DrawTrack(SheetGlyph glyph, StrokeData stroke, XColor track, XColor centre)
    {
        var width = GlyphMetrics.StrokeWidth * unit;
        var points = stroke.Line.Polyline.Select(p => ToPage(glyph, p)).ToArray();
        if (stroke.Fill == StrokeFill.Point || stroke.Line.Length <= 0)
        {
            var r = width * GlyphMetrics.DotScale / 2;
            gfx.DrawEllipse(new XSolidBrush(track), points[0].X - r, points[0].Y - r, 2 * r, 2 * r);
            return;
        }

        gfx.DrawLines(SheetPen.Round(track, width), points);
        gfx.DrawLines(SheetPen.Dashed(centre, Math.Max(0.6, unit * 0.008)), points);
    }

    /// <summary>An arrow beside the stroke's first half, on the side away from the letter's middle.</summary>
    private void DrawArrow(SheetGlyph glyph, StrokeData stroke)
    {
        var line = stroke.Line;
        if (stroke.Fill == StrokeFill.Point || line.Length < ShortestArrowed)
            return;
        var from = line.Length * 0.2f;
        var to = line.Length * (line.Length < 0.3f ? 0.8f : 0.6f);
        var middle = line.PointAtDistance((from + to) / 2);
        var offset = GlyphMetrics.StrokeWidth / 2 + 0.06f;
        var centre = glyph.Layout.LetterRect.Centre;
        var normal = Normal(line, (from + to) / 2);
        var side = Vector2.Distance(middle + normal * offset, centre) >= Vector2.Distance(middle - normal * offset, centre) ? 1f : -1f;

        const int Steps = 16;
        var points = new XPoint[Steps + 1];
        for (var k = 0; k <= Steps; k++)
        {
            var d = from + (to - from) * k / Steps;
            points[k] = ToPage(glyph, line.PointAtDistance(d) + side * offset * Normal(line, d));
        }

        var arrowWidth = Math.Max(1.0, unit * 0.014);
        gfx.DrawLines(SheetPen.Round(SheetPen.Arrow, arrowWidth), points);
        var tip = points[^1];
        var back = points[^3];
        var dx = tip.X - back.X;
        var dy = tip.Y - back.Y;
        var length = Math.Max(Math.Sqrt(dx * dx + dy * dy), 1e-6);
        (dx, dy) = (dx / length, dy / length);
        var head = arrowWidth * 4;
        gfx.DrawPolygon(new XSolidBrush(SheetPen.Arrow),
        [
            new XPoint(tip.X + dx * head * 0.6, tip.Y + dy * head * 0.6),
            new XPoint(tip.X - dx * head + dy * head * 0.7, tip.Y - dy * head - dx * head * 0.7),
            new XPoint(tip.X - dx * head - dy * head * 0.7, tip.Y - dy * head + dx * head * 0.7),
        ], XFillMode.Winding);
    }

    /// <summary>
    /// The stroke's number in a disc beside its start: just behind it, else turned around the start to the nearest
    /// place that covers no stroke and no number put down before it, else where it covers the least.
    /// </summary>
    private void DrawNumber(SheetGlyph glyph, StrokeData stroke, int number, Vector2[] centreLines,
        List<Vector2> placed, XFont font)
    {
        const float Radius = 0.065f;
        var start = stroke.Line.Start;
        var reach = GlyphMetrics.StrokeWidth / 2 + Radius + 0.015f;
        var back = stroke.Fill == StrokeFill.Point || stroke.Line.Length <= 0 ? Outwards(glyph, start) : -Direction(stroke.Line);
        var best = start + back * reach;
        var bestClearance = float.MinValue;
        for (var step = 0; step <= 14; step++)
        {
            var turn = (step + 1) / 2 * 25f * (step % 2 == 0 ? 1 : -1);
            var candidate = start + Rotate(back, turn) * reach;
            var clearance = MathF.Min(StrokeClearance(centreLines, candidate) - GlyphMetrics.StrokeWidth / 2 - Radius,
                placed.Select(p => Vector2.Distance(p, candidate) - 2.1f * Radius).DefaultIfEmpty(float.MaxValue).Min());
            if (clearance >= 0)
            {
                best = candidate;
                break;
            }

            if (clearance > bestClearance)
                (best, bestClearance) = (candidate, clearance);
        }

        placed.Add(best);
        var centre = ToPage(glyph, best);
        var r = Radius * unit;
        gfx.DrawEllipse(new XSolidBrush(SheetPen.Marker), centre.X - r, centre.Y - r, 2 * r, 2 * r);
        gfx.DrawString(number.ToString(System.Globalization.CultureInfo.InvariantCulture), font, XBrushes.White,
            new XRect(centre.X - r, centre.Y - r, 2 * r, 2 * r), XStringFormats.Center);
    }

    /// <summary>How far the point is from the nearest of the glyph's centre-line samples.</summary>
    private static float StrokeClearance(Vector2[] centreLines, Vector2 point) =>
        centreLines.Min(p => Vector2.Distance(p, point));

    /// <summary>From the middle of the letter towards the point (up when the point is the middle).</summary>
    private static Vector2 Outwards(SheetGlyph glyph, Vector2 point)
    {
        var d = point - glyph.Layout.LetterRect.Centre;
        return d.LengthSquared() > 1e-4f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    private static Vector2 Direction(CentreLine line)
    {
        var step = MathF.Min(0.03f, line.Length);
        var d = line.PointAtDistance(step) - line.Start;
        return d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitX;
    }

    private static Vector2 Normal(CentreLine line, float distance)
    {
        var a = line.PointAtDistance(MathF.Max(0, distance - 0.01f));
        var b = line.PointAtDistance(MathF.Min(line.Length, distance + 0.01f));
        var d = b - a;
        return d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = float.DegreesToRadians(degrees);
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }
}
