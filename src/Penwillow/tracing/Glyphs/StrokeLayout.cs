using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Glyphs;

/// <summary>A rectangle of the glyph box, centred on <see cref="Centre"/> and turned by <see cref="RotationDegrees"/>.</summary>
public readonly record struct BoxRect(Vector2 Centre, Vector2 Size, float RotationDegrees)
{
    /// <summary>A point of the rectangle's own frame (origin at its lower-left corner, x along its width) in the box.</summary>
    public Vector2 ToBox(Vector2 local)
    {
        var a = float.DegreesToRadians(RotationDegrees);
        var q = local - Size / 2;
        return Centre + new Vector2(q.X * MathF.Cos(a) - q.Y * MathF.Sin(a), q.X * MathF.Sin(a) + q.Y * MathF.Cos(a));
    }

    /// <summary>A point of the box in the rectangle's own frame.</summary>
    public Vector2 FromBox(Vector2 box)
    {
        var a = float.DegreesToRadians(-RotationDegrees);
        var q = box - Centre;
        return new Vector2(q.X * MathF.Cos(a) - q.Y * MathF.Sin(a), q.X * MathF.Sin(a) + q.Y * MathF.Cos(a)) + Size / 2;
    }
}

/// <summary>
/// Where a stroke's parts go, in glyph box units: its guide points, its body outline (the collider), the rectangle
/// of its fill image and the fill fraction that completes it. A linear fill image lies along the stroke so that its
/// horizontal fill runs from the start to the end; a radial one is a square centred on the point the tracing loop
/// measures the finger's angle around (the centroid of the smoothed guide points).
/// </summary>
public sealed class StrokeLayout
{
    /// <summary>Body outline pieces are at most this long.</summary>
    private const float BodyStep = 0.05f;
    private const float FillMargin = 0.01f;
    private const float CheckStep = 0.01f;

    private StrokeLayout(StrokeData stroke, Vector2[] guidePoints, Vector2 centroid)
    {
        Stroke = stroke;
        GuidePoints = guidePoints;
        Centroid = centroid;
    }

    public StrokeData Stroke { get; }

    /// <summary>Evenly spaced along the centre line, the first at its start and the last at its end (one for a dot).</summary>
    public Vector2[] GuidePoints { get; }

    /// <summary>Centre of the smoothed guide points, as the tracing loop computes it.</summary>
    public Vector2 Centroid { get; }

    public BoxRect FillRect { get; private set; }

    public float CompleteOffset { get; private set; } = GlyphMetrics.DefaultCompleteOffset;

    /// <summary>
    /// The centre line as the pictures draw it: a round stroke that ends just short of its start (an O, which the
    /// fill cannot take all the way round) is drawn closed, so the ring shows no notch.
    /// </summary>
    public IReadOnlyList<Vector2> PaintedLine
    {
        get
        {
            var line = Stroke.Line;
            var nearlyClosed = Stroke.Fill == StrokeFill.Radial && Vector2.Distance(line.Start, line.End) < 2 * GlyphMetrics.StrokeWidth;
            return nearlyClosed ? [.. line.Polyline, line.Start] : line.Polyline;
        }
    }

    /// <summary>Convex outlines whose union is the stroke's body: a quad per short piece of the centre line and a round cap at each end.</summary>
    public List<Vector2[]> BodyOutlines { get; } = new();

    /// <summary>Half the visible width of the stroke (a dot's radius for a point stroke).</summary>
    public float HalfWidth => Stroke.Fill == StrokeFill.Point
        ? GlyphMetrics.StrokeWidth * GlyphMetrics.DotScale / 2
        : GlyphMetrics.StrokeWidth / 2;

