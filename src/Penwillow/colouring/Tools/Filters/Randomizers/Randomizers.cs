/*
 * Randomly varies a line's points and texture offsets. The point filters rely on the walk in
 * PointFilter.FilterBody, which starts at the newest point, stops at the first one already stamped
 * and calls ApplyTo on each, so a point still unstamped at the next sample is changed again. The
 * last two classes instead draw an offset on a line's first sample and keep it in a field.
 */
using System.Numerics;
using Penwillow.Platform;

namespace Huebarrow.Tools.Filters.Randomizers;

public sealed class JitterPosition : PointFilter
{
    public float Offset = 5;

    protected override void ApplyTo(BrushContext context, Point point)
    {
        var a = 2 * MathF.PI * RandomSource.Value;
        var u = RandomSource.Value + RandomSource.Value;
        // Folding the sum at 1 makes larger radii likelier, which spreads points evenly over the
        // disc instead of crowding its centre: 0.5 + 0.9 = 1.4 folds to 0.6, a radius of 3 when
        // Offset is 5.
        var r = (u > 1 ? 2 - u : u) * Offset;
        point.Offset = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}

public sealed class JitterScale : PointFilter
{
    public float ScaleMax = 1;
    public float ScaleMin = 0.1f;

    /// <summary>
    /// Multiplies, so a scale set earlier in the chain still counts.
    /// </summary>
    protected override void ApplyTo(BrushContext context, Point point) => point.Scale *= RandomSource.Range(ScaleMin, ScaleMax);
}

public sealed class RandomScale : PointFilter
{
    public float ScaleMax = 1;
    public float ScaleMin = 0.1f;

    /// <summary>
    /// Overwrites any earlier scale, starting again from the brush settings.
    /// </summary>
    protected override void ApplyTo(BrushContext context, Point point) => point.Scale = RandomSource.Range(ScaleMin, ScaleMax) * context.LineConfig.Scale;
}

public sealed class RandomRotation : PointFilter
{
    public float MinAngle;
    public float MaxAngle = 360;

    protected override void ApplyTo(BrushContext context, Point point) => point.Rotation = RandomSource.Range(MinAngle, MaxAngle);
}

public sealed class RandomColor : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point) =>
        point.PointColor.Color = new Color(RandomSource.Value, RandomSource.Value, RandomSource.Value, 1);
}

public sealed class RandomHue : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point)
    {
        var hue = RandomSource.Value;
        // The setter recomputes red, green and blue from the kept saturation and value, so a grey
        // point, with saturation 0, stays grey.
        if (hue != point.PointColor.H)
            point.PointColor.H = hue;
    }
}

/// <summary>On a line's first sample, one random tile offset for the materials of its points: each line's pattern starts elsewhere.</summary>
public sealed class RandomTileTexOffsetOnBegining : PointFilter
{
    [NonSerialized] private Vector2 offset;

    protected internal override bool FilterBody(BrushContext context)
    {
        // Later samples skip the point walk, yet return true so that the chain goes on.
        if (!context.IsFirstPointInLine)
            return true;
        offset = new Vector2(100 * RandomSource.Value, 100 * RandomSource.Value);
        return base.FilterBody(context);
    }

    protected override void ApplyTo(BrushContext context, Point point)
    {
        if (point.Material is Huebarrow.Utils.Material material)
            material.TileTexOffset = offset;
    }
}

/// <summary>
/// Moves the clipping mask under each line: a random place on its first sample, then drifting a little with time,
/// so the grain of one line never lines up with the next (<see cref="BrushContext.ClippingMaskOffset"/>).
/// </summary>
public sealed class RandomClippingMaskOnBegining : FilterWithNextNode
{
    [NonSerialized] private Vector2 offset;

    protected internal override bool FilterBody(BrushContext context)
    {
        if (context.IsFirstPointInLine)
            offset = new Vector2(100 * RandomSource.Value, 100 * RandomSource.Value);
        else
            offset.Y += Time.DeltaTime * 0.01f;
        context.ClippingMaskOffset = offset;
        return true;
    }
}
