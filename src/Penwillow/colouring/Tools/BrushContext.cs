using System.Numerics;
using System.Text;
using Huebarrow.Controllers;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Painting;

namespace Huebarrow.Tools;

/// <summary>
/// The state of one line (one finger): its input samples (<see cref="BasePoints"/>), the stamps derived from them
/// (<see cref="Points"/>), and where and when it started. Points come from and go back to <see cref="PointPool"/>.
/// </summary>
public sealed class BrushContext
{
    public readonly CanvasController Canvas;
    public readonly LineConfig LineConfig;
    public readonly InputController? SourceInputHandler;
    public readonly LinkedList<Point> Points = new();
    public readonly LinkedList<Point> BasePoints = new();
    public object? Material;
    public Vector2 FirstPointPixelPosition;
    public Vector2 FirstPointUVPosition;
    public Vector2 ClippingMaskOffset;
    public bool IsFirstPointInLine;
    public bool IsLastPointInLine;
    public int LineId;

    private float pointTime;
    private float previousPointTime;
    private Vector2 previouPointPosition;
    private float timeDiff;
    private int pointId;
    private bool firstPointSetup = true;
    private StrokeOpacity? opacity;

    public BrushContext(CanvasController canvas, LineConfig lineConfig, InputController? sourceInputHandler)
    {
        Canvas = canvas;
        LineConfig = lineConfig;
        SourceInputHandler = sourceInputHandler;
    }

    public Brush Brush => LineConfig.Brush!;

    /// <summary>True when this line has the highest id among its controller's running lines.</summary>
    public bool IsFinalAcrossAllTouches
    {
        get
        {
            if (SourceInputHandler is null)
                return true;
            foreach (var id in SourceInputHandler.ContextByLineId.Keys)
            {
                if (id > LineId)
                    return false;
            }

            return true;
        }
    }

    /// <summary>True for a point that has a status but has not been stamped yet.</summary>
    public static bool IsUncopied(Point point) =>
        point.Status != PointStatus.NotSet && (point.Status & ~PointStatus.NotCopiedToCanvas) == 0;

    /// <summary><see cref="Points"/> when the type includes interpolated points, else <see cref="BasePoints"/>.</summary>
    public LinkedList<Point> ListFor(PointType pointType) =>
        (pointType & PointType.InterpolatedPoint) != 0 ? Points : BasePoints;

    public void ResetBrushContext()
    {
        opacity?.Return();
        opacity = null;
        PointPool.ReleaseAll(Points);
        PointPool.ReleaseAll(BasePoints);
        pointId = 0;
        pointTime = Time.RealtimeSinceStartup;
        firstPointSetup = true;
    }

    /// <summary>
    /// The line's own coverage on <paramref name="target"/> from its first see-through stamp (colour alpha below 1)
    /// on, so that its stamps keep one even opacity; null, and plain blending, while it has painted only opaque stamps.
    /// </summary>
    public StrokeOpacity? OpacityOn(Texture2D target, Color32 colour) =>
        opacity is null && colour.A == 255 ? null : opacity = StrokeOpacity.For(opacity, target, colour.A);

    /// <summary>Adds an input sample at a world position.</summary>
    public void AddPoint(Vector2 worldPoint)
    {
        IsFirstPointInLine = firstPointSetup;
        if (firstPointSetup)
        {
            var canvas = Canvas.Position;
            FirstPointPixelPosition = worldPoint - canvas;
            FirstPointUVPosition = new Vector2((worldPoint.X - canvas.X) / Canvas.Width + 0.5f, (worldPoint.Y - canvas.Y) / Canvas.Height + 0.5f);
        }

        var node = PointPool.GetPointNode();
        var point = node.Value;
        point.basePointId = pointId++;
        point.IsBasePoint = true;
        point.Position = worldPoint;
        point.Scale = 1;
        point.Size = Brush.BaseSize;
        point.Time = Time.RealtimeSinceStartup - pointTime;
        if (firstPointSetup)
        {
            point.Velocity = 0;
        }
        else
        {
            timeDiff = MathF.Max(point.Time - previousPointTime, 0.001f);
            point.Velocity = Vector2.Distance(previouPointPosition, worldPoint) / Math.Clamp(timeDiff, 0f, 0.05f);
        }

        firstPointSetup = false;
        BasePoints.AddLast(node);
        previouPointPosition = worldPoint;
        previousPointTime = point.Time;
    }