    /// <summary>
    /// Lays the stroke out; <paramref name="worldPerBoxUnit"/> is the size of one box unit in the scene, which the
    /// tracing loop's curve smoothing depends on. Null, with <paramref name="error"/>, when the stroke's fill cannot
    /// follow its shape.
    /// </summary>
    public static StrokeLayout? Create(StrokeData stroke, float worldPerBoxUnit, out string error)
    {
        var guides = stroke.Line.Spaced(GlyphMetrics.GuideSpacing);
        var layout = new StrokeLayout(stroke, guides, SmoothedCentroid(guides, worldPerBoxUnit));
        layout.BuildBody();
        error = stroke.Fill switch
        {
            StrokeFill.Linear => layout.LayOutLinear(),
            StrokeFill.Radial => layout.LayOutRadial(),
            _ => layout.LayOutPoint(),
        };
        return error.Length == 0 ? layout : null;
    }

    /// <summary>
    /// The fill fraction the tracing loop computes for a finger at the given box point (radial: angle / 360 around
    /// the centroid from the fill's origin; linear: distance from the first guide point within the box of the end points).
    /// </summary>
    public float ProgressAt(Vector2 p)
    {
        switch (Stroke.Fill)
        {
            case StrokeFill.Radial:
                return RadialAngle(p - Centroid, Stroke.Origin, Stroke.Clockwise) / 360f;
            case StrokeFill.Linear:
                var first = GuidePoints[0];
                var last = GuidePoints[^1];
                var clamped = Vector2.Clamp(p, Vector2.Min(first, last), Vector2.Max(first, last));
                return Vector2.Distance(clamped, first) / Vector2.Distance(first, last);
            default:
                return 1f;
        }
    }

    /// <summary>The angle in degrees (0..360) of a finger in <paramref name="direction"/> from the centre, as the tracing loop measures it.</summary>
    public static float RadialAngle(Vector2 direction, RadialOrigin origin, bool clockwise) =>
        StrokeArithmetic.RadialAngle(direction, clockwise ? 1f : -1f, StrokeArithmetic.RadialStartAngle(FillMethod.Radial360, (int)origin, clockwise));

    private static Vector2 SmoothedCentroid(Vector2[] guides, float worldPerBoxUnit)
    {
        var points = guides.Select(g => new Vector3(g * worldPerBoxUnit, 0)).ToList();
        if (points.Count > 2)
        {
            var bezier = new Bezier();
            bezier.Interpolate(points, Curve.DefaultSmoothness);
            points = bezier.GetDrawingPoints2();
        }

        return CommonUtil.GetCentroid(points) / worldPerBoxUnit;
    }

    private void BuildBody()
    {
        var line = Stroke.Line;
        var half = MathF.Max(GlyphMetrics.BodyHalfWidth, HalfWidth);
        BodyOutlines.Add(Disc(line.Start, half));
        if (line.Length <= 0)
            return;
        var steps = Math.Max(1, (int)MathF.Ceiling(line.Length / BodyStep));
        var previous = line.Start;
        for (var i = 1; i <= steps; i++)
        {
            var next = line.PointAtDistance(line.Length * i / steps);
            var along = Vector2.Normalize(next - previous);
            var side = new Vector2(-along.Y, along.X) * half;
            // A little overlap hides the seams between neighbouring quads on bends.
            var a = previous - along * (BodyStep * 0.25f);
            var b = next + along * (BodyStep * 0.25f);
            BodyOutlines.Add([a - side, b - side, b + side, a + side]);
            previous = next;
        }

        BodyOutlines.Add(Disc(line.End, half));
    }

