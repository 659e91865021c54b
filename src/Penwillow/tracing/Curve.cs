using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The ordered guide points of one stroke (each a "Point"-tagged object with a 2D collider; only shown points can
/// be hit) and the smoothed stroke through them.
/// </summary>
public sealed class Curve : Behaviour
{
    public List<Transform> points = new();
    public List<Vector3> bezierPoints = new();
    /// <summary>How strongly guide points are smoothed into a stroke, unless a curve says otherwise.</summary>
    public const float DefaultSmoothness = 0.3f;

    public float smoothness = DefaultSmoothness;
    public float pointColliderRadius = 1.0f;
    /// <summary>Centre of the smoothed stroke (z = 0).</summary>
    public Vector3 centroid;
    public static Bezier? bezier;
    public bool initialized;

    protected override void Awake() => DisablePoints();

    /// <summary>Computes the smoothed points and the centroid once.</summary>
    public void Init()
    {
        if (initialized)
            return;
        CalculateBezierPoints();
        var c = CommonUtil.GetCentroid(bezierPoints);
        centroid = new Vector3(c.X, c.Y, 0);
        initialized = true;
    }

    public void ReInit()
    {
        initialized = false;
        Init();
    }

    public bool IsIinitialized() => initialized;

    /// <summary>Shows point 0 only and puts the stroke's start and end markers on the first and last points.</summary>
    public void InitPoints()
    {
        for (var i = 0; i < points.Count; i++)
            SetPointActiveValue(i == 0, i);
        var path = GetComponentInParent<TracingPath>(includeInactive: true);
        var first = GetFirstPoint();
        var last = GetLastPoint();
        if (path is null || first is null || last is null)
            return;
        PlaceOn(path.firstNumber, first);
        PlaceOn(path.secondNumber, last);
    }

    /// <summary>Moves the marker's x and y onto the point; its depth stays.</summary>
    private static void PlaceOn(SceneObject? marker, Transform point)
    {
        if (marker is null || !marker.IsAlive())
            return;
        var p = point.Position;
        marker.Transform.Position = new Vector3(p.X, p.Y, marker.Transform.Position.Z);
    }

    /// <summary>The guide points' world positions, smoothed when there are more than two.</summary>
    public void CalculateBezierPoints()
    {
        bezierPoints.Clear();
        points = points.Where(p => p is not null && p.IsAlive()).ToList();
        foreach (var p in points)
            bezierPoints.Add(p.Position);
        if (bezierPoints.Count <= 2)
            return;
        bezier ??= new Bezier();
        bezier.Interpolate(bezierPoints, smoothness);
        bezierPoints = bezier.GetDrawingPoints2();
    }

    public List<Vector3> GetBezierPoints() => bezierPoints;

    public int GetBezierPointsCount() => bezierPoints.Count;

    public Transform? GetFirstPoint() => points.Count > 0 ? points[0] : null;

    public Transform? GetLastPoint() => points.Count > 0 ? points[^1] : null;

    public void DisablePoints()
    {
        foreach (var p in points)
        {
            if (p is not null && p.IsAlive())
                p.SceneObject.SetActive(false);
        }
    }

    public void SetPointActiveValue(bool value, int pointIndex)
    {
        if (pointIndex < 0 || pointIndex >= points.Count || points[pointIndex] is not { } point || !point.IsAlive())
            return;
        point.SceneObject.SetActive(value);
    }
}
