/*
 * Derives a stamp's scale, hue, colour component, rotation or offset from its speed, size, path or
 * chance. The PointFilter classes handle one point at a time in ApplyTo, while AlignAlongPath
 * walks the lists itself because it needs neighbours. Results are written into the point, so chain
 * order matters: BindColorToScale reads the scale set so far, and the hue shift builds on the
 * colour already there.
 */
using Huebarrow.Utils;

namespace Huebarrow.Tools.Filters.PropertyBinders;

/// <summary>A value that a binder reaches at a velocity.</summary>
public record struct VelocityScale(float Scale, float Velocity);

/// <summary>
/// Hue is a fraction of the colour circle, from 0 to 1.
/// </summary>
public record struct VelocityHue(float Hue, float Velocity);

/// <summary>Fast strokes get thinner: scale from Min at slow speed to Max at high speed, times the user's size.</summary>
public sealed class BindScaleToVelocity : PointFilter
{
    /// <summary>
    /// Min and Max refer to velocity, so Max may hold the smaller scale, as it does by default.
    /// </summary>
    public VelocityScale Min = new(1, 500);
    public VelocityScale Max = new(0.1f, 10000);

    protected override void ApplyTo(BrushContext context, Point point)
    {
        var t = MathUtil.Ramp(point.Velocity, Min.Velocity, Max.Velocity);
        // Replaces any earlier scale. Halfway up the ramp the defaults give 1 + (0.1 - 1) * 0.5 =
        // 0.55, so a user size of 2 yields 1.1.
        point.Scale = (Min.Scale + (Max.Scale - Min.Scale) * t) * context.LineConfig.Scale;
    }
}

/// <summary>Fast strokes shift the hue.</summary>
public sealed class BindHueOffsetToVelocity : PointFilter
{
    public VelocityHue Min = new(0, 500);
    public VelocityHue Max = new(0.1f, 1000);

    protected override void ApplyTo(BrushContext context, Point point)
    {
        var t = MathUtil.Ramp(point.Velocity, Min.Velocity, Max.Velocity);
        // Hue is circular, so a sum past the end, such as 0.95 + 0.1, goes through LoopValue over
        // the range 0 to 1.
        var hue = MathUtil.LoopValue(point.PointColor.H + Min.Hue + (Max.Hue - Min.Hue) * t, 0, 1);
        if (hue != point.PointColor.H)
            point.PointColor.H = hue;
    }
}

/// <summary>Which colour component <see cref="BindColorToScale"/> sets.</summary>
public enum ColorChangeType
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
    Hue = 4,
    Saturation = 5,
    Value = 6,
}

public sealed class BindColorToScale : PointFilter
{
    public ColorChangeType ChangeType;

    /// <summary>
    /// The scale is used as it is, without clamping, and includes the user's brush size if a scale
    /// binder ran before.
    /// </summary>
    protected override void ApplyTo(BrushContext context, Point point)
    {
        var c = point.PointColor;
        switch (ChangeType)
        {
            case ColorChangeType.Red: c.R = point.Scale; break;
            case ColorChangeType.Green: c.G = point.Scale; break;
            case ColorChangeType.Blue: c.B = point.Scale; break;
            case ColorChangeType.Alpha: c.Alpha = point.Scale; break;
            case ColorChangeType.Hue: c.H = point.Scale; break;
            case ColorChangeType.Saturation: c.S = point.Scale; break;
            default: c.V = point.Scale; break;
        }
    }
}

/// <summary>Each stamp turns to face along the path; the newest takes the angle of the segment leading to it.</summary>
public sealed class AlignAlongPath : FilterWithNextNode
{
    public PointType PointType = PointType.BasePoint | PointType.InterpolatedPoint;
    /// <summary>
    /// Degrees added to the path angle, for textures that do not point along positive X.
    /// </summary>
    public float AngleAdd;

    protected internal override bool FilterBody(BrushContext context)
    {
        if ((PointType & PointType.InterpolatedPoint) != 0)
            Align(context.Points);
        if ((PointType & PointType.BasePoint) != 0)
            Align(context.BasePoints);
        return true;
    }

    private void Align(LinkedList<Point> list)
    {
        // Stamps already on the canvas are not turned, but the nearest one can still give the
        // direction for the point after it.
        for (var node = list.Last; node is not null && node.Value.Status != PointStatus.CopiedToCanvas; node = node.Previous)
        {
            // Points (0, 0), (10, 0), (10, 10) get 0, 90 and 90 degrees before AngleAdd. A lone
            // point has no direction and keeps its rotation, as does one whose segment has no
            // length.
            var (from, to) = node.Next is { } next ? (node.Value, next.Value) : node.Previous is { } previous ? (previous.Value, node.Value) : (null, null);
            if (from is null || to is null)
                continue;
            var d = to.Position - from.Position;
            if (d != System.Numerics.Vector2.Zero)
                node.Value.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + AngleAdd;
        }
    }
}

/// <summary>Each stamp moves by a random point of the disc of <see cref="Radius"/>.</summary>
public sealed class MoveToRandomOffset : PointFilter
{
    public float Radius = 50;
    public bool MultiplyToBrushSize;

    protected override void ApplyTo(BrushContext context, Point point)
    {
        var a = 2 * MathF.PI * Penwillow.Platform.RandomSource.Value;
        // The square root spreads points evenly over the disc's area instead of crowding the
        // centre: a random 0.25 gives half the radius, which encloses a quarter of the area.
        var r = MathF.Sqrt(Penwillow.Platform.RandomSource.Value) * Radius * (MultiplyToBrushSize ? context.LineConfig.Scale : 1);
        // Adds to the existing offset, so applying it again to the same point moves it further.
        point.Offset += new System.Numerics.Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