    private static Vector2[] Disc(Vector2 centre, float radius)
    {
        const int sides = 16;
        var result = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            result[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return result;
    }

    private string LayOutLinear()
    {
        var line = Stroke.Line;
        var along = Vector2.Normalize(line.End - line.Start);
        var side = new Vector2(-along.Y, along.X);
        float minAlong = 0, maxAlong = 0, minSide = 0, maxSide = 0, previous = 0;
        foreach (var p in line.Polyline)
        {
            var a = Vector2.Dot(p - line.Start, along);
            if (a < previous - 1e-3f)
                return "a linear stroke must keep moving from its start towards its end (use a radial fill or split it)";
            previous = a;
            var s = Vector2.Dot(p - line.Start, side);
            (minAlong, maxAlong) = (MathF.Min(minAlong, a), MathF.Max(maxAlong, a));
            (minSide, maxSide) = (MathF.Min(minSide, s), MathF.Max(maxSide, s));
        }

        var pad = HalfWidth + FillMargin;
        var centre = line.Start + along * (minAlong + maxAlong) / 2 + side * (minSide + maxSide) / 2;
        var size = new Vector2(maxAlong - minAlong + 2 * pad, maxSide - minSide + 2 * pad);
        FillRect = new BoxRect(centre, size, float.RadiansToDegrees(MathF.Atan2(along.Y, along.X)));
        CompleteOffset = CompletionFor(line);
        return "";
    }

    private string LayOutRadial()
    {
        var line = Stroke.Line;
        var start = RadialAngle(line.Start - Centroid, Stroke.Origin, Stroke.Clockwise);
        if (start >= 80f)
        {
            return $"the radial fill from the {Stroke.Origin.ToString().ToLowerInvariant()} reaches the stroke's start only at " +
                $"{start:0}° (it must be within the first 80°): choose another origin or direction";
        }

        var pressed = FarthestPressOnStartDot();
        if (pressed > 90f)
        {
            return $"a press on the stroke's start dot can be {pressed:0}° into the radial fill from the " +
                $"{Stroke.Origin.ToString().ToLowerInvariant()} (above 90° the fill stays empty): " +
                "choose another origin or direction";
        }

        var previous = start;
        foreach (var p in Samples(line))
        {
            var angle = RadialAngle(p - Centroid, Stroke.Origin, Stroke.Clockwise);
            if (angle < previous - 0.5f || angle - previous > 45f)
            {
                return $"the stroke does not turn steadily {(Stroke.Clockwise ? "clockwise" : "counter-clockwise")} around its " +
                    "centre: check the direction or split the stroke";
            }

            previous = angle;
        }

        if (previous > 352f)
            return $"the stroke turns {previous:0}° around its centre; end it before 352° so that the fill does not wrap";

        var reach = 0f;
        foreach (var p in line.Polyline)
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X - Centroid.X), MathF.Abs(p.Y - Centroid.Y)));
        var side = 2 * (reach + HalfWidth + FillMargin);
        FillRect = new BoxRect(Centroid, new Vector2(side, side), 0);
        CompleteOffset = CompletionFor(line);
        return "";
    }

    /// <summary>
    /// The largest angle into the fill at which a finger can press the start dot (anywhere within its guide point's
    /// reach). Presses behind the origin (past 270°) are fine: the angle wraps to 0 as the finger moves on.
    /// </summary>
    private float FarthestPressOnStartDot()
    {
        const int directions = 32;
        var farthest = 0f;
        for (var i = 0; i < directions; i++)
        {
            var a = i * MathF.Tau / directions;
            var press = Stroke.Line.Start + GlyphMetrics.GuideRadius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var angle = RadialAngle(press - Centroid, Stroke.Origin, Stroke.Clockwise);
            if (angle < 270f)
                farthest = MathF.Max(farthest, angle);
        }

        return farthest;
    }

    /// <summary>Points every <see cref="CheckStep"/> along the line, to follow how the fill rises.</summary>
    private static IEnumerable<Vector2> Samples(CentreLine line)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(line.Length / CheckStep));
        for (var i = 0; i <= steps; i++)
            yield return line.PointAtDistance(line.Length * i / steps);
    }

    private string LayOutPoint()
    {
        var side = 2 * (HalfWidth + FillMargin);
        FillRect = new BoxRect(Stroke.Line.Start, new Vector2(side, side), 0);
        return "";
    }

    /// <summary>
    /// The default completion fraction, lowered for strokes whose fill stays below it where the finger first
    /// touches the last guide point (short straight strokes, round strokes that turn less than a full circle).
    /// </summary>
    private float CompletionFor(CentreLine line)
    {
        var reached = ProgressAt(line.PointAtDistance(line.Length - 2 * GlyphMetrics.GuideRadius));
        return MathF.Min(GlyphMetrics.DefaultCompleteOffset, reached);
    }
}
