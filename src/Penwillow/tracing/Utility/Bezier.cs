using System.Numerics;

namespace Brindlewick.Penwillow.Utility;

/// <summary>
/// Smooths a polyline into a chain of cubic Bézier segments (one between every two input points) and samples
/// it adaptively: straight parts get few points, bends get many.
/// </summary>
public sealed class Bezier
{
    public const int SEGMENTS_PER_CURVE = 10;
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    public const float DIVISION_THRESHOLD = -0.99f;

    /// <summary>Halvings per segment at most, so one segment gives at most 2^10 - 1 samples however large it is.</summary>
    public const int MAX_SUBDIVISION_DEPTH = 10;

    /// <summary>3n + 1 control points for n segments.</summary>
    public List<Vector3> controlPoints = new();
    public int curveCount;

    /// <summary>Builds the control points; <paramref name="scale"/> is the tangent length relative to the neighbour distance.</summary>
    public void Interpolate(IReadOnlyList<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        if (segmentPoints.Count < 2)
        {
            curveCount = 0;
            return;
        }

        var last = segmentPoints.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var p = segmentPoints[i];
            if (i == 0)
            {
                controlPoints.Add(p);
                controlPoints.Add(p + scale * (segmentPoints[1] - p));
            }
            else if (i == last)
            {
                controlPoints.Add(p - scale * (p - segmentPoints[i - 1]));
                controlPoints.Add(p);
            }
            else
            {
                var previous = segmentPoints[i - 1];
                var next = segmentPoints[i + 1];
                var tangent = SafeNormalize(next - previous);
                controlPoints.Add(p - scale * tangent * (p - previous).Length());
                controlPoints.Add(p);
                controlPoints.Add(p + scale * tangent * (next - p).Length());
            }
        }

        curveCount = (controlPoints.Count - 1) / 3;
    }

    /// <summary>The sampled polyline of every segment in order, without the repeated joint points.</summary>
    public List<Vector3> GetDrawingPoints2()
    {
        var drawingPoints = new List<Vector3>();
        for (var curveIndex = 0; curveIndex < curveCount; curveIndex++)
        {
            var segment = FindDrawingPoints(curveIndex);
            drawingPoints.AddRange(curveIndex == 0 ? segment : segment.Skip(1));
        }

        return drawingPoints;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of segment <paramref name="curveIndex"/>.</summary>
    public Vector3 CalculateBezierPoint(int curveIndex, float t)
    {
        var nodeIndex = curveIndex * 3;
        var p0 = controlPoints[nodeIndex];
        var p1 = controlPoints[nodeIndex + 1];
        var p2 = controlPoints[nodeIndex + 2];
        var p3 = controlPoints[nodeIndex + 3];
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The adaptive samples of one segment, both end points included.</summary>
    public List<Vector3> FindDrawingPoints(int curveIndex)
    {
        var points = new List<Vector3> { CalculateBezierPoint(curveIndex, 0), CalculateBezierPoint(curveIndex, 1) };
        FindDrawingPoints(curveIndex, 0, 1, points, 1, 1);
        return points;
    }

    /// <summary>Inserts the samples strictly between t0 and t1 at <paramref name="insertionIndex"/>; returns how many.</summary>
    private int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> points, int insertionIndex, int depth)
    {
        var left = CalculateBezierPoint(curveIndex, t0);
        var right = CalculateBezierPoint(curveIndex, t1);
        if ((left - right).LengthSquared() < MINIMUM_SQR_DISTANCE || depth > MAX_SUBDIVISION_DEPTH)
            return 0;

        var tMid = (t0 + t1) / 2;
        var mid = CalculateBezierPoint(curveIndex, tMid);
        var leftDirection = SafeNormalize(left - mid);
        var rightDirection = SafeNormalize(right - mid);
        if (Vector3.Dot(leftDirection, rightDirection) > DIVISION_THRESHOLD || MathF.Abs(tMid - 0.5f) < 0.0001f)
        {
            var added = FindDrawingPoints(curveIndex, t0, tMid, points, insertionIndex, depth + 1);
            points.Insert(insertionIndex + added, mid);
            added++;
            added += FindDrawingPoints(curveIndex, tMid, t1, points, insertionIndex + added, depth + 1);
            return added;
        }

        return 0;
    }

    /// <summary>Unit vector, or zero for a (nearly) zero vector.</summary>
    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
