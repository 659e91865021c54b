/*
 * Carries the state of one sample or stamp along a brush's filter chain, where filters change its
 * numbers and a renderer uses Status to decide whether to stamp or preview it. Points are reused
 * through PointPool, which calls Reset on release and before handing one out again. A new field
 * therefore also belongs in Reset and CopyAllExceptPosition, or values leak between lines or get
 * lost in copies.
 */
using System.Numerics;

namespace Huebarrow.Tools;

/// <summary>Drawing state of a point (bit values).</summary>
[Flags]
public enum PointStatus
{
    NotSet = 0,
    PositionSet = 2,
    /// <summary>Preview only: drawn on screen for one frame.</summary>
    Temporary = 4,
    /// <summary>To be stamped into the paint layer.</summary>
    ReadyToApply = 8,
    CopiedToCanvas = 16,
    /// <summary>
    /// A mask, 2 + 4 + 8 = 14, which shares no bit with NotSet or CopiedToCanvas (16).
    /// </summary>
    NotCopiedToCanvas = PositionSet | Temporary | ReadyToApply,
}

[Flags]
public enum PointType
{
    BasePoint = 1,
    InterpolatedPoint = 2,
}

/// <summary>One input sample (a base point) or one stamp derived from the samples.</summary>
public sealed class Point
{
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Offset;
    public float Velocity;
    public float Rotation;
    public float Scale;
    public float Time;
    public PointStatus Status;
    public object? Material;
    public int basePointId;
    public bool IsBasePoint;
    public readonly PointColor PointColor = new();

    /// <summary>
    /// Offset stays apart from Position, so jitter can be redrawn without moving the point's path.
    /// </summary>
    public Vector2 FinalPosition => Position + Offset;

    public int BasePointId => IsBasePoint ? basePointId : -1;

    public bool IsFirstBasePointFromInput => IsBasePoint && basePointId == 0;

    public void Reset()
    {
        Position = Size = Offset = Vector2.Zero;
        Velocity = Rotation = Scale = Time = 0;
        Status = PointStatus.NotSet;
        basePointId = 0;
        IsBasePoint = false;
        // Drops the reference so that a pooled point does not keep a material alive.
        Material = null;
        PointColor.SetWhite();
    }

    public void CopyFrom(Point other)
    {
        Position = other.Position;
        CopyAllExceptPosition(other);
    }

    public void CopyAllExceptPosition(Point other)
    {
        Size = other.Size;
        Offset = other.Offset;
        Velocity = other.Velocity;
        Rotation = other.Rotation;
        Scale = other.Scale;
        Time = other.Time;
        Status = other.Status;
        // Both points now share one material object, whereas the colour below is copied by value
        // into this point's own PointColor.
        Material = other.Material;
        basePointId = other.basePointId;
        IsBasePoint = other.IsBasePoint;
        PointColor.CopyFrom(other.PointColor);
    }

    /// <summary>This point's numbers set to a + (b − a)·t (position, time, velocity, scale, offset, size, rotation).</summary>
    public void SetBetween(Point a, Point b, float t)
    {
        // Status, material, colour and ids stay as they were. t is not clamped: times 2 and 4 with
        // t = 1.5 give 5.
        Position = Vector2.Lerp(a.Position, b.Position, t);
        Time = a.Time + (b.Time - a.Time) * t;
        Velocity = a.Velocity + (b.Velocity - a.Velocity) * t;
        Scale = a.Scale + (b.Scale - a.Scale) * t;
        Offset = Vector2.Lerp(a.Offset, b.Offset, t);
        Size = Vector2.Lerp(a.Size, b.Size, t);
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t;
    }

    public override string ToString() =>
        $"{(IsBasePoint ? "base " + basePointId : "point")} at {Position} size {Size} x{Scale} {Status} {PointColor}";
}