    public void ApplyFilters(bool lastPoint)
    {
        IsLastPointInLine = lastPoint;
        Brush.StartFilter?.Apply(this);
    }

    /// <summary>Visits the points not yet stamped, newest first (see <see cref="ListFor"/>).</summary>
    public void ForEachUncopiedToCanvasPoint(PointType pointType, Action<Point> action)
    {
        for (var node = ListFor(pointType).Last; node is not null && IsUncopied(node.Value); node = node.Previous)
            action(node.Value);
    }

    /// <summary>A pooled copy of a base point that is not itself a base point.</summary>
    public LinkedListNode<Point> GetNormalCloneFromBasePoint(LinkedListNode<Point> node)
    {
        var clone = PointPool.GetPointNode();
        clone.Value.CopyFrom(node.Value);
        clone.Value.IsBasePoint = false;
        return clone;
    }

    public LinkedListNode<Point>? GetFirstBasePointNormalClone() => BasePoints.First is { } n ? GetNormalCloneFromBasePoint(n) : null;

    public LinkedListNode<Point>? GetLastBasePointNormalClone() => BasePoints.Last is { } n ? GetNormalCloneFromBasePoint(n) : null;

    /// <summary>Drops stamped points from the front while the first two are stamped, keeping the last stamp as anchor.</summary>
    public void RemoveAllAppliedToCanvasPointsExceptLast() => RemoveAppliedExceptLast(Points);

    internal static void RemoveAppliedExceptLast(LinkedList<Point> list)
    {
        while (list.First is { } first && first.Next is { } second
               && first.Value.Status == PointStatus.CopiedToCanvas && second.Value.Status == PointStatus.CopiedToCanvas)
            PointPool.Release(first);
    }

    public void RemoveAllTempPoints()
    {
        while (Points.Last is { } last && last.Value.Status == PointStatus.Temporary)
            PointPool.Release(last);
    }

    public void RemoveAllBasePointsExceptLast(int n)
    {
        while (BasePoints.Count > n && BasePoints.First is { } first)
            PointPool.Release(first);
    }

    public void RemoveLastNodePointAndReturnToPull() => ReturnToPool(Points.Last, "points");

    public void RemoveLastBaseNodePointAndReturnToPull() => ReturnToPool(BasePoints.Last, "base points");

    public void RemoveFirstNodePointAndReturnToPull() => ReturnToPool(Points.First, "points");

    public void RemoveFirstBaseNodePointAndReturnToPull() => ReturnToPool(BasePoints.First, "base points");

    /// <summary>The node leaves its list for the pool; an empty list is logged.</summary>
    private static void ReturnToPool(LinkedListNode<Point>? node, string list)
    {
        if (node is not null)
            PointPool.Release(node);
        else
            Log.Warning(list + " list is empty");
    }

    public bool IsDistanceBetweenLastTwoBasePointLessThan(float distance) =>
        Points.Count >= 2 && BasePoints.Count >= 2
        && Vector2.Distance(BasePoints.Last!.Value.Position, BasePoints.Last.Previous!.Value.Position) < distance;

    public bool RemoveLastBasePointIfDistanceToPreviousBasePointLessThan(float distance)
    {
        if (!IsDistanceBetweenLastTwoBasePointLessThan(distance))
            return false;
        RemoveLastNodePointAndReturnToPull();
        return true;
    }

    public override string ToString()
    {
        var text = new StringBuilder($"line {LineId}: {BasePoints.Count} base points, {Points.Count} points");
        foreach (var p in BasePoints)
            text.Append("\n  ").Append(p);
        foreach (var p in Points)
            text.Append("\n  ").Append(p);
        return text.ToString();
    }
}
