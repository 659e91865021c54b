using System.Numerics;

namespace Penwillow.Content.Glyphs;

/// <summary>One piece of a stroke's centre line, in glyph box units (y up).</summary>
public abstract record PathPiece(Vector2 Start)
{
    public abstract Vector2 End { get; }

    /// <summary>The point at parameter t in 0..1.</summary>
    public abstract Vector2 PointAt(float t);

    /// <summary>How many straight steps follow the piece closely enough for drawing and measuring.</summary>
    internal abstract int FlattenSteps { get; }
}

public sealed record LinePiece(Vector2 Start, Vector2 To) : PathPiece(Start)
{
    public override Vector2 End => To;

    public override Vector2 PointAt(float t) => Vector2.Lerp(Start, To, t);

    internal override int FlattenSteps => 1;
}

/// <summary>A circular arc around <paramref name="Centre"/> from Start, turning by <paramref name="SweepDegrees"/> (positive: counter-clockwise).</summary>
public sealed record ArcPiece(Vector2 Start, Vector2 Centre, float SweepDegrees) : PathPiece(Start)
{
    public float Radius => Vector2.Distance(Start, Centre);

    private float StartAngle => MathF.Atan2(Start.Y - Centre.Y, Start.X - Centre.X);

    public override Vector2 End => PointAt(1);

    public override Vector2 PointAt(float t)
    {
        var a = StartAngle + float.DegreesToRadians(t * SweepDegrees);
        return Centre + Radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>One step per 2 degrees, for at most one full turn (longer arcs are refused when a path is read).</summary>
    internal override int FlattenSteps =>
        Math.Max(2, (int)MathF.Ceiling(MathF.Min(MathF.Abs(SweepDegrees), PathParser.MaxSweepDegrees) / 2f));
}

public sealed record CubicPiece(Vector2 Start, Vector2 Control1, Vector2 Control2, Vector2 To) : PathPiece(Start)
{
    public override Vector2 End => To;

    public override Vector2 PointAt(float t)
    {
        var u = 1 - t;
        return u * u * u * Start + 3 * u * u * t * Control1 + 3 * u * t * t * Control2 + t * t * t * To;
    }

    internal override int FlattenSteps => 64;
}
